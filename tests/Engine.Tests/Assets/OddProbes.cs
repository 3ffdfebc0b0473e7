using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Assets;

/// <summary>Members a template cannot choose between once case is ignored.</summary>
public sealed class ClashProbe : Component
{
    public int speed;
    public int Speed { get; set; }
}

public abstract class AbstractProbe : Component { }

public sealed class NeedsArgumentProbe(int value) : Component
{
    public int Value { get; } = value;
}
