using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// The shared unit meshes, built once. They are coarse on purpose: software GL pays for every triangle, and at the
/// game's camera distance twelve sides already read as round.
/// </summary>
public static class UnitPrimitives
{
    public const int RoundSegments = 12;
    public const int SphereRings = 6;
    public const int CapsuleCapRings = 3;

    public static readonly UnitPrimitive Box = BuildBox();
    public static readonly UnitPrimitive Plane = BuildPlane();
    public static readonly UnitPrimitive Cylinder = BuildCylinder();
    public static readonly UnitPrimitive Cone = BuildCone();
    public static readonly UnitPrimitive Sphere = BuildRoundBody(SphereRings, capsule: false);
    public static readonly UnitPrimitive Capsule = BuildRoundBody(CapsuleCapRings * 2, capsule: true);

    public static UnitPrimitive For(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box,
        MeshShape.Cylinder => Cylinder,
        MeshShape.Sphere => Sphere,
        MeshShape.Plane => Plane,
        MeshShape.Capsule => Capsule,
        MeshShape.Cone => Cone,
        _ => Box,
    };

    private static UnitPrimitive BuildBox()
    {
        var b = new UnitPrimitiveBuilder();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[axis] * sign;
                var centre = n * 0.5f;
                var p0 = b.Add(centre + (-u - v) * 0.5f, n);
                var p1 = b.Add(centre + (u - v) * 0.5f, n);
                var p2 = b.Add(centre + (u + v) * 0.5f, n);
                var p3 = b.Add(centre + (-u + v) * 0.5f, n);
                b.Quad(p0, p1, p2, p3);
            }
        }
        return b.Build();
    }

    private static UnitPrimitive BuildPlane()
    {
        var b = new UnitPrimitiveBuilder();
        var p0 = b.Add(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        var p1 = b.Add(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        var p2 = b.Add(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        var p3 = b.Add(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        b.Quad(p0, p1, p2, p3);
        return b.Build();
    }

    private static Vector3 Around(int segment) =>
        new(MathF.Cos(segment * MathF.Tau / RoundSegments), 0, MathF.Sin(segment * MathF.Tau / RoundSegments));

    private static UnitPrimitive BuildCylinder()
    {
        var b = new UnitPrimitiveBuilder();
        for (var s = 0; s <= RoundSegments; s++)
        {
            var dir = Around(s);
            var bottom = b.Add(dir * 0.5f - Vector3.UnitY * 0.5f, dir);
            b.Add(dir * 0.5f + Vector3.UnitY * 0.5f, dir);
            if (s > 0) b.Quad(bottom - 2, bottom, bottom + 1, bottom - 1);
        }
        Cap(b, 0.5f, Vector3.UnitY);
        Cap(b, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static void Cap(UnitPrimitiveBuilder b, float y, Vector3 normal)
    {
        var centre = b.Add(new Vector3(0, y, 0), normal);
        for (var s = 0; s < RoundSegments; s++) b.Add(Around(s) * 0.5f + new Vector3(0, y, 0), normal);
        for (var s = 0; s < RoundSegments; s++) b.Triangle(centre, centre + 1 + s, centre + 1 + (s + 1) % RoundSegments);
    }

    private static UnitPrimitive BuildCone()
    {
        var b = new UnitPrimitiveBuilder();
        var apex = new Vector3(0, 0.5f, 0);
        for (var s = 0; s < RoundSegments; s++)
        {
            // One apex vertex per face, its normal halfway round, so the tip shades smoothly without a dark pinch.
            var a = b.Add(apex, Slant(Vector3.Normalize(Around(s) + Around(s + 1))));
            var p = b.Add(Around(s) * 0.5f - Vector3.UnitY * 0.5f, Slant(Around(s)));
            var q = b.Add(Around(s + 1) * 0.5f - Vector3.UnitY * 0.5f, Slant(Around(s + 1)));
            b.Triangle(a, p, q);
        }
        Cap(b, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    // Unit cone (radius 0.5, height 1): the side's normal leans up by half as much as it points out.
    private static Vector3 Slant(Vector3 outward) => outward + new Vector3(0, 0.5f, 0);

    /// <summary>
    /// A sphere of diameter 1, or a capsule: two hemispheres whose equators are doubled, one ring on each cap, with
    /// the band between them that grows into the capsule's straight part as it stretches.
    /// </summary>
    private static UnitPrimitive BuildRoundBody(int rings, bool capsule)
    {
        // The band is flat at unit size, so its triangles are wound as they will face once stretched.
        var b = new UnitPrimitiveBuilder { WindingStretch = capsule ? Vector3.UnitY : Vector3.Zero };
        var ringStarts = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var latitude = MathF.PI * r / rings;
            if (!capsule) ringStarts.Add(AddRing(b, latitude, 0));
            else if (r * 2 < rings) ringStarts.Add(AddRing(b, latitude, 1));
            else if (r * 2 > rings) ringStarts.Add(AddRing(b, latitude, -1));
            else
            {
                ringStarts.Add(AddRing(b, latitude, 1));
                ringStarts.Add(AddRing(b, latitude, -1));
            }
        }
        var last = ringStarts.Count - 2;
        for (var r = 0; r <= last; r++)
        {
            for (var s = 0; s < RoundSegments; s++)
            {
                int a = ringStarts[r] + s, c = ringStarts[r + 1] + s;
                if (r == 0) b.Triangle(a, c, c + 1);
                else if (r == last) b.Triangle(a, c, a + 1);
                else b.Quad(a, c, c + 1, a + 1);
            }
        }
        return b.Build();
    }

    private static int AddRing(UnitPrimitiveBuilder b, float latitude, sbyte side)
    {
        var y = MathF.Cos(latitude);
        var radius = MathF.Sin(latitude);
        var first = -1;
        for (var s = 0; s <= RoundSegments; s++)
        {
            var n = Around(s) * radius + new Vector3(0, y, 0);
            var index = b.Add(n * 0.5f, n, side);
            if (s == 0) first = index;
        }
        return first;
    }
}
