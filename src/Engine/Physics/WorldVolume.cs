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

    // Separating axes: the three face normals of each box and the nine edge-pair cross products.
    private static bool BoxesOverlap(in WorldVolume a, in WorldVolume b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
            absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + ParallelSlack;
        }

        var offset = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        for (var i = 0; i < 3; i++) t[i] = Vector3.Dot(offset, a.Axis(i));

        for (var i = 0; i < 3; i++)
        {
            var rb = b.Half.X * absR[i * 3] + b.Half.Y * absR[i * 3 + 1] + b.Half.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) >= a.Half[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = a.Half.X * absR[j] + a.Half.Y * absR[3 + j] + a.Half.Z * absR[6 + j];
            var along = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(along) >= ra + b.Half[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = a.Half[i1] * absR[i2 * 3 + j] + a.Half[i2] * absR[i1 * 3 + j];
                var rb = b.Half[j1] * absR[i * 3 + j2] + b.Half[j2] * absR[i * 3 + j1];
                var along = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (along >= ra + rb) return false;
            }
        }
        return true;
    }
}
