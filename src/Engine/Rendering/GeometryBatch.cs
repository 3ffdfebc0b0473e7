using System.Numerics;
using SkewerStreet.Engine.Animation;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// Primitives merged into as few chunks as the 16-bit index limit allows, so a whole set draws in one call per chunk.
/// Chunks are kept across <see cref="Clear"/> and refilled, never reallocated in steady play.
/// </summary>
public sealed class GeometryBatch
{
    private readonly List<GeometryChunk> chunks = new();
    private readonly int chunkCapacity;

    /// <param name="chunkCapacity">Vertices each new chunk is made for; the full 16-bit range for a batch refilled every frame.</param>
    public GeometryBatch(int chunkCapacity = 256)
    {
        this.chunkCapacity = chunkCapacity;
        // The first chunk is made with the batch, so a batch first filled in play (the settled parts, a second or two
        // in) does not make its large buffers then.
        chunks.Add(new GeometryChunk(chunkCapacity));
    }

    /// <summary>Chunks in use since the last <see cref="Clear"/>.</summary>
    public int ChunkCount { get; private set; }

    public GeometryChunk Chunk(int index) => chunks[index];

    public int TriangleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < ChunkCount; i++) total += chunks[i].IndexCount / 3;
            return total;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < ChunkCount; i++) chunks[i].Clear();
        ChunkCount = 0;
    }

    public void AddRange(ReadOnlySpan<RenderItem> items)
    {
        foreach (ref readonly var item in items) Add(item);
    }

    /// <summary>Adds the items <paramref name="frustum"/> may see; returns how many were left out.</summary>
    public int AddVisible(ReadOnlySpan<RenderItem> items, in ViewFrustum frustum)
    {
        var skipped = 0;
        foreach (ref readonly var item in items)
            if (!Add(item, frustum)) skipped++;
        return skipped;
    }

    public void Add(in RenderItem item) => Add(item, null);

    private bool Add(in RenderItem item, in ViewFrustum? frustum)
    {
        PlacementOf(item.Shape, item.Size, out var scale, out var stretchLength);
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(item.Offset) * item.World;
        if (frustum is { } view)
        {
            // A ball around the unit mesh's corners, wherever the part is turned or squashed.
            var x = new Vector3(placement.M11, placement.M12, placement.M13);
            var y = new Vector3(placement.M21, placement.M22, placement.M23);
            var z = new Vector3(placement.M31, placement.M32, placement.M33);
            var radius = 0.5f * (x.Length() + y.Length() + z.Length()) + stretchLength * new Vector3(item.World.M21, item.World.M22, item.World.M23).Length();
            if (!view.MaySee(placement.Translation, radius)) return false;
        }
        var unit = UnitPrimitives.For(item.Shape, RoundExtent(item.Shape, placement));
        var chunk = ChunkWithRoomFor(unit.VertexCount);
        // Normals follow the inverse transpose, so squashed boxes and ovals still light correctly.
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        var stretch = Vector3.TransformNormal(new Vector3(0, stretchLength, 0), item.World);
        chunk.Append(unit, placement, normalMatrix, stretch, placement.GetDeterminant() < 0, Rgba32.From(item.Color));
        return true;
    }

    /// <summary>
    /// Adds each particle as a <see cref="ParticleDisc"/> facing a camera whose right and up are
    /// <paramref name="cameraRight"/> and <paramref name="cameraUp"/>; particles without size or opacity are left out.
    /// </summary>
    public void AddParticles(ReadOnlySpan<Particle> particles, Vector3 cameraRight, Vector3 cameraUp)
    {
        foreach (ref readonly var p in particles)
        {
            var color = Rgba32.From(p.Color);
            if (!(p.Size > 0) || color.A == 0) continue;
            var radius = p.Size * 0.5f;
            var rim = color with { A = (byte)MathF.Round(color.A * ParticleDisc.RimAlpha) };
            ChunkWithRoomFor(ParticleDisc.VertexCount).AppendDisc(p.Position, cameraRight * radius, cameraUp * radius, color, rim);
        }
    }

    // The unit mesh spans 1 along each axis, so the placed axes' lengths are the part's sizes in the world. Only the
    // sizes across matter for how round a part must be: a capsule or cylinder's straight length needs no more sides.
    private static float RoundExtent(MeshShape shape, in Matrix4x4 placement)
    {
        var x = new Vector3(placement.M11, placement.M12, placement.M13).Length();
        var z = new Vector3(placement.M31, placement.M32, placement.M33).Length();
        var across = MathF.Max(x, z);
        return shape == MeshShape.Sphere ? MathF.Max(across, new Vector3(placement.M21, placement.M22, placement.M23).Length()) : across;
    }

    /// <summary>How the unit primitive is scaled for <paramref name="size"/>, and how far a capsule's caps move apart.</summary>
    private static void PlacementOf(MeshShape shape, Vector3 size, out Vector3 scale, out float stretch)
    {
        stretch = 0;
        switch (shape)
        {
            case MeshShape.Capsule:
                // The caps are as tall as the capsule is wide across x; z makes it an oval across.
                scale = new Vector3(size.X, size.X, size.Z);
                stretch = Math.Max(size.Y - size.X, 0) * 0.5f;
                break;
            case MeshShape.Plane:
                scale = new Vector3(size.X, 1, size.Z);
                break;
            default:
                scale = size;
                break;
        }
    }

    private GeometryChunk ChunkWithRoomFor(int vertexCount)
    {
        if (ChunkCount > 0 && chunks[ChunkCount - 1].HasRoomFor(vertexCount)) return chunks[ChunkCount - 1];
        if (ChunkCount == chunks.Count) chunks.Add(new GeometryChunk(chunkCapacity));
        return chunks[ChunkCount++];
    }
}
