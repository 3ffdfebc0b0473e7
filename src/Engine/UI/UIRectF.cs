using System.Numerics;

namespace SkewerStreet.Engine.UI;

/// <summary>An axis-aligned rect in reference units, y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct UIRectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Half-open on the far edges, so two rects that share an edge never both claim a point on it.</summary>
    public bool Contains(Vector2 point)
        => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>The rect spanned by two opposite corners in any order (a mirrored scale swaps them).</summary>
    public static UIRectF FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UIRectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
