using System.Numerics;

namespace SkewerStreet.Engine.Rendering;

/// <summary>Collects the vertices and triangles of one unit primitive, winding each triangle to face outward.</summary>
internal sealed class UnitPrimitiveBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<sbyte> sides = new();
    private readonly List<ushort> indices = new();

    /// <summary>How far the stretchable vertices are pushed when a triangle's facing is decided.</summary>
    public Vector3 WindingStretch { get; init; }

    public int Add(Vector3 position, Vector3 normal, sbyte stretchSide = 0)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        sides.Add(stretchSide);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle in either order: it is wound so that it faces where its vertices' normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        Vector3 pa = Stretched(a), pb = Stretched(b), pc = Stretched(c);
        var cross = Vector3.Cross(pb - pa, pc - pa);
        var outward = normals[a] + normals[b] + normals[c];
        // Left-handed axes: a triangle that reads counter-clockwise on screen has its right-hand cross pointing away from the eye.
        if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    private Vector3 Stretched(int i) => positions[i] + WindingStretch * sides[i];

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public UnitPrimitive Build() => new(positions.ToArray(), normals.ToArray(), sides.ToArray(), indices.ToArray());
}
