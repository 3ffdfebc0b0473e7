using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// The one walk over the UI that both drawing and hit testing use, so what is drawn on top is what gets hit:
/// canvases in draw order, each depth first (a node's graphics before its children's), skipping inactive
/// nodes, disabled graphics and nested canvases and world canvases, which take their own turn. World canvases
/// walk their subtrees through <see cref="Visit"/> too. Visitors are structs passed by reference so the walk
/// allocates nothing.
/// </summary>
internal static class UITraversal
{
    public static void Walk<TVisitor>(SceneGraph scene, ref TVisitor visitor) where TVisitor : struct, IGraphicVisitor
    {
        var canvases = UICanvasRegistry.Of(scene).InDrawOrder();
        var screen = UIFrame.ScreenOf(scene);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var node = canvas.Node;
            if (!canvas.IsActiveAndEnabled || node.GetComponent<WorldCanvas>() != null) continue;
            Visit(node, screen, UIGroupState.Above(node.Parent), ref visitor);
        }
    }

    /// <summary>The subtree of a UI root laid out in <paramref name="frame"/>, under the alpha groups in <paramref name="group"/>.</summary>
    internal static void Visit<TVisitor>(Node node, in UIFrame frame, UIGroupState group, ref TVisitor visitor)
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
            if (!child.ActiveSelf || child.GetComponent<Canvas>() != null || child.GetComponent<WorldCanvas>() != null) continue;
            Visit(child, frame.Child(child), group, ref visitor);
        }
    }
}
