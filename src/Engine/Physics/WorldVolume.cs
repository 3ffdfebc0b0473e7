using System.Numerics;

namespace SkewerStreet.Engine.Physics;

/// <summary>A volume placed in the world by its node's transform: an oriented box or a sphere, with its bounds.</summary>
internal readonly struct WorldVolume
{
    // Below this an axis counts as squashed flat by a zero scale.
    private const float MinAxisLength = 1e-12f;
    // Keeps the box test honest when two boxes have parallel edges and a cross product degenerates.
    private const float ParallelSlack = 1e-6f;

    public readonly VolumeShape Shape;
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    /// <summary>Box half extents along the three axes.</summary>
    public readonly Vector3 Half;
    /// <summary>Sphere radius.</summary>
    public readonly float Radius;
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    private WorldVolume(VolumeShape shape, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, float radius)
    {
        Shape = shape;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        Radius = radius;
        var reach = shape == VolumeShape.Sphere
            ? new Vector3(radius)
            : Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        Min = center - reach;
        Max = center + reach;
    }

    public static WorldVolume Of(Volume volume)
    {
        var m = volume.Node.WorldMatrix;
        var center = Vector3.Transform(volume.Center, m);
        var ax = UnitAxis(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, out var sx);
        var ay = UnitAxis(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, out var sy);
        var az = UnitAxis(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, out var sz);
        if (volume.Shape == VolumeShape.Sphere)
            return new WorldVolume(VolumeShape.Sphere, center, ax, ay, az, Vector3.Zero, MathF.Abs(volume.Radius) * MathF.Max(sx, MathF.Max(sy, sz)));
        var half = Vector3.Abs(volume.Size) * 0.5f * new Vector3(sx, sy, sz);
        return new WorldVolume(VolumeShape.Box, center, ax, ay, az, half, 0f);
    }

    private static Vector3 UnitAxis(Vector3 scaled, Vector3 fallback, out float length)
    {
        length = scaled.Length();
        return length > MinAxisLength ? scaled / length : fallback;
    }

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Touching surfaces do not overlap.</summary>
    public bool Overlaps(in WorldVolume other)
    {
        if (Max.X <= other.Min.X || other.Max.X <= Min.X
            || Max.Y <= other.Min.Y || other.Max.Y <= Min.Y
            || Max.Z <= other.Min.Z || other.Max.Z <= Min.Z) return false;
        if (Shape == VolumeShape.Sphere && other.Shape == VolumeShape.Sphere)
        {
            var reach = Radius + other.Radius;
            return Vector3.DistanceSquared(Center, other.Center) < reach * reach;
        }
        if (Shape == VolumeShape.Sphere) return other.ClosestDistanceSquared(Center) < Radius * Radius;
        if (other.Shape == VolumeShape.Sphere) return ClosestDistanceSquared(other.Center) < other.Radius * other.Radius;
        return BoxesOverlap(this, other);
    }

    public bool Contains(Vector3 point)
    {
        if (Shape == VolumeShape.Sphere) return Vector3.DistanceSquared(point, Center) <= Radius * Radius;
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X
               && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y
               && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    /// <summary>Squared distance from a point to this box (zero inside).</summary>
    private float ClosestDistanceSquared(Vector3 point)
    {
        var d = point - Center;
        var sum = 0f;
        for (var i = 0; i < 3; i++)
        {
            var along = Vector3.Dot(d, Axis(i));
            var limit = Half[i];
            var outside = MathF.Abs(along) - limit;
            if (outside > 0) sum += outside * outside;
        }
        return sum;
    }

    // Separating axes: the three face normals of each box and the nine edge-pair cross products. Row i of the
    // rotation holds a's axis i against b's three axes; kept in registers, as the test runs on every step.
    private static bool BoxesOverlap(in WorldVolume a, in WorldVolume b)
    {
        var r0 = new Vector3(Vector3.Dot(a.AxisX, b.AxisX), Vector3.Dot(a.AxisX, b.AxisY), Vector3.Dot(a.AxisX, b.AxisZ));
        var r1 = new Vector3(Vector3.Dot(a.AxisY, b.AxisX), Vector3.Dot(a.AxisY, b.AxisY), Vector3.Dot(a.AxisY, b.AxisZ));
        var r2 = new Vector3(Vector3.Dot(a.AxisZ, b.AxisX), Vector3.Dot(a.AxisZ, b.AxisY), Vector3.Dot(a.AxisZ, b.AxisZ));
        var slack = new Vector3(ParallelSlack);
        var abs0 = Vector3.Abs(r0) + slack;
        var abs1 = Vector3.Abs(r1) + slack;
        var abs2 = Vector3.Abs(r2) + slack;

        var offset = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(offset, a.AxisX), Vector3.Dot(offset, a.AxisY), Vector3.Dot(offset, a.AxisZ));
        var ha = a.Half;
        var hb = b.Half;

        if (MathF.Abs(t.X) >= ha.X + (hb.X * abs0.X + hb.Y * abs0.Y + hb.Z * abs0.Z)) return false;
        if (MathF.Abs(t.Y) >= ha.Y + (hb.X * abs1.X + hb.Y * abs1.Y + hb.Z * abs1.Z)) return false;
        if (MathF.Abs(t.Z) >= ha.Z + (hb.X * abs2.X + hb.Y * abs2.Y + hb.Z * abs2.Z)) return false;

        if (MathF.Abs(t.X * r0.X + t.Y * r1.X + t.Z * r2.X) >= (ha.X * abs0.X + ha.Y * abs1.X + ha.Z * abs2.X) + hb.X) return false;
        if (MathF.Abs(t.X * r0.Y + t.Y * r1.Y + t.Z * r2.Y) >= (ha.X * abs0.Y + ha.Y * abs1.Y + ha.Z * abs2.Y) + hb.Y) return false;
        if (MathF.Abs(t.X * r0.Z + t.Y * r1.Z + t.Z * r2.Z) >= (ha.X * abs0.Z + ha.Y * abs1.Z + ha.Z * abs2.Z) + hb.Z) return false;

        // a's axis i crossed with b's axis j; i1, i2 and j1, j2 are the other two axes of each, in turn.
        return EdgesOverlap(t.Z, t.Y, r1, r2, abs1, abs2, ha.Y, ha.Z, abs0, hb)
               && EdgesOverlap(t.X, t.Z, r2, r0, abs2, abs0, ha.Z, ha.X, abs1, hb)
               && EdgesOverlap(t.Y, t.X, r0, r1, abs0, abs1, ha.X, ha.Y, abs2, hb);
    }

    // The three edge axes of a's axis i against b's: ti1 and ti2 are the offset along a's other two axes, r1 and r2
    // (abs1 and abs2) their rotation rows, and absI the row of axis i itself.
    private static bool EdgesOverlap(float ti2, float ti1, Vector3 r1, Vector3 r2, Vector3 abs1, Vector3 abs2,
        float h1, float h2, Vector3 absI, Vector3 hb)
    {
        if (MathF.Abs(ti2 * r1.X - ti1 * r2.X) >= (h1 * abs2.X + h2 * abs1.X) + (hb.Y * absI.Z + hb.Z * absI.Y)) return false;
        if (MathF.Abs(ti2 * r1.Y - ti1 * r2.Y) >= (h1 * abs2.Y + h2 * abs1.Y) + (hb.Z * absI.X + hb.X * absI.Z)) return false;
        return !(MathF.Abs(ti2 * r1.Z - ti1 * r2.Z) >= (h1 * abs2.Z + h2 * abs1.Z) + (hb.X * absI.Y + hb.Y * absI.X));
    }
}
