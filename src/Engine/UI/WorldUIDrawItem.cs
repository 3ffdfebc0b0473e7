using System.Numerics;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// One graphic of a world canvas to draw this frame. <see cref="Item"/> is laid out as on the screen, but its rect is
/// in the canvas's units, y up, with the origin on <see cref="Anchor"/>; the renderer puts that origin where the
/// camera sees the anchor and scales canvas units by distance (or not, with <see cref="ConstantScreenSize"/>).
/// </summary>
/// <param name="Anchor">The world canvas node's world position.</param>
/// <param name="Depth">How far in front of the eye the anchor lies, along the eye's forward.</param>
public readonly record struct WorldUIDrawItem(UIDrawItem Item, Vector3 Anchor, float Depth, float UnitsPerMeter, bool ConstantScreenSize);
