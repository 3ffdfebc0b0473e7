using System.Numerics;

namespace SkewerStreet.Desktop;

/// <summary>
/// The largest rectangle of the game's reference shape that fits the window, centred, with bars on the spare sides.
/// Window pixels have their origin top-left with y down; reference units have theirs bottom-left with y up.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        var scale = Math.Min(w / ReferenceWidth, h / ReferenceHeight);
        var width = ReferenceWidth * scale;
        var height = ReferenceHeight * scale;
        return new Letterbox((w - width) * 0.5f, (h - height) * 0.5f, width, height, scale);
    }

    /// <summary>The view in whole pixels, edges rounded, so the 3D viewport, its clear and the bars meet without a seam.</summary>
    public (int X, int Y, int Width, int Height) Pixels
    {
        get
        {
            int left = (int)MathF.Round(X), top = (int)MathF.Round(Y);
            return (left, top, (int)MathF.Round(X + Width) - left, (int)MathF.Round(Y + Height) - top);
        }
    }

    public bool Contains(Vector2 window)
        => window.X >= X && window.X <= X + Width && window.Y >= Y && window.Y <= Y + Height;

    public Vector2 ToReference(Vector2 window)
        => new((window.X - X) / Scale, ReferenceHeight - (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 reference) => Space.ToWindow(reference);

    /// <summary>The reference screen as a UI space: its origin is the view's bottom-left corner.</summary>
    public UiSpace Space => new(new Vector2(X, Y + ReferenceHeight * Scale), Scale);
}
