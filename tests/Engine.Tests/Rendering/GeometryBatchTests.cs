/*
 * Checks the triangles that GeometryBatch makes from render items: winding, normals, extents,
 * level of detail, colours and the split into chunks. Most tests go through Place, which puts one
 * shape into a fresh batch and returns its only chunk, and then measure the vertices in world
 * space. The poses are chosen to break shortcuts, since a mirror reverses winding and an uneven
 * scale tilts normals. The last tests fill a batch with many items, to see where a new chunk
 * begins and what Clear keeps.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class GeometryBatchTests
{
    /// <summary>
    /// System.Numerics multiplies row vectors, so the left factor acts first: the shape turns about
    /// its own centre and then moves. Swapped, it would swing round the world origin.
    /// </summary>
    private static readonly Matrix4x4 Turned = Matrix4x4.CreateFromQuaternion(Euler.FromEuler(30, 50, 10)) * Matrix4x4.CreateTranslation(4, -2.8f, 7);
    /// <summary>
    /// One negative scale gives a negative determinant, which turns an outward winding inward. The
    /// facing test passes here only if the batch makes up for that.
    /// </summary>
    private static readonly Matrix4x4 Mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(1, 2, 3);
    /// <summary>
    /// The scale differs per axis, so normals moved by the plain matrix would no longer stand
    /// square to the surface.
    /// </summary>
    private static readonly Matrix4x4 Squashed = Matrix4x4.CreateScale(2, 0.5f, 1) * Matrix4x4.CreateFromQuaternion(Euler.FromEuler(0, 45, 0));

    public static TheoryData<MeshShape, Vector3, string> PlacedShapes()
    {
        var data = new TheoryData<MeshShape, Vector3, string>();
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            data.Add(shape, Vector3.One, "identity");
            data.Add(shape, new Vector3(0.6f, 2.5f, 1.4f), "turned");
            data.Add(shape, new Vector3(1.5f, 0.8f, 0.5f), "mirrored");
            data.Add(shape, Vector3.One, "squashed");
        }
        return data;
    }

    /// <summary>
    /// Any name not listed gives the identity, which is how "identity" itself is served. A new pose
    /// needs an arm here as well as a row in PlacedShapes, or it is tested unmoved.
    /// </summary>
    private static Matrix4x4 Pose(string name) => name switch
    {
        "turned" => Turned,
        "mirrored" => Mirrored,
        "squashed" => Squashed,
        _ => Matrix4x4.Identity,
    };

    /// <summary>
    /// Fails at once if the shape does not fit in one chunk, so callers may treat the result as the
    /// whole shape.
    /// </summary>
    private static GeometryChunk Place(MeshShape shape, Vector3 size, Matrix4x4 world, Vector3 offset = default)
    {
        var batch = new GeometryBatch();
        batch.Add(new RenderItem(shape, Color.White, size, offset, world));
        Assert.Equal(1, batch.ChunkCount);
        return batch.Chunk(0);
    }

    [Theory]
    [MemberData(nameof(PlacedShapes))]
    public void Every_triangle_faces_out_and_every_normal_points_out(MeshShape shape, Vector3 size, string pose)
    {
        var world = Pose(pose);
        var chunk = Place(shape, size, world);
        // Place uses no offset here, so the shape's centre is where the node's origin lands.
        var centre = Vector3.Transform(Vector3.Zero, world);
        // A plane is flat: "out" is its face, the +y of its node.
        var planeUp = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world));

        var p = chunk.Positions;
        var idx = chunk.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has a cross product too short to give a direction, so
            // it is passed over.
            if (cross.LengthSquared() < 1e-12f) continue;
            // These shapes are convex, so the line from the centre to a triangle's middle points
            // out. A plane's triangles lie level with its centre, where that line would be at
            // right angles to the face and tell nothing.
            var outward = shape == MeshShape.Plane ? planeUp : (a + b + c) / 3 - centre;
            // Left-handed axes: facing out means the right-hand cross points inward.
            Assert.True(Vector3.Dot(cross, outward) < 0, $"{shape} ({pose}) triangle {t / 3} faces inward");
        }
        for (var v = 0; v < chunk.VertexCount; v++)
        {
            // The length is checked to three decimals, since a scaled pose would stretch normals
            // that are not normalised again.
            Assert.Equal(1f, chunk.Normals[v].Length(), 3);
            var outward = shape == MeshShape.Plane ? planeUp : p[v] - centre;
            Assert.True(Vector3.Dot(chunk.Normals[v], outward) > 0, $"{shape} ({pose}) normal {v} points inward");
        }
    }

    /// <summary>
    /// Each row is a shape, its size and the corners expected round the origin. Mostly these are
    /// plus and minus half the size; a plane ignores y, so its size of 7 becomes 0, and a squat
    /// capsule grows to its width.
    /// </summary>
    public static TheoryData<MeshShape, Vector3, Vector3, Vector3> Extents() => new()
    {
        { MeshShape.Box, new Vector3(2, 3, 4), new Vector3(-1, -1.5f, -2), new Vector3(1, 1.5f, 2) },
        // round shapes take x and z as their diameters across: a flat cone is an arrowhead
        { MeshShape.Cylinder, new Vector3(2, 3, 9), new Vector3(-1, -1.5f, -4.5f), new Vector3(1, 1.5f, 4.5f) },
        { MeshShape.Cone, new Vector3(2, 3, 9), new Vector3(-1, -1.5f, -4.5f), new Vector3(1, 1.5f, 4.5f) },
        { MeshShape.Cone, new Vector3(4.2f, 3.6f, 0.1f), new Vector3(-2.1f, -1.8f, -0.05f), new Vector3(2.1f, 1.8f, 0.05f) },
        // a sphere is an oval of its three sizes: a flat cap stays flat
        { MeshShape.Sphere, new Vector3(2, 7, 9), new Vector3(-1, -3.5f, -4.5f), new Vector3(1, 3.5f, 4.5f) },
        { MeshShape.Sphere, new Vector3(1.8f, 0.6f, 1.2f), new Vector3(-0.9f, -0.3f, -0.6f), new Vector3(0.9f, 0.3f, 0.6f) },
        // a capsule's height counts its caps
        { MeshShape.Capsule, new Vector3(1, 3, 1), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f) },
        { MeshShape.Capsule, new Vector3(4, 5.6f, 3.2f), new Vector3(-2, -2.8f, -1.6f), new Vector3(2, 2.8f, 1.6f) },
        // a capsule shorter than it is wide is a ball
        { MeshShape.Capsule, new Vector3(2, 1, 2), new Vector3(-1, -1, -1), new Vector3(1, 1, 1) },
        { MeshShape.Plane, new Vector3(2, 7, 4), new Vector3(-1, 0, -2), new Vector3(1, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Size_means_what_each_shape_says(MeshShape shape, Vector3 size, Vector3 min, Vector3 max)
    {
        // The node only moves, so offset and translation simply add up to (10.25, -0.5, 2). The
        // box's lowest corner (-1, -1.5, -2) must therefore land on (9.25, -2, 0).
        var offset = new Vector3(0.25f, -0.5f, 2);
        var chunk = Place(shape, size, Matrix4x4.CreateTranslation(10, 0, 0), offset);

        // The bounds come from the vertices alone, so a round mesh passes only if it has vertices
        // at its extremes along each axis.
        var (lo, hi) = Bounds(chunk.Positions);
        var shift = offset + new Vector3(10, 0, 0);
        Near(min + shift, lo);
        Near(max + shift, hi);
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    public void Small_round_parts_take_coarser_meshes_by_their_size_in_the_world(MeshShape shape)
    {
        // Gives the triangle count for a part of this size on a node of this scale. The world size
        // is their product: 0.05 on a scale of 20 counts as 1, the same as the body.
        int Triangles(float size, float nodeScale)
            => Place(shape, new Vector3(size, size * 1.5f, size), Matrix4x4.CreateScale(nodeScale)).IndexCount / 3;

        var eye = Triangles(0.05f, 1);
        var hand = Triangles(0.15f, 1);
        var body = Triangles(1f, 1);
        // The two small sizes may share a mesh, but the large one must be strictly finer.
        Assert.True(eye <= hand && hand < body, $"{shape}: {eye}, {hand}, {body} triangles");
        // What counts is the size on screen: a small part on a node scaled up is drawn as finely as a big one.
        Assert.Equal(body, Triangles(0.05f, 20));
    }

    [Fact]
    public void Stretched_capsule_caps_stay_round_on_a_scaled_and_turned_node()
    {
        var world = Matrix4x4.CreateScale(2) * Matrix4x4.CreateFromQuaternion(Euler.FromEuler(0, 0, 90));
        var chunk = Place(MeshShape.Capsule, new Vector3(1, 4, 1), world);

        // Turned on its side the capsule lies along x: 4 long scaled twice, 1 across scaled twice.
        var (lo, hi) = Bounds(chunk.Positions);
        Near(new Vector3(-4, -1, -1), lo);
        Near(new Vector3(4, 1, 1), hi);
    }

    [Fact]
    public void Normals_of_a_squashed_sphere_stay_perpendicular_to_its_surface()
    {
        // A size of 2 is a radius of 1, which the node stretches to 3 along x.
        var chunk = Place(MeshShape.Sphere, new Vector3(2), Matrix4x4.CreateScale(3, 1, 1));

        // Ellipsoid with semi-axes (3, 1, 1): the surface normal follows (x/9, y, z).
        for (var v = 0; v < chunk.VertexCount; v++)
        {
            var p = chunk.Positions[v];
            var expected = Vector3.Normalize(new Vector3(p.X / 9, p.Y, p.Z));
            // At (1.8, 0.8, 0) the normal must follow (0.2, 0.8, 0). Moving it by the node's
            // matrix would give (1.8, 0.8, 0) instead, with a dot product of about 0.62, far below
            // the limit.
            Assert.True(Vector3.Dot(expected, chunk.Normals[v]) > 0.999f, $"normal at {p} is {chunk.Normals[v]}, expected {expected}");
        }
    }

    [Fact]
    public void Colours_go_to_every_vertex_as_bytes()
    {
        var batch = new GeometryBatch();
        batch.Add(new RenderItem(MeshShape.Box, new Color(1, 0.5f, 0, 1), Vector3.One, Vector3.Zero, Matrix4x4.Identity));

        // Channels are rounded, not cut off: 0.5 × 255 = 127.5 becomes 128.
        foreach (var c in batch.Chunk(0).Colors) Assert.Equal(new Rgba32(255, 128, 0, 255), c);
    }

    [Fact]
    public void Overflowing_the_16_bit_index_range_starts_another_chunk()
    {
        var batch = new GeometryBatch();
        var sphere = UnitPrimitives.Sphere;
        // The division gives the number of whole spheres that fit in one chunk; ten more must
        // spill into a second.
        var count = GeometryChunk.MaxVertices / sphere.VertexCount + 10;
        for (var i = 0; i < count; i++)
            batch.Add(new RenderItem(MeshShape.Sphere, Color.White, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(i, 0, 0)));

        Assert.Equal(2, batch.ChunkCount);
        Assert.Equal(count * sphere.TriangleCount, batch.TriangleCount);
        for (var c = 0; c < batch.ChunkCount; c++)
        {
            var chunk = batch.Chunk(c);
            Assert.InRange(chunk.VertexCount, 1, GeometryChunk.MaxVertices);
            // Indices count from the start of their own chunk, not of the batch, which keeps them
            // within 16 bits.
            foreach (var i in chunk.Indices) Assert.InRange(i, 0, chunk.VertexCount - 1);
        }
        // The second chunk starts at a whole sphere: its first vertex is the first sphere's first vertex, moved.
        Assert.Equal(sphere.Positions[0] + new Vector3(GeometryChunk.MaxVertices / sphere.VertexCount, 0, 0), batch.Chunk(1).Positions[0]);
    }

    [Fact]
    public void Refilling_after_clear_gives_the_same_geometry_in_the_same_chunks()
    {
        var batch = new GeometryBatch();
        void Fill()
        {
            for (var i = 0; i < 800; i++)
                batch.Add(new RenderItem((MeshShape)(i % 6), Color.White, Vector3.One, Vector3.Zero, Matrix4x4.CreateTranslation(i, 0, 0)));
        }

        Fill();
        // Both the chunk object and a copy of its positions are kept. The copy is needed because
        // the second fill writes into the same chunk.
        var first = batch.Chunk(0);
        var positions = first.Positions.ToArray();
        var chunks = batch.ChunkCount;
        batch.Clear();
        Assert.Equal(0, batch.ChunkCount);
        Assert.Equal(0, batch.TriangleCount);
        Fill();

        Assert.Equal(chunks, batch.ChunkCount);
        // Clear must keep its chunks for reuse: the refilled batch hands back the very same
        // object.
        Assert.Same(first, batch.Chunk(0));
        Assert.True(positions.AsSpan().SequenceEqual(batch.Chunk(0).Positions));
    }

    /// <summary>
    /// Starts from the opposite extremes so that the first point sets both corners. With no points
    /// the corners stay inverted, lo above hi.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(ReadOnlySpan<Vector3> points)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
