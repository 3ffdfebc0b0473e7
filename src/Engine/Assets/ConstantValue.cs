using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>An immutable value (number, text, enum, vector, colour) shared by every instance.</summary>
internal sealed class ConstantValue(object? value) : FieldValue
{
    public override object? Create(Node fileRoot) => value;
}
