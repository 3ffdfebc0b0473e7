using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>A node reference written as a slash path from the file's root; turned into child indices once the
/// whole file is compiled.</summary>
internal sealed class NodeRefValue(string path) : FieldValue
{
    private int[] indices = Array.Empty<int>();

    public string Path { get; } = path;

    public void Resolve(int[] childIndices) => indices = childIndices;

    public override object? Create(Node fileRoot)
    {
        var node = fileRoot;
        foreach (var i in indices) node = node.GetChild(i);
        return node;
    }
}
