using System.Numerics;
using System.Runtime.InteropServices;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The walkable grid of one game, baked by <see cref="Rebuild"/> from the active <see cref="NavSurface"/>s minus
/// the footprints of the active solid volumes, grown by <see cref="AgentRadius"/>. The bake is a snapshot: nodes,
/// surfaces and volumes that change later count from the next rebuild on. Before any floor is baked, paths are
/// straight lines, so a scene without a floor still plays (with one warning).
/// </summary>
public sealed class NavGrid
{
    private const float DefaultCellSize = 0.25f;
    private const float SmallestCellSize = 0.01f;

    private readonly GameContext context;
    private readonly GridBaker baker = new();
    private readonly GridSearch search = new();
    private readonly List<int> route = new();
    // Kept until the next rebuild.
    private readonly RouteStore routes = new();
    private CellGrid cells = CellGrid.Empty;
    private bool warnedNoFloor;
    private bool warnedOffFloor;

    private NavGrid(GameContext context) => this.context = context;

    /// <summary>The grid of <paramref name="context"/>, made on first use.</summary>
    public static NavGrid Of(GameContext context)
    {
        var grid = context.TryGetService<NavGrid>();
        if (grid == null)
        {
            grid = new NavGrid(context);
            context.SetService(grid);
        }
        return grid;
    }

    // Settings take effect at the next rebuild.
    public float CellSize { get; set; } = DefaultCellSize;
    public float AgentRadius { get; set; } = 0.3f;
    /// <summary>Volumes entirely above this height over the floor (lamps, signs) do not block.</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Volumes whose top is at most this far above the floor (floor slabs, rugs) do not block.</summary>
    public float StepHeight { get; set; } = 0.25f;

    /// <summary>Goes up by one on every rebuild; agents replan when it changes.</summary>
    public int Version { get; private set; }

    public bool HasWalkableArea => cells.WalkableCount > 0;
    public int WalkableCellCount => cells.WalkableCount;
    public int Columns => cells.Columns;
    public int Rows => cells.Rows;

    /// <summary>World centre of a cell (column along x, row along z), at its floor height.</summary>
    public Vector3 CellCenter(int column, int row)
        => cells.InRange(column, row) ? cells.Center(row * cells.Columns + column) : Vector3.Zero;

    public bool IsWalkableCell(int column, int row) => cells.IsWalkable(column, row);

    public void Rebuild()
    {
        var cellSize = CellSize;
        if (!(cellSize >= SmallestCellSize))
        {
            context.Log.Warning($"Navigation: cell size {cellSize} is unusable; baking with {DefaultCellSize}.");
            cellSize = DefaultCellSize;
        }
        var settings = new NavBakeSettings(cellSize, MathF.Max(0f, AgentRadius), AgentHeight, StepHeight);
        cells = baker.Bake(context.Scene, settings, context.Log);
        // Room for a long winding route, so the first searches of play do not grow the list.
        route.EnsureCapacity(2 * (cells.Columns + cells.Rows));
        routes.Clear();
        Version++;
        context.Log.Info($"Navigation grid rebuilt: {cells.Columns} x {cells.Rows} cells of {cells.CellSize}, {cells.WalkableCount} walkable, from {baker.SurfaceCount} surfaces and {baker.ObstacleCount} obstacles.");
    }

    public bool IsWalkable(Vector3 point)
    {
        var i = cells.IndexAt(point.X, point.Z);
        return i >= 0 && cells.States[i] == CellState.Walkable;
    }

    /// <summary>The baked floor height under a point, walkable or not; false off every surface.</summary>
    public bool TryGetFloorHeight(Vector3 point, out float height)
    {
        var i = cells.IndexAt(point.X, point.Z);
        var onFloor = i >= 0 && cells.States[i] != CellState.Off;
        height = onFloor ? cells.Heights[i] : 0f;
        return onFloor;
    }

    /// <summary>
    /// Plans a walk and writes its corners to <paramref name="result"/>: the first is the start (from, or the nearest
    /// walkable point when from is inside an obstacle), the last the end (to, or the nearest walkable point when to is
    /// blocked or off the floor), heights on the floor. Returns false and leaves the list empty when no route joins
    /// them (or an end is not a finite point). Off the floor, or with no floor baked, the walk is the straight line from, to.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> result)
    {
        result.Clear();
        if (!float.IsFinite(from.X + from.Z + to.X + to.Z)) return false;
        var startCell = cells.IndexAt(from.X, from.Z);
        if (cells.WalkableCount == 0 || startCell < 0 || cells.States[startCell] == CellState.Off)
        {
            WarnStraight(from);
            result.Add(from);
            result.Add(to);
            return true;
        }

        var start = new Vector3(from.X, cells.Heights[startCell], from.Z);
        if (cells.States[startCell] != CellState.Walkable)
        {
            startCell = cells.NearestWalkable(from.X, from.Z);
            start = cells.Center(startCell);
        }
        var endCell = cells.IndexAt(to.X, to.Z);
        Vector3 end;
        if (endCell >= 0 && cells.States[endCell] == CellState.Walkable) end = new Vector3(to.X, cells.Heights[endCell], to.Z);
        else
        {
            endCell = cells.NearestWalkable(to.X, to.Z);
            end = cells.Center(endCell);
        }

        if (!TryRoute(startCell, endCell, out var cellRoute)) return false;
        PathSmoother.Pull(cells, cellRoute, start, end, result);
        return true;
    }

    /// <summary>The cells from start to end, both included; false when no route joins them.</summary>
    private bool TryRoute(int startCell, int endCell, out ReadOnlySpan<int> cellRoute)
    {
        if (!routes.TryGet(startCell, endCell, cells.Columns, route, out var found))
        {
            found = search.Run(cells, startCell, endCell, route);
            routes.Keep(startCell, endCell, cells.Columns, found, route);
        }
        cellRoute = found ? CollectionsMarshal.AsSpan(route) : default;
        return found;
    }

    private void WarnStraight(Vector3 from)
    {
        if (cells.WalkableCount == 0)
        {
            if (warnedNoFloor) return;
            warnedNoFloor = true;
            context.Log.Warning("Navigation: nothing is walkable (no NavSurface baked); agents walk straight to their destinations.");
        }
        else
        {
            if (warnedOffFloor) return;
            warnedOffFloor = true;
            context.Log.Warning($"Navigation: an agent at {from} is off every walkable surface; it walks straight to its destination.");
        }
    }
}
