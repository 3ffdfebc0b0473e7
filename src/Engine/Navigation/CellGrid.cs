using System.Numerics;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The baked cells of one rebuild: a row-major array over the x-z bounds of the surfaces, each cell off the floor,
/// blocked or walkable, with the floor height it was baked at. Grid coordinates put cell (c, r) over
/// [c, c + 1) x [r, r + 1); vectors in the x-z plane are <see cref="Vector2"/>s whose Y is world z.
/// </summary>
internal sealed class CellGrid
{
    // Ties between the two crossing times closer than this mean the line passes through a cell corner.
    private const float CornerTolerance = 1e-5f;

    public static readonly CellGrid Empty = new(Vector2.Zero, 1f, 0, 0);

    public CellGrid(Vector2 origin, float cellSize, int columns, int rows)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        States = new CellState[columns * rows];
        Heights = new float[columns * rows];
    }

    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public CellState[] States { get; }
    public float[] Heights { get; }
    public int WalkableCount { get; private set; }
    public int Count => States.Length;

    /// <summary>Called once the bake has painted and carved the cells.</summary>
    public void CountWalkable()
    {
        var walkable = 0;
        foreach (var state in States)
            if (state == CellState.Walkable) walkable++;
        WalkableCount = walkable;
    }

    public int IndexAt(float x, float z)
    {
        var c = (int)MathF.Floor((x - Origin.X) / CellSize);
        var r = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return InRange(c, r) ? r * Columns + c : -1;
    }

    public bool InRange(int column, int row) => (uint)column < (uint)Columns && (uint)row < (uint)Rows;

    public bool IsWalkable(int column, int row)
        => InRange(column, row) && States[row * Columns + column] == CellState.Walkable;

    public Vector2 CenterXZ(int column, int row)
        => new(Origin.X + (column + 0.5f) * CellSize, Origin.Y + (row + 0.5f) * CellSize);

    public Vector3 Center(int index)
    {
        var xz = CenterXZ(index % Columns, index / Columns);
        return new Vector3(xz.X, Heights[index], xz.Y);
    }

    /// <summary>True when the segment crosses only walkable cells; through a cell corner both side cells must be walkable.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        var ax = (from.X - Origin.X) / CellSize;
        var az = (from.Z - Origin.Y) / CellSize;
        var bx = (to.X - Origin.X) / CellSize;
        var bz = (to.Z - Origin.Y) / CellSize;
        int c = (int)MathF.Floor(ax), r = (int)MathF.Floor(az);
        int endC = (int)MathF.Floor(bx), endR = (int)MathF.Floor(bz);
        if (!IsWalkable(c, r)) return false;

        float dx = bx - ax, dz = bz - az;
        var stepC = Math.Sign(dx);
        var stepR = Math.Sign(dz);
        var deltaC = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaR = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextC = dx > 0 ? (c + 1 - ax) * deltaC : dx < 0 ? (ax - c) * deltaC : float.PositiveInfinity;
        var nextR = dz > 0 ? (r + 1 - az) * deltaR : dz < 0 ? (az - r) * deltaR : float.PositiveInfinity;

        // Rounding can make the walk miss the end cell by one; it never needs more steps than this.
        var steps = Math.Abs(endC - c) + Math.Abs(endR - r);
        while ((c != endC || r != endR) && steps-- > 0)
        {
            if (MathF.Abs(nextC - nextR) < CornerTolerance)
            {
                if (!IsWalkable(c + stepC, r) || !IsWalkable(c, r + stepR)) return false;
                c += stepC;
                r += stepR;
                nextC += deltaC;
                nextR += deltaR;
                steps--;
            }
            else if (nextC < nextR)
            {
                c += stepC;
                nextC += deltaC;
            }
            else
            {
                r += stepR;
                nextR += deltaR;
            }
            if (!IsWalkable(c, r)) return false;
        }
        return true;
    }

    /// <summary>The walkable cell whose centre is nearest to (x, z), searching outward ring by ring; -1 when none is.</summary>
    public int NearestWalkable(float x, float z)
    {
        if (WalkableCount == 0) return -1;
        var point = new Vector2(x, z);
        var c0 = Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, Columns - 1);
        var r0 = Math.Clamp((int)MathF.Floor((z - Origin.Y) / CellSize), 0, Rows - 1);
        var offset = Vector2.Distance(point, CenterXZ(c0, r0));
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var maxRing = Math.Max(Columns, Rows);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every centre on this ring is at least this far from the point.
            if (ring * CellSize - offset > bestDistance) break;
            for (var r = r0 - ring; r <= r0 + ring; r++)
            {
                var edgeRow = r == r0 - ring || r == r0 + ring;
                var stride = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (var c = c0 - ring; c <= c0 + ring; c += stride)
                {
                    if (!IsWalkable(c, r)) continue;
                    var d = Vector2.Distance(point, CenterXZ(c, r));
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = r * Columns + c;
                    }
                }
            }
        }
        return best;
    }
}
