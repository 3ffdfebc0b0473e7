using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// The portrait reference screen every UI rect is authored against, and how a window of any shape maps onto it:
/// the reference rectangle is fitted in the window's own orientation (portrait upright, landscape on its side), so
/// one unit is as many pixels on a tall 1080 x 1920 window as on a wide 1920 x 1080 one, and the canvas grows along
/// the window's spare length instead of leaving bars. A 9:16 window keeps exactly the reference canvas.
/// </summary>
public static class UIScreen
{
    public const float Width = 750f;
    public const float Height = 1334f;

    public static Vector2 Size => new(Width, Height);
    public static UIRectF Rect => new(0f, 0f, Width, Height);

    /// <summary>Window pixels in one UI unit for a window of this size (at least one pixel each way).</summary>
    public static float ScaleFor(float width, float height)
    {
        var w = MathF.Max(width, 1f);
        var h = MathF.Max(height, 1f);
        var shorter = MathF.Min(w, h);
        var longer = MathF.Max(w, h);
        return MathF.Min(shorter / Width, longer / Height);
    }

    /// <summary>The canvas, in UI units, that fills a window of this size: never under 750 units either way.</summary>
    public static Vector2 CanvasFor(float width, float height)
    {
        var scale = ScaleFor(width, height);
        return new Vector2(MathF.Max(width, 1f) / scale, MathF.Max(height, 1f) / scale);
    }

    /// <summary>The canvas every screen layer of this game fills: the reference screen until a window says otherwise.</summary>
    public static Vector2 CanvasOf(SceneGraph scene) => UICanvasSize.Of(scene).Size;

    /// <summary>Lays the screen UI out on a canvas of <paramref name="size"/> units (a window's <see cref="CanvasFor"/>).</summary>
    public static void SetCanvas(SceneGraph scene, Vector2 size) => UICanvasSize.Of(scene).Size = size;
}
