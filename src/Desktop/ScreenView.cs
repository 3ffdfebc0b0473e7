using System.Numerics;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// The window as the game sees it: the 3D view fills all of it, and the UI canvas covers it at
/// <see cref="UIScreen.ScaleFor"/> pixels a unit, so nothing is ever barred off. Window pixels have their origin
/// top-left with y down; UI units have theirs bottom-left with y up.
/// </summary>
public readonly record struct ScreenView(int Width, int Height, float Scale)
{
    public static ScreenView Of(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        return new ScreenView(w, h, UIScreen.ScaleFor(w, h));
    }

    /// <summary>The UI canvas in units: at least 750 units each way, the longer side growing with the window's shape.</summary>
    public Vector2 Canvas => new(Width / Scale, Height / Scale);

    public (int X, int Y, int Width, int Height) Pixels => (0, 0, Width, Height);

    public bool Contains(Vector2 window) => window.X >= 0 && window.X <= Width && window.Y >= 0 && window.Y <= Height;

    public Vector2 ToReference(Vector2 window) => new(window.X / Scale, (Height - window.Y) / Scale);

    public Vector2 ToWindow(Vector2 reference) => Space.ToWindow(reference);

    /// <summary>The canvas as a UI space: its origin is the window's bottom-left corner.</summary>
    public UiSpace Space => new(new Vector2(0, Height), Scale);
}
