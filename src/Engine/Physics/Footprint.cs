using System.Numerics;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// What a solid volume blocks on the ground plane (x, z): a circle, or a rectangle turned by the volume's yaw.
/// A tilted box blocks the rectangle that bounds its shadow.
/// </summary>
internal readonly struct Footprint
{
    public readonly bool IsCircle;
    public readonly Vector2 Center;
    public readonly Vector2 U;
    public readonly Vector2 V;
    public readonly float HalfU;
    public readonly float HalfV;
    public readonly float Radius;
    /// <summary>The height the solid spans; bodies above or below it pass.</summary>
    public readonly float Bottom;
    public readonly float Top;

    private Footprint(bool isCircle, Vector2 center, Vector2 u, float halfU, float halfV, float radius, float bottom, float top)
    {
        IsCircle = isCircle;
        Center = center;
        U = u;
        V = new Vector2(-u.Y, u.X);
        HalfU = halfU;
        HalfV = halfV;
        Radius = radius;
        Bottom = bottom;
        Top = top;
    }

    public static Footprint Of(in WorldVolume w)
    {
        var center = Flat(w.Center);
        if (w.Shape == VolumeShape.Sphere)
            return Disc(center, w.Radius, w.Min.Y, w.Max.Y);

        var u = Flat(w.AxisX);
        if (u.LengthSquared() < 1e-8f)
        {
            var z = Flat(w.AxisZ);
            u = z.LengthSquared() < 1e-8f ? Vector2.UnitX : new Vector2(z.Y, -z.X);
        }
        u = Vector2.Normalize(u);
        var v = new Vector2(-u.Y, u.X);
        var halfU = HalfAlong(w, u);
        var halfV = HalfAlong(w, v);
        return new Footprint(false, center, u, halfU, halfV, 0, w.Min.Y, w.Max.Y);
    }

    public static Footprint Disc(Vector2 center, float radius, float bottom, float top)
        => new(true, center, Vector2.UnitX, 0, 0, radius, bottom, top);

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>The larger of the half sizes: the radius a body gets from this shape.</summary>
    public float BodyRadius => IsCircle ? Radius : MathF.Max(HalfU, HalfV);

    private static float HalfAlong(in WorldVolume w, Vector2 dir)
        => MathF.Abs(Vector2.Dot(Flat(w.AxisX), dir)) * w.Half.X
           + MathF.Abs(Vector2.Dot(Flat(w.AxisY), dir)) * w.Half.Y
           + MathF.Abs(Vector2.Dot(Flat(w.AxisZ), dir)) * w.Half.Z;

    /// <summary>Distance from <paramref name="p"/> to the shape, negative inside, with the outward normal there.</summary>
    public float SignedDistance(Vector2 p, out Vector2 normal)
    {
        var rel = p - Center;
        if (IsCircle)
        {
            var len = rel.Length();
            normal = len > 1e-9f ? rel / len : Vector2.UnitX;
            return len - Radius;
        }

        var q = new Vector2(Vector2.Dot(rel, U), Vector2.Dot(rel, V));
        var outU = MathF.Abs(q.X) - HalfU;
        var outV = MathF.Abs(q.Y) - HalfV;
        if (outU > 0 || outV > 0)
        {
            var gap = new Vector2(MathF.Max(outU, 0) * MathF.Sign(q.X), MathF.Max(outV, 0) * MathF.Sign(q.Y));
            var len = gap.Length();
            normal = ToWorld(gap / len);
            return len;
        }
        // Inside: out through the nearest side.
        normal = outU > outV ? U * (q.X < 0 ? -1 : 1) : V * (q.Y < 0 ? -1 : 1);
        return MathF.Max(outU, outV);
    }

    /// <summary>
    /// Where along <paramref name="move"/> (0..1) a circle of radius <paramref name="r"/> starting at
    /// <paramref name="p"/>, clear of the shape, first touches it, and the outward normal there.
    /// </summary>
    public bool Sweep(Vector2 p, Vector2 move, float r, out float t, out Vector2 normal)
    {
        var rel = p - Center;
        if (IsCircle) return SweepCircle(rel, move, Vector2.Zero, Radius + r, out t, out normal);

        // The rectangle grown by r is two crossed rectangles and four corner circles; the earliest hit of any wins.
        var q = new Vector2(Vector2.Dot(rel, U), Vector2.Dot(rel, V));
        var d = new Vector2(Vector2.Dot(move, U), Vector2.Dot(move, V));
        var hit = false;
        t = float.MaxValue;
        var local = Vector2.Zero;
        Keep(SweepRect(q, d, new Vector2(HalfU + r, HalfV), out var tr, out var nr), tr, nr, ref hit, ref t, ref local);
        Keep(SweepRect(q, d, new Vector2(HalfU, HalfV + r), out tr, out nr), tr, nr, ref hit, ref t, ref local);
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sy = -1; sy <= 1; sy += 2)
                Keep(SweepCircle(q, d, new Vector2(sx * HalfU, sy * HalfV), r, out tr, out nr), tr, nr, ref hit, ref t, ref local);
        normal = hit ? ToWorld(local) : Vector2.Zero;
        return hit;
    }

    private Vector2 ToWorld(Vector2 local) => U * local.X + V * local.Y;

    private static void Keep(bool found, float candidate, Vector2 candidateNormal, ref bool hit, ref float t, ref Vector2 normal)
    {
        if (!found || candidate >= t) return;
        hit = true;
        t = candidate;
        normal = candidateNormal;
    }

    private static bool SweepCircle(Vector2 p, Vector2 move, Vector2 center, float radius, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        var f = p - center;
        var a = move.LengthSquared();
        var b = Vector2.Dot(f, move);
        var c = f.LengthSquared() - radius * radius;
        if (a < 1e-20f || b >= 0) return false;
        var disc = b * b - a * c;
        if (disc < 0) return false;
        t = MathF.Max(0, (-b - MathF.Sqrt(disc)) / a);
        if (t > 1) return false;
        var at = f + move * t;
        var len = at.Length();
        normal = len > 1e-9f ? at / len : -Vector2.Normalize(move);
        return true;
    }

    private static bool SweepRect(Vector2 p, Vector2 move, Vector2 half, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        var enter = float.MinValue;
        var leave = float.MaxValue;
        var enterAxis = 0;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = p[axis];
            var step = move[axis];
            var h = half[axis];
            if (MathF.Abs(step) < 1e-12f)
            {
                if (start <= -h || start >= h) return false;
                continue;
            }
            var t0 = (-h - start) / step;
            var t1 = (h - start) / step;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) { enter = t0; enterAxis = axis; }
            if (t1 < leave) leave = t1;
            if (enter >= leave) return false;
        }
        if (enter < 0 || enter > 1) return false;
        t = enter;
        normal = enterAxis == 0 ? new Vector2(-MathF.Sign(move.X), 0) : new Vector2(0, -MathF.Sign(move.Y));
        return true;
    }
}
