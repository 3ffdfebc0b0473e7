using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Places a UI node inside its parent's rect. The anchors pick points of the parent rect (0 = left/bottom,
/// 1 = right/top); the node's LocalPosition X/Y is the offset of the pivot from the anchor point the pivot
/// interpolates between them, and its LocalScale X/Y scales the rect and everything under it about the pivot,
/// so ordinary node tweens move and pop UI. Rotation and z are ignored: UI rects stay axis-aligned.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the span of the anchors: the plain size when both anchors meet, a margin when they stretch.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Where the rect ends up on the reference screen after every parent's layout and scale.</summary>
    public UIRectF GetScreenRect() => UIFrame.Of(Node).ScreenRect;
}
