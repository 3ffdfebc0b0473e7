using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// One node's layout: its rect in the unscaled layout space it shares with its parent, and the per-axis
/// scale and offset that carry that space onto the screen canvas. Children anchor to the rect and
/// inherit the mapping, which is how a parent's scale reaches them.
/// </summary>
internal readonly struct UIFrame
{
    /// <summary>The whole screen canvas of <paramref name="scene"/>'s game.</summary>
    public static UIFrame ScreenOf(SceneGraph scene)
    {
        var canvas = UIScreen.CanvasOf(scene);
        return new UIFrame(Vector2.Zero, canvas, Vector2.Zero, Vector2.One, wide: canvas.X > canvas.Y);
    }

    private readonly Vector2 min;
    private readonly Vector2 size;
    private readonly Vector2 offset;
    // On a landscape screen canvas: rects with a wide anchor or a wide size take it.
    private readonly bool wide;

    private UIFrame(Vector2 min, Vector2 size, Vector2 offset, Vector2 scale, bool wide = false)
    {
        this.min = min;
        this.size = size;
        this.offset = offset;
        this.wide = wide;
        Scale = scale;
    }

    /// <summary>
    /// The frame of a world canvas's own node: a rect of <paramref name="size"/> canvas units whose pivot lies on the
    /// origin (the anchor), scaled about it by <paramref name="scale"/>.
    /// </summary>
    public static UIFrame AroundAnchor(Vector2 size, Vector2 pivot, Vector2 scale) => new(-size * pivot, size, Vector2.Zero, scale);

    /// <summary>Product of the UI scales from the canvas down; the renderer sizes text and mirrors images with it.</summary>
    public Vector2 Scale { get; }

    public UIRectF ScreenRect => UIRectF.FromCorners(offset + Scale * min, offset + Scale * (min + size));

    /// <summary>The frame of a node from its parent chain; a canvas, or the lack of any parent, stands for the whole screen.</summary>
    public static UIFrame Of(Node node)
    {
        if (node.GetComponent<Canvas>() != null) return ScreenOf(node.Scene);
        var parent = node.Parent == null ? ScreenOf(node.Scene) : Of(node.Parent);
        return parent.Child(node);
    }

    /// <summary>
    /// The frame of <paramref name="node"/> as if <paramref name="root"/>, one of its ancestors, filled the screen
    /// canvas unscaled: where a part of a window lies in the window's own layout, whatever tween is scaling it now.
    /// </summary>
    public static UIFrame Within(Node node, Node root)
    {
        if (node == root || node.Parent == null) return ScreenOf(node.Scene);
        return Within(node.Parent, root).Child(node);
    }

    /// <summary>The frame of a child of this frame's node. A child without a UIRect stretches over the whole parent.</summary>
    public UIFrame Child(Node child)
    {
        var rect = child.GetComponent<UIRect>();
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;
        var local = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        if (wide && rect != null && child.GetComponent<WideSize>() is { } wideSize) sizeDelta = wideSize.SizeDelta;
        if (wide && rect != null && rect.HasWideAnchor)
        {
            // The size stays what the rect's own anchors gave it; only where it hangs changes.
            sizeDelta += size * (anchorMax - anchorMin);
            anchorMin = anchorMax = rect.WideAnchor;
            local += rect.WideShift;
        }

        var a0 = min + size * anchorMin;
        var a1 = min + size * anchorMax;
        var pivotPoint = a0 + (a1 - a0) * pivot + local;
        var fit = rect == null || !(rect.FitScale > 0f) ? 1f : rect.FitScale;
        var childSize = (a1 - a0 + sizeDelta) / fit;

        // Scaling about the pivot: screen(p) = offset + Scale * (pivot + s * (p - pivot)).
        var s = new Vector2(child.LocalScale.X, child.LocalScale.Y) * fit;
        return new UIFrame(pivotPoint - childSize * pivot, childSize, offset + Scale * pivotPoint * (Vector2.One - s), Scale * s, wide);
    }
}
