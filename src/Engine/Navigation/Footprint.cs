using System.Numerics;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The shadow of one solid volume on the x-z plane (a convex polygon for a box in any pose, a disc for a sphere)
/// and the height range it fills. One instance is refilled for every volume of a rebuild.
/// </summary>
internal sealed class Footprint
{
    private readonly Vector2[] corners = new Vector2[8];
    private readonly Vector2[] hull = new Vector2[16];
    private int hullCount;
    private bool isDisc;
    private Vector2 discCenter;
    private float discRadius;

    public float MinY { get; private set; }
    public float MaxY { get; private set; }
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    public void SetBox(Matrix4x4 world, Vector3 center, Vector3 size)
    {
        isDisc = false;
        var half = size * 0.5f;
        MinY = float.PositiveInfinity;
        MaxY = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(local, world);
            corners[i] = new Vector2(p.X, p.Z);
            MinY = MathF.Min(MinY, p.Y);
            MaxY = MathF.Max(MaxY, p.Y);
        }
        BuildHull();
        var min = hull[0];
        var max = hull[0];
        for (var i = 1; i < hullCount; i++)
        {
            min = Vector2.Min(min, hull[i]);
            max = Vector2.Max(max, hull[i]);
        }
        Min = min;
        Max = max;
    }

    public void SetSphere(Vector3 worldCenter, float radius)
    {
        isDisc = true;
        discCenter = new Vector2(worldCenter.X, worldCenter.Z);
        discRadius = MathF.Abs(radius);
        MinY = worldCenter.Y - discRadius;
        MaxY = worldCenter.Y + discRadius;
        Min = discCenter - new Vector2(discRadius);
        Max = discCenter + new Vector2(discRadius);
    }

    /// <summary>Distance from a point to the footprint; 0 inside it.</summary>
    public float DistanceTo(Vector2 p)
    {
        if (isDisc) return MathF.Max(0f, Vector2.Distance(p, discCenter) - discRadius);
        if (hullCount == 1) return Vector2.Distance(p, hull[0]);

        var inside = hullCount >= 3;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < hullCount; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hullCount];
            if (Cross(b - a, p - a) < 0) inside = false;
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
        }
        return inside ? 0f : nearest;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // Counter-clockwise hull of the eight projected corners (monotone chain; insertion sort keeps it allocation-free).
    private void BuildHull()
    {
        for (var i = 1; i < corners.Length; i++)
        {
            var item = corners[i];
            var j = i - 1;
            while (j >= 0 && (corners[j].X > item.X || (corners[j].X == item.X && corners[j].Y > item.Y)))
            {
                corners[j + 1] = corners[j];
                j--;
            }
            corners[j + 1] = item;
        }

        var k = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], corners[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = corners[i];
        }
        var lower = k + 1;
        for (var i = corners.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], corners[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = corners[i];
        }
        // The chain ends where it began; a box seen edge-on collapses to a segment or a point.
        hullCount = Math.Max(1, k - 1);
    }
}
