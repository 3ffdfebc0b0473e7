using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Assets;

/// <summary>Fails while being built, to show one broken component does not stop the rest.</summary>
public sealed class ThrowingProbe : Component
{
    public int Value
    {
        get => 0;
        set => throw new InvalidOperationException("no value for you");
    }

    protected override void Awake() => throw new InvalidOperationException("cannot wake");
}
