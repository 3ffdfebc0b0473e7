using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Scene;

/// <summary>The live node tree of one game: its root nodes and every live component, in creation order.</summary>
public sealed class SceneGraph
{
    private readonly List<Node> roots = new();
    private readonly List<Component> components = new();
    private bool componentsDirty;

    internal SceneGraph(GameContext context) => Context = context;

    public GameContext Context { get; }
    public IReadOnlyList<Node> Roots => roots;

    /// <summary>Live components in creation order; the loop walks it by index so components added mid-frame join at once.</summary>
    internal List<Component> Components => components;

    internal void AddRoot(Node node) => roots.Add(node);
    internal void RemoveRoot(Node node) => roots.Remove(node);
    internal int RootIndex(Node node) => roots.IndexOf(node);

    internal void Register(Component component) => components.Add(component);
    internal void MarkDirty() => componentsDirty = true;

    /// <summary>Drops destroyed components from the list; called between passes, never while one walks it.</summary>
    internal void Compact()
    {
        if (!componentsDirty) return;
        components.RemoveAll(c => c.IsDestroyed);
        componentsDirty = false;
    }

    /// <summary>The first live component of type T anywhere in the scene, in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    /// <summary>A root node by name, or null.</summary>
    public Node? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name) return r;
        return null;
    }
}
