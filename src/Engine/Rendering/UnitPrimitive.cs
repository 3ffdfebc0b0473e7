using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// One primitive of unit size centred on the origin, ready to be placed: positions, normals, and per vertex the
/// side (+1, -1 or 0) that is pushed out when the primitive is stretched (only a capsule's caps move that way,
/// so they stay round however tall it gets). Triangles wind counter-clockwise on screen when seen from outside
/// under the game's left-handed axes.
/// </summary>
public sealed class UnitPrimitive
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly sbyte[] stretchSides;
    private readonly ushort[] indices;

    internal UnitPrimitive(Vector3[] positions, Vector3[] normals, sbyte[] stretchSides, ushort[] indices)
    {
        this.positions = positions;
        this.normals = normals;
        this.stretchSides = stretchSides;
        this.indices = indices;
    }

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<sbyte> StretchSides => stretchSides;
    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;
}
