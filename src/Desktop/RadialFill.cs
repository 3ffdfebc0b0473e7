using System.Numerics;

namespace SkewerStreet.Desktop;

/// <summary>
/// The part of a rectangle swept by a clock hand from its centre, as a fan of triangles: how a radial fill shows a
/// cooldown or a timer. Works in y-up units, so clockwise is clockwise as seen on screen. Origins: 0 bottom, 1 right,
/// 2 top, 3 left.
/// </summary>
public static class RadialFill
{
    private static readonly float[] OriginAngles = [-MathF.PI / 2, 0, MathF.PI / 2, MathF.PI];

    /// <summary>Appends the triangles (three points each) covering <paramref name="amount"/> of the rectangle.</summary>
    public static void Triangles(Vector2 min, Vector2 size, int origin, bool clockwise, float amount, List<Vector2> triangles)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || size.X <= 0 || size.Y <= 0) return;
        var centre = min + size * 0.5f;
        var half = size * 0.5f;
        var start = OriginAngles[Math.Clamp(origin, 0, 3)];
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;

        // The hand meets the rectangle's border at its corners and at both ends of the sweep; between them the border is straight.
        var previous = Edge(half, start);
        var done = 0f;
        while (done < sweep)
        {
            var next = Math.Min(sweep, NextCornerAfter(half, start, direction, done));
            var point = Edge(half, start + direction * next);
            triangles.Add(centre);
            triangles.Add(centre + previous);
            triangles.Add(centre + point);
            previous = point;
            done = next;
        }
    }

    /// <summary>Where a hand at <paramref name="angle"/> from the centre meets the border.</summary>
    private static Vector2 Edge(Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }

    /// <summary>How far from the start (in radians along the sweep) the first corner lies beyond <paramref name="done"/>.</summary>
    private static float NextCornerAfter(Vector2 half, float start, float direction, float done)
    {
        var corner = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var best = float.MaxValue;
        foreach (var c in corners)
        {
            // Distance along the sweep from the start to this corner, in [0, 2pi).
            var along = (c - start) * direction;
            along %= MathF.Tau;
            if (along < 0) along += MathF.Tau;
            while (along <= done + 1e-5f) along += MathF.Tau;
            best = MathF.Min(best, along);
        }
        return best;
    }
}
