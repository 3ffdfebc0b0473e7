using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// The one walk over the UI that both drawing and hit testing use, so what is drawn on top is what gets hit:
/// canvases in draw order, each depth first (a node's graphics before its children's), skipping inactive
/// nodes, disabled graphics and nested canvases, which take their own turn. Visitors are structs passed by
/// reference so the walk allocates nothing.
/// </summary>
internal static class UITraversal
{
    public static void Walk<TVisitor>(SceneGraph scene, ref TVisitor visitor) where TVisitor : struct, IGraphicVisitor
    {
        var canvases = UICanvasRegistry.Of(scene).InDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var node = canvas.Node;
            Visit(node, UIFrame.Screen, UIGroupState.Above(node.Parent), ref visitor);
        }
    }

    private static void Visit<TVisitor>(Node node, in UIFrame frame, UIGroupState group, ref TVisitor visitor)
        where TVisitor : struct, IGraphicVisitor
    {
        group = group.With(node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
                visitor.Visit(graphic, frame, group);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<Canvas>() != null) continue;
            Visit(child, frame.Child(child), group, ref visitor);
        }
    }
}
