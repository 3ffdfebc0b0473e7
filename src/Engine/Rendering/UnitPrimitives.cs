using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// The shared unit meshes, built once. They are coarse on purpose: software GL pays for every triangle, and at the
/// game's camera distance twelve sides already read as round. Round shapes also come in coarser grades for small
/// parts (<see cref="For(MeshShape, float)"/>): an eye or a hand a few pixels across looks the same with six sides,
/// and a character is mostly such parts.
/// </summary>
public static class UnitPrimitives
{
    public const int RoundSegments = 12;
    public const int SphereRings = 6;
    public const int CapsuleCapRings = 3;

    /// <summary>Largest size (in world units, across its widest axis) drawn at each coarser grade: tiny, small, medium.</summary>
    public static readonly float[] GradeLimits = [0.12f, 0.25f, 0.5f];

    public static readonly UnitPrimitive Box = BuildBox();
    public static readonly UnitPrimitive Plane = BuildPlane();
    public static readonly UnitPrimitive Cylinder = BuildCylinder(RoundSegments);
    public static readonly UnitPrimitive Cone = BuildCone();
    public static readonly UnitPrimitive Sphere = BuildRoundBody(RoundSegments, SphereRings, capsule: false);
    public static readonly UnitPrimitive Capsule = BuildRoundBody(RoundSegments, CapsuleCapRings * 2, capsule: true);

    // Tiny, small and medium grades of the round shapes.
    private static readonly UnitPrimitive[] Spheres =
        [BuildRoundBody(4, 3, capsule: false), BuildRoundBody(6, 4, capsule: false), BuildRoundBody(8, 4, capsule: false)];
    private static readonly UnitPrimitive[] Capsules =
        [BuildRoundBody(4, 2, capsule: true), BuildRoundBody(6, 2, capsule: true), BuildRoundBody(8, 4, capsule: true)];
    private static readonly UnitPrimitive[] Cylinders = [BuildCylinder(6), BuildCylinder(6), BuildCylinder(8)];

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

    /// <summary>The mesh for a part whose widest extent in the world is <paramref name="extent"/>.</summary>
    public static UnitPrimitive For(MeshShape shape, float extent)
    {
        var grade = 0;
        while (grade < GradeLimits.Length && extent > GradeLimits[grade]) grade++;
        if (grade == GradeLimits.Length) return For(shape);
        return shape switch
        {
            MeshShape.Sphere => Spheres[grade],
            MeshShape.Capsule => Capsules[grade],
            MeshShape.Cylinder => Cylinders[grade],
            _ => For(shape),
        };
    }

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

    private static Vector3 Around(int segment, int segments = RoundSegments) =>
        new(MathF.Cos(segment * MathF.Tau / segments), 0, MathF.Sin(segment * MathF.Tau / segments));

    private static UnitPrimitive BuildCylinder(int segments)
    {
        var b = new UnitPrimitiveBuilder();
        for (var s = 0; s <= segments; s++)
        {
            var dir = Around(s, segments);
            var bottom = b.Add(dir * 0.5f - Vector3.UnitY * 0.5f, dir);
            b.Add(dir * 0.5f + Vector3.UnitY * 0.5f, dir);
            if (s > 0) b.Quad(bottom - 2, bottom, bottom + 1, bottom - 1);
        }
        Cap(b, 0.5f, Vector3.UnitY, segments);
        Cap(b, -0.5f, -Vector3.UnitY, segments);
        return b.Build();
    }

    private static void Cap(UnitPrimitiveBuilder b, float y, Vector3 normal, int segments = RoundSegments)
    {
        var centre = b.Add(new Vector3(0, y, 0), normal);
        for (var s = 0; s < segments; s++) b.Add(Around(s, segments) * 0.5f + new Vector3(0, y, 0), normal);
        for (var s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 1 + (s + 1) % segments);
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
    private static UnitPrimitive BuildRoundBody(int segments, int rings, bool capsule)
    {
        // The band is flat at unit size, so its triangles are wound as they will face once stretched.
        var b = new UnitPrimitiveBuilder { WindingStretch = capsule ? Vector3.UnitY : Vector3.Zero };
        var ringStarts = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var latitude = MathF.PI * r / rings;
            if (!capsule) ringStarts.Add(AddRing(b, latitude, 0, segments));
            else if (r * 2 < rings) ringStarts.Add(AddRing(b, latitude, 1, segments));
            else if (r * 2 > rings) ringStarts.Add(AddRing(b, latitude, -1, segments));
            else
            {
                ringStarts.Add(AddRing(b, latitude, 1, segments));
                ringStarts.Add(AddRing(b, latitude, -1, segments));
            }
        }
        var last = ringStarts.Count - 2;
        for (var r = 0; r <= last; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = ringStarts[r] + s, c = ringStarts[r + 1] + s;
                if (r == 0) b.Triangle(a, c, c + 1);
                else if (r == last) b.Triangle(a, c, a + 1);
                else b.Quad(a, c, c + 1, a + 1);
            }
        }
        return b.Build();
    }

    private static int AddRing(UnitPrimitiveBuilder b, float latitude, sbyte side, int segments)
    {
        var y = MathF.Cos(latitude);
        var radius = MathF.Sin(latitude);
        var first = -1;
        for (var s = 0; s <= segments; s++)
        {
            var n = Around(s, segments) * radius + new Vector3(0, y, 0);
            var index = b.Add(n * 0.5f, n, side);
            if (s == 0) first = index;
        }
        return first;
    }
}
