namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The cell routes searched since the last bake, by their start and end cells. The route between two cells depends
/// on nothing but them and the bake, and the floor's trips repeat (door to queue, grill to table, chair to chair).
/// A route is kept as its first cell and then one step of three bits (which of the eight neighbours comes next) per
/// cell, ten steps to an int: a full restaurant walks a couple of thousand different routes, which kept cell by cell
/// overflowed the store every few minutes and had half its plans searched again.
/// </summary>
internal sealed class RouteStore
{
    // Past this many routes, or ints of steps, they are all dropped, so a floor walked between ever new cells stays
    // bounded and allocates nothing once the store is made.
    private const int MaxRoutes = 2048;
    // 64 KB: below the large-object size, as every game (and every test) makes one, and large ones cost full collections.
    private const int MaxInts = 1 << 14;
    private const int StepBits = 3;
    private const int StepsPerInt = 10;

    // Where each route's ints start and how many cells it has; -1 cells when nothing joins the two.
    private readonly Dictionary<(int Start, int End), (int Offset, int Cells)> routes = new(MaxRoutes);
    private int[] ints = Array.Empty<int>();
    private int used;

    public void Clear()
    {
        routes.Clear();
        used = 0;
    }

    /// <summary>False when the trip was never kept; otherwise <paramref name="found"/> says whether a route joins the
    /// two and <paramref name="route"/> holds its cells.</summary>
    public bool TryGet(int start, int end, int columns, List<int> route, out bool found)
    {
        found = false;
        if (!routes.TryGetValue((start, end), out var kept)) return false;
        route.Clear();
        if (kept.Cells < 0) return true;
        found = true;
        var cell = ints[kept.Offset];
        route.Add(cell);
        for (var i = 1; i < kept.Cells; i++)
        {
            var step = (ints[kept.Offset + 1 + (i - 1) / StepsPerInt] >> ((i - 1) % StepsPerInt * StepBits)) & 7;
            // The eight steps are the nine cells of the 3 x 3 block round the cell but its middle (4).
            var block = step >= 4 ? step + 1 : step;
            cell += block % 3 - 1 + (block / 3 - 1) * columns;
            route.Add(cell);
        }
        return true;
    }

    /// <summary>Keeps the result of a search, whose routes go from each cell to one of its eight neighbours.</summary>
    public void Keep(int start, int end, int columns, bool found, List<int> route)
    {
        var size = found ? 1 + (route.Count - 1 + StepsPerInt - 1) / StepsPerInt : 0;
        if (size > MaxInts) return;
        if (routes.Count == MaxRoutes || used + size > MaxInts) Clear();
        if (!found)
        {
            routes[(start, end)] = (0, -1);
            return;
        }
        if (ints.Length == 0) ints = new int[MaxInts];
        var offset = used;
        ints[offset] = route[0];
        for (var i = 1; i < route.Count; i++)
        {
            int from = route[i - 1], to = route[i];
            var block = to % columns - from % columns + 1 + (to / columns - from / columns + 1) * 3;
            var step = block > 4 ? block - 1 : block;
            var slot = offset + 1 + (i - 1) / StepsPerInt;
            var shift = (i - 1) % StepsPerInt * StepBits;
            ints[slot] = shift == 0 ? step : ints[slot] | (step << shift);
        }
        used += size;
        routes[(start, end)] = (offset, route.Count);
    }
}
