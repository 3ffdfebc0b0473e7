namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// Shortest 8-neighbour routes between walkable cells. A diagonal step needs both cells beside it walkable, so
/// routes never clip an obstacle's corner. Its arrays live across searches; stamps tell this search's entries from
/// stale ones, so nothing is cleared or allocated per call once the arrays fit the grid.
/// </summary>
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;
    private const float Tiebreak = 1.001f;

    private static readonly int[] StepC = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepR = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly OpenList open = new();
    private float[] cost = Array.Empty<float>();
    private int[] cameFrom = Array.Empty<int>();
    private int[] seenIn = Array.Empty<int>();
    private int[] closedIn = Array.Empty<int>();
    private int search;

    /// <summary>Fills <paramref name="route"/> with the cells from start to goal, both included; false when none joins them.</summary>
    public bool Run(CellGrid grid, int start, int goal, List<int> route)
    {
        route.Clear();
        Prepare(grid.Count);
        var columns = grid.Columns;
        int goalC = goal % columns, goalR = goal / columns;

        cost[start] = 0;
        cameFrom[start] = -1;
        seenIn[start] = search;
        open.Push(start, Estimate(start % columns, start / columns, goalC, goalR));

        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (cell == goal)
            {
                for (var c = goal; c >= 0; c = cameFrom[c]) route.Add(c);
                route.Reverse();
                return true;
            }
            closedIn[cell] = search;
            int cc = cell % columns, cr = cell / columns;
            for (var d = 0; d < StepC.Length; d++)
            {
                int nc = cc + StepC[d], nr = cr + StepR[d];
                if (!grid.IsWalkable(nc, nr)) continue;
                var diagonal = d >= 4;
                if (diagonal && (!grid.IsWalkable(nc, cr) || !grid.IsWalkable(cc, nr))) continue;
                var next = nr * columns + nc;
                if (closedIn[next] == search) continue;
                var through = cost[cell] + (diagonal ? Diagonal : 1f);
                if (seenIn[next] != search)
                {
                    seenIn[next] = search;
                    cost[next] = through;
                    cameFrom[next] = cell;
                    open.Push(next, through + Estimate(nc, nr, goalC, goalR));
                }
                else if (through < cost[next])
                {
                    cost[next] = through;
                    cameFrom[next] = cell;
                    open.Lower(next, through + Estimate(nc, nr, goalC, goalR));
                }
            }
        }
        return false;
    }

    private void Prepare(int cellCount)
    {
        if (cost.Length < cellCount)
        {
            cost = new float[cellCount];
            cameFrom = new int[cellCount];
            seenIn = new int[cellCount];
            closedIn = new int[cellCount];
            search = 0;
        }
        if (search == int.MaxValue)
        {
            Array.Clear(seenIn);
            Array.Clear(closedIn);
            search = 0;
        }
        search++;
        open.Reset(cellCount, cost);
    }

    // Octile distance (exact on open floor), nudged up a thousandth so that among near-equal routes the search follows
    // the one nearest the goal instead of widening; a route comes out at most 0.1% longer than the shortest.
    private static float Estimate(int c, int r, int goalC, int goalR)
    {
        var dc = Math.Abs(c - goalC);
        var dr = Math.Abs(r - goalR);
        return (dc + dr + (Diagonal - 2f) * Math.Min(dc, dr)) * Tiebreak;
    }
}
