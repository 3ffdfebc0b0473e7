namespace SkewerStreet.Engine.Assets;

/// <summary>Member values an override gives to the first component of <see cref="Type"/> on its node.</summary>
internal sealed class ComponentEdit(Type type, int index, FieldAssignment[] fields)
{
    public Type Type { get; } = type;
    /// <summary>Position of that component on the node, known from the node's compiled shape.</summary>
    public int Index { get; } = index;
    public FieldAssignment[] Fields { get; } = fields;
}
