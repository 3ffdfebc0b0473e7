using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Beside a node's UIRect: on a landscape screen canvas the rect is laid out with this size delta instead of its
/// own, so a tall card can become a wide one (its parts moved beside each other with wide shifts) while a portrait
/// screen keeps the layout it always had.
/// </summary>
public sealed class WideSize : Component
{
    public Vector2 SizeDelta { get; set; }
}
