using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// World-space triangles in the layout the GPU takes: positions, normals, vertex colours and 16-bit indices.
/// Its arrays only grow, so refilling it every frame allocates nothing once it has reached its working size; a
/// chunk refilled every frame is made at its full size, so a filling floor never grows it in play.
/// </summary>
public sealed class GeometryChunk
{
    /// <summary>Every vertex must be reachable by a 16-bit index.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] positions;
    private Vector3[] normals;
    private Rgba32[] colors;
    private ushort[] indices;

    /// <param name="vertexCapacity">Vertices it holds before it first grows (indices: three for every two vertices).</param>
    public GeometryChunk(int vertexCapacity = 256)
    {
        vertexCapacity = Math.Clamp(vertexCapacity, 1, MaxVertices);
        positions = new Vector3[vertexCapacity];
        normals = new Vector3[vertexCapacity];
        colors = new Rgba32[vertexCapacity];
        indices = new ushort[vertexCapacity * 3];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Rgba32> Colors => colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    public bool HasRoomFor(int vertexCount) => VertexCount + vertexCount <= MaxVertices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>
    /// Writes <paramref name="unit"/> transformed: <paramref name="placement"/> takes unit positions to the world,
    /// <paramref name="normalMatrix"/> takes unit normals there, and stretchable vertices move by
    /// <paramref name="stretch"/> along their side. A mirroring placement turns the triangles round so they still face out.
    /// </summary>
    internal void Append(UnitPrimitive unit, in Matrix4x4 placement, in Matrix4x4 normalMatrix, Vector3 stretch, bool mirrored, Rgba32 color)
    {
        var baseVertex = VertexCount;
        EnsureCapacity(VertexCount + unit.VertexCount, IndexCount + unit.Indices.Length);
        var srcPositions = unit.Positions;
        var srcNormals = unit.Normals;
        var sides = unit.StretchSides;
        for (var i = 0; i < srcPositions.Length; i++)
        {
            var v = baseVertex + i;
            positions[v] = Vector3.Transform(srcPositions[i], placement) + stretch * sides[i];
            var n = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            var length = n.Length();
            normals[v] = length > 1e-12f ? n / length : Vector3.UnitY;
            colors[v] = color;
        }
        var src = unit.Indices;
        for (var i = 0; i < src.Length; i += 3)
        {
            var j = IndexCount + i;
            indices[j] = (ushort)(baseVertex + src[i]);
            indices[j + 1] = (ushort)(baseVertex + src[mirrored ? i + 2 : i + 1]);
            indices[j + 2] = (ushort)(baseVertex + src[mirrored ? i + 1 : i + 2]);
        }
        VertexCount += srcPositions.Length;
        IndexCount += src.Length;
    }

    /// <summary>
    /// Writes one <see cref="ParticleDisc"/> round <paramref name="centre"/>, its corners along <paramref name="right"/>
    /// and <paramref name="up"/> (each as long as the radius), wound to face whoever has those as their right and up.
    /// </summary>
    internal void AppendDisc(Vector3 centre, Vector3 right, Vector3 up, Rgba32 centreColor, Rgba32 rimColor)
    {
        var first = VertexCount;
        EnsureCapacity(VertexCount + ParticleDisc.VertexCount, IndexCount + ParticleDisc.TriangleCount * 3);
        positions[first] = centre;
        normals[first] = Vector3.Zero;
        colors[first] = centreColor;
        var corners = ParticleDisc.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            var v = first + 1 + i;
            positions[v] = centre + right * corners[i].Right + up * corners[i].Up;
            normals[v] = Vector3.Zero;
            colors[v] = rimColor;
        }
        for (var i = 0; i < corners.Length; i++)
        {
            var j = IndexCount + i * 3;
            indices[j] = (ushort)first;
            indices[j + 1] = (ushort)(first + 1 + i);
            indices[j + 2] = (ushort)(first + 1 + (i + 1) % corners.Length);
        }
        VertexCount += ParticleDisc.VertexCount;
        IndexCount += ParticleDisc.TriangleCount * 3;
    }

    private void EnsureCapacity(int vertexCount, int indexCount)
    {
        if (vertexCount > positions.Length)
        {
            var size = Math.Min(MaxVertices, Math.Max(vertexCount, positions.Length * 2));
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
        if (indexCount > indices.Length) Array.Resize(ref indices, Math.Max(indexCount, indices.Length * 2));
    }
}
