using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// One node's layout: its rect in the unscaled layout space it shares with its parent, and the per-axis
/// scale and offset that carry that space onto the reference screen. Children anchor to the rect and
/// inherit the mapping, which is how a parent's scale reaches them.
/// </summary>
internal readonly struct UIFrame
{
    public static UIFrame Screen => new(Vector2.Zero, UIScreen.Size, Vector2.Zero, Vector2.One);

    private readonly Vector2 min;
    private readonly Vector2 size;
    private readonly Vector2 offset;

    private UIFrame(Vector2 min, Vector2 size, Vector2 offset, Vector2 scale)
    {
        this.min = min;
        this.size = size;
        this.offset = offset;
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
        if (node.GetComponent<Canvas>() != null) return Screen;
        var parent = node.Parent == null ? Screen : Of(node.Parent);
        return parent.Child(node);
    }

    /// <summary>The frame of a child of this frame's node. A child without a UIRect stretches over the whole parent.</summary>
    public UIFrame Child(Node child)
    {
        var rect = child.GetComponent<UIRect>();
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;

        var a0 = min + size * anchorMin;
        var a1 = min + size * anchorMax;
        var local = child.LocalPosition;
        var pivotPoint = a0 + (a1 - a0) * pivot + new Vector2(local.X, local.Y);
        var childSize = a1 - a0 + sizeDelta;

        // Scaling about the pivot: screen(p) = offset + Scale * (pivot + s * (p - pivot)).
        var s = new Vector2(child.LocalScale.X, child.LocalScale.Y);
        return new UIFrame(pivotPoint - childSize * pivot, childSize, offset + Scale * pivotPoint * (Vector2.One - s), Scale * s);
    }
}
