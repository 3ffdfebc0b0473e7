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

    /// <summary>
    /// Where the node anchors on a landscape canvas (both anchors at this point), instead of its own anchors; unset
    /// (NaN) keeps its anchors in every shape. A bottom sheet of a portrait screen can so become a side card.
    /// </summary>
    public Vector2 WideAnchor { get; set; } = new(float.NaN, float.NaN);

    /// <summary>Added to the node's position on a landscape canvas, where it anchors at <see cref="WideAnchor"/>.</summary>
    public Vector2 WideShift { get; set; }

    /// <summary>
    /// Shrinks what the rect holds while the rect still covers what its anchors give: it is laid out 1 / FitScale
    /// times as large and drawn FitScale times as small. A window stretched over the screen uses it to fit a card
    /// taller than a short window, its close catcher still covering the whole screen.
    /// </summary>
    public float FitScale { get; set; } = 1f;

    public bool HasWideAnchor => !float.IsNaN(WideAnchor.X) && !float.IsNaN(WideAnchor.Y);

    /// <summary>Where the rect ends up on the reference screen after every parent's layout and scale.</summary>
    public UIRectF GetScreenRect() => UIFrame.Of(Node).ScreenRect;

    /// <summary>The rect laid out as if the ancestor <paramref name="root"/> filled the screen at its own size.</summary>
    public UIRectF GetRectWithin(Node root) => UIFrame.Within(Node, root).ScreenRect;
}
