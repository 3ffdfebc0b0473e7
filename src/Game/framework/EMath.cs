using System.Numerics;

namespace SkewerStreet.Game.framework;

/// <summary>The jump arc of flying items.</summary>
public static class EMath
{
    /// <summary>The point at <paramref name="t"/> from start to end, lifted by an arc that is <paramref name="height"/> high half-way.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        return new Vector3(
            start.X + (end.X - start.X) * c,
            start.Y + (end.Y - start.Y) * c + Arc(height, t),
            start.Z + (end.Z - start.Z) * c);
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        return new Vector2(start.X + (end.X - start.X) * c, start.Y + (end.Y - start.Y) * c + Arc(height, t));
    }

    // Unclamped on purpose: past either end the arc keeps bending down.
    private static float Arc(float height, float t) => 4f * height * t * (1f - t);
}
