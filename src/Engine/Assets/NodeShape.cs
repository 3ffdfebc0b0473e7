namespace SkewerStreet.Engine.Assets;

/// <summary>
/// Names and component types of a compiled tree, mirrored exactly as it will be built, so override paths and node
/// references are checked and turned into child indices once, at load.
/// </summary>
internal sealed class NodeShape(string name)
{
    public string Name { get; set; } = name;
    public List<Type> Components { get; } = new();
    public List<NodeShape> Children { get; } = new();

    /// <summary>This node and every node below it.</summary>
    public int Count()
    {
        var count = 1;
        foreach (var child in Children) count += child.Count();
        return count;
    }

    public NodeShape Clone()
    {
        var copy = new NodeShape(Name);
        copy.Components.AddRange(Components);
        foreach (var child in Children) copy.Children.Add(child.Clone());
        return copy;
    }

    /// <summary>Child indices down a slash path of names (first match at each step, as <see cref="Scene.Node.Find"/>);
    /// "" is this node itself. Null when a step is missing.</summary>
    public int[]? Find(string path)
    {
        if (path.Length == 0) return Array.Empty<int>();
        var steps = path.Split('/');
        var indices = new int[steps.Length];
        var shape = this;
        for (var s = 0; s < steps.Length; s++)
        {
            var index = shape.Children.FindIndex(c => c.Name == steps[s]);
            if (index < 0) return null;
            indices[s] = index;
            shape = shape.Children[index];
        }
        return indices;
    }

    public NodeShape At(int[] indices)
    {
        var shape = this;
        foreach (var i in indices) shape = shape.Children[i];
        return shape;
    }

    /// <summary>Index of the first component that is a <paramref name="type"/>, or -1.</summary>
    public int IndexOfComponent(Type type) => Components.FindIndex(type.IsAssignableFrom);
}
