using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The one view of each pooled object, made the first time the object is handed out and reused every time after, so
/// taking an object from the pool makes no new view. The view must start afresh when its object is taken again.
/// </summary>
public sealed class NodeViews<T> where T : class
{
    private readonly Dictionary<Node, T> views = new();
    private readonly Func<Node, T> make;

    public NodeViews(Func<Node, T> make) => this.make = make;

    public T Of(Node node)
    {
        if (!views.TryGetValue(node, out var view)) views[node] = view = make(node);
        return view;
    }
}
