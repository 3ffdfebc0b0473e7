using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkewerStreet.Engine.Rendering;

namespace SkewerStreet.Desktop;

/// <summary>
/// One vertex-coloured, indexed mesh on the GPU. The CPU copies Raylib needs for the upload stay ours: we free them,
/// so the native library never frees memory it did not allocate. A value, so a batch that gains a mesh in play
/// allocates nothing on the managed heap; keep it in one place and call it by reference, as its draw count changes.
/// </summary>
internal unsafe struct GpuMesh : IDisposable
{
    private Mesh mesh;
    private int drawnTriangles;

    private GpuMesh(int vertexCapacity, int indexCapacity, GeometryChunk? initial, bool dynamic)
    {
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity;
        mesh = new Mesh
        {
            VertexCount = vertexCapacity,
            TriangleCount = indexCapacity / 3,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)vertexCapacity, (nuint)sizeof(Vector3)),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)vertexCapacity, (nuint)sizeof(Vector3)),
            Colors = (byte*)NativeMemory.AllocZeroed((nuint)vertexCapacity, (nuint)sizeof(Rgba32)),
            Indices = (ushort*)NativeMemory.AllocZeroed((nuint)indexCapacity, sizeof(ushort)),
        };
        if (initial != null)
        {
            initial.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, vertexCapacity));
            initial.Normals.CopyTo(new Span<Vector3>(mesh.Normals, vertexCapacity));
            initial.Colors.CopyTo(new Span<Rgba32>(mesh.Colors, vertexCapacity));
            initial.Indices.CopyTo(new Span<ushort>(mesh.Indices, indexCapacity));
            drawnTriangles = initial.IndexCount / 3;
        }
        Raylib.UploadMesh(ref mesh, dynamic);
    }

    public readonly int VertexCapacity { get; }
    public readonly int IndexCapacity { get; }

    /// <summary>A mesh holding exactly <paramref name="chunk"/>, for geometry that stays put.</summary>
    public static GpuMesh Baked(GeometryChunk chunk)
        => new(Math.Max(chunk.VertexCount, 1), Math.Max(chunk.IndexCount, 3), chunk, dynamic: false);

    /// <summary>An empty mesh to be rewritten every frame with <see cref="Write"/>.</summary>
    public static GpuMesh Streaming(int vertexCapacity, int indexCapacity)
        => new(vertexCapacity, indexCapacity, null, dynamic: true);

    public readonly bool Fits(GeometryChunk chunk) => chunk.VertexCount <= VertexCapacity && chunk.IndexCount <= IndexCapacity;

    /// <summary>Replaces the contents with <paramref name="chunk"/>, which must fit.</summary>
    public void Write(GeometryChunk chunk)
    {
        drawnTriangles = chunk.IndexCount / 3;
        if (drawnTriangles == 0) return;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, chunk.Positions, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, chunk.Normals, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, chunk.Colors, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, chunk.Indices, 0);
    }

    public readonly void Draw(Material material)
    {
        if (drawnTriangles == 0) return;
        var drawn = mesh;
        drawn.TriangleCount = drawnTriangles;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (mesh.Vertices == null) return;
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.Colors);
        NativeMemory.Free(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.Indices = null;
        Raylib.UnloadMesh(mesh);
    }
}
