using System.Numerics;
using SkewerStreet.Engine.Navigation;

namespace SkewerStreet.Engine.Tests.Navigation;

/// <summary>Measures of planned paths, worked out independently of the planner.</summary>
internal static class PathGeometry
{
    public static float Length(IReadOnlyList<Vector3> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Flat(path[i] - path[i - 1]).Length();
        return length;
    }

    /// <summary>Distance in x-z from a point to a box footprint (centre, edge lengths, turn about y in degrees); 0 inside.</summary>
    public static float BoxDistance(Vector3 point, float x, float z, float width, float depth, float yaw = 0)
    {
        var d = Flat(point) - new Vector2(x, z);
        // Node yaw turns local +x towards -z; undo it.
        var a = -yaw * MathF.PI / 180f;
        var local = new Vector2(d.X * MathF.Cos(a) + d.Y * MathF.Sin(a), -d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        var outside = Vector2.Max(Vector2.Abs(local) - new Vector2(width / 2, depth / 2), Vector2.Zero);
        return outside.Length();
    }

    /// <summary>Smallest distance to the box along every segment of the path, sampled every 1 cm.</summary>
    public static float Clearance(IReadOnlyList<Vector3> path, float x, float z, float width, float depth, float yaw = 0)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 1; i < path.Count; i++)
        {
            var samples = Math.Max(1, (int)(Flat(path[i] - path[i - 1]).Length() / 0.01f));
            for (var s = 0; s <= samples; s++)
                nearest = MathF.Min(nearest, BoxDistance(Vector3.Lerp(path[i - 1], path[i], (float)s / samples), x, z, width, depth, yaw));
        }
        return nearest;
    }

    /// <summary>The shortest 8-neighbour walk over the baked cells between the cells of two points (no corner cutting).</summary>
    public static float Staircase(NavGrid grid, Vector3 from, Vector3 to)
    {
        var origin = grid.CellCenter(0, 0);
        var size = grid.CellCenter(1, 0).X - origin.X;
        (int C, int R) Cell(Vector3 p) => ((int)MathF.Round((p.X - origin.X) / size), (int)MathF.Round((p.Z - origin.Z) / size));
        var start = Cell(from);
        var goal = Cell(to);
        var best = new Dictionary<(int, int), float> { [start] = 0 };
        var queue = new PriorityQueue<(int C, int R), float>();
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var cell, out var cost))
        {
            if (cell == goal) return cost * size;
            if (cost > best[cell]) continue;
            for (var dc = -1; dc <= 1; dc++)
                for (var dr = -1; dr <= 1; dr++)
                {
                    if (dc == 0 && dr == 0) continue;
                    var next = (cell.C + dc, cell.R + dr);
                    if (!grid.IsWalkableCell(next.Item1, next.Item2)) continue;
                    if (dc != 0 && dr != 0 && (!grid.IsWalkableCell(cell.C + dc, cell.R) || !grid.IsWalkableCell(cell.C, cell.R + dr))) continue;
                    var through = cost + (dc != 0 && dr != 0 ? MathF.Sqrt(2) : 1f);
                    if (best.TryGetValue(next, out var known) && known <= through) continue;
                    best[next] = through;
                    queue.Enqueue(next, through);
                }
        }
        return float.PositiveInfinity;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
