using System.Numerics;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// Pulls a cell route taut: from each kept corner it skips ahead while the next route point is still in plain
/// sight, so open floor becomes one straight line and obstacles are rounded at their corners only.
/// </summary>
internal static class PathSmoother
{
    public static void Pull(CellGrid grid, ReadOnlySpan<int> route, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(start);
        var anchor = start;
        var last = route.Length - 1;
        for (var i = 1; i < last; i++)
        {
            var ahead = i + 1 == last ? end : grid.Center(route[i + 1]);
            if (grid.LineOfSight(anchor, ahead)) continue;
            anchor = grid.Center(route[i]);
            corners.Add(anchor);
        }
        corners.Add(end);
    }
}
