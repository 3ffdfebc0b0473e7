using System.Numerics;

namespace SkewerStreet.Engine.UI;

/// <summary>The portrait reference screen every UI rect is authored against; the renderer scales it to the window.</summary>
public static class UIScreen
{
    public const float Width = 750f;
    public const float Height = 1334f;

    public static Vector2 Size => new(Width, Height);
    public static UIRectF Rect => new(0f, 0f, Width, Height);
}
