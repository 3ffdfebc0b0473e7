using System.Numerics;

namespace SkewerStreet.Desktop;

/// <summary>
/// Where a UI layer lands in the window: the window pixel its origin maps to and the pixels in one of its units, y
/// flipped to the window's downward y. The screen UI gets one from the window's view, each world canvas one from the camera.
/// </summary>
public readonly record struct UiSpace(Vector2 Origin, float Scale)
{
    public Vector2 ToWindow(Vector2 point) => new(Origin.X + point.X * Scale, Origin.Y - point.Y * Scale);
}
