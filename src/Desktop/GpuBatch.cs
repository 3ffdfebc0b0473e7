using System.Runtime.InteropServices;
using SkewerStreet.Engine.Rendering;

namespace SkewerStreet.Desktop;

/// <summary>The GPU side of a <see cref="GeometryBatch"/>: one mesh, so one draw call, per chunk.</summary>
internal sealed class GpuBatch : IDisposable
{
    private const int MinStreamVertices = 4096;
    private const int MinStreamIndices = 16384;

    // Room for more chunks than a full floor fills, so a batch gaining a chunk in play does not grow the list.
    private readonly List<GpuMesh> meshes = new(8);
    private int used;

    /// <summary>Replaces the meshes with exact copies of <paramref name="batch"/>, for scenery drawn unchanged for many frames.</summary>
    public void Bake(GeometryBatch batch)
    {
        Dispose();
        for (var i = 0; i < batch.ChunkCount; i++) meshes.Add(GpuMesh.Baked(batch.Chunk(i)));
        used = batch.ChunkCount;
    }

    /// <summary>Rewrites the meshes in place with <paramref name="batch"/>; they only grow, and only when it outgrows them.</summary>
    public void Stream(GeometryBatch batch)
    {
        for (var i = 0; i < batch.ChunkCount; i++)
        {
            var chunk = batch.Chunk(i);
            if (i == meshes.Count) meshes.Add(Streaming(chunk));
            var mesh = CollectionsMarshal.AsSpan(meshes);
            if (!mesh[i].Fits(chunk))
            {
                mesh[i].Dispose();
                mesh[i] = Streaming(chunk);
            }
            mesh[i].Write(chunk);
        }
        used = batch.ChunkCount;
    }

    private static GpuMesh Streaming(GeometryChunk chunk)
        => GpuMesh.Streaming(
            Math.Min(GeometryChunk.MaxVertices, Math.Max(MinStreamVertices, chunk.VertexCount * 3 / 2)),
            Math.Max(MinStreamIndices, chunk.IndexCount * 3 / 2));

    public void Draw(Raylib_cs.Material material)
    {
        var mesh = CollectionsMarshal.AsSpan(meshes);
        for (var i = 0; i < used; i++) mesh[i].Draw(material);
    }

    public void Dispose()
    {
        foreach (ref var mesh in CollectionsMarshal.AsSpan(meshes)) mesh.Dispose();
        meshes.Clear();
        used = 0;
    }
}
