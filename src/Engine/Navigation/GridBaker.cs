using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Navigation;

/// <summary>Bakes the active surfaces of a scene, minus the inflated footprints of its active solid volumes, into cells.</summary>
internal sealed class GridBaker
{
    /// <summary>Beyond this the cells grow rather than the memory: surfaces spread far apart would otherwise take gigabytes.</summary>
    public const int MaxCells = 4_000_000;

    // A centre exactly on a surface edge belongs to it, so surfaces that share an edge leave no gap.
    private const float EdgeTolerance = 1e-4f;

    private readonly List<NavSurface> surfaces = new();
    private readonly List<Volume> volumes = new();
    private readonly Footprint footprint = new();

    public int SurfaceCount => surfaces.Count;
    public int ObstacleCount { get; private set; }

    public CellGrid Bake(SceneGraph scene, NavBakeSettings settings, Log log)
    {
        Collect(scene);
        if (!TryBounds(out var min, out var max)) return CellGrid.Empty;

        var cellSize = settings.CellSize;
        var area = (double)(max.X - min.X) * (max.Y - min.Y);
        if (area / ((double)cellSize * cellSize) > MaxCells)
        {
            var coarser = (float)Math.Sqrt(area / MaxCells) * 1.01f;
            log.Warning($"Navigation: the surfaces span {max.X - min.X:F1} x {max.Y - min.Y:F1}; cells of {cellSize} would be too many, using {coarser:F3}.");
            cellSize = coarser;
        }

        // The origin snaps to the cell size so that the same floor bakes to the same cells whatever else joins it.
        var origin = new Vector2(MathF.Floor(min.X / cellSize) * cellSize, MathF.Floor(min.Y / cellSize) * cellSize);
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - origin.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - origin.Y) / cellSize));
        var grid = new CellGrid(origin, cellSize, columns, rows);

        foreach (var surface in surfaces) Paint(grid, surface);
        ObstacleCount = 0;
        foreach (var volume in volumes)
        {
            if (!TryFootprint(volume)) continue;
            if (Carve(grid, settings)) ObstacleCount++;
        }

        grid.CountWalkable();
        return grid;
    }

    private void Collect(SceneGraph scene)
    {
        surfaces.Clear();
        volumes.Clear();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(surfaces);
            root.GetComponentsInChildren(volumes);
        }
        surfaces.RemoveAll(static s => !s.IsActiveAndEnabled);
        volumes.RemoveAll(static v => !v.IsActiveAndEnabled || v.IsTrigger);
    }

    private bool TryBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (var surface in surfaces)
        {
            var rect = SurfaceRect.Of(surface);
            if (!rect.IsValid) continue;
            rect.Bounds(out var lo, out var hi);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        return min.X < max.X && min.Y < max.Y;
    }

    private static void Paint(CellGrid grid, NavSurface surface)
    {
        var rect = SurfaceRect.Of(surface);
        if (!rect.IsValid) return;
        rect.Bounds(out var lo, out var hi);
        CellRange(grid, lo, hi, out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                if (!rect.Contains(grid.CenterXZ(c, r), EdgeTolerance)) continue;
                var i = r * grid.Columns + c;
                // Where floors overlap the upper one wins, so the order of the surfaces does not matter.
                if (grid.States[i] == CellState.Off || rect.Height > grid.Heights[i]) grid.Heights[i] = rect.Height;
                grid.States[i] = CellState.Walkable;
            }
    }

    private bool TryFootprint(Volume volume)
    {
        var world = volume.Node.WorldMatrix;
        if (volume.Shape == VolumeShape.Sphere)
        {
            var scale = volume.Node.LossyScale;
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            footprint.SetSphere(Vector3.Transform(volume.Center, world), volume.Radius * largest);
        }
        else footprint.SetBox(world, volume.Center, volume.Size);
        return float.IsFinite(footprint.MinY) && float.IsFinite(footprint.MaxY);
    }

    // Blocks every floor cell whose centre is within the agent radius of the footprint and whose floor puts the
    // volume between knee and head height: a floor slab under the surface or a lamp overhead blocks nothing.
    private bool Carve(CellGrid grid, NavBakeSettings settings)
    {
        var reach = new Vector2(settings.AgentRadius);
        CellRange(grid, footprint.Min - reach, footprint.Max + reach, out var c0, out var r0, out var c1, out var r1);
        var carved = false;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var i = r * grid.Columns + c;
                if (grid.States[i] == CellState.Off) continue;
                var floor = grid.Heights[i];
                if (footprint.MaxY <= floor + settings.StepHeight || footprint.MinY >= floor + settings.AgentHeight) continue;
                if (footprint.DistanceTo(grid.CenterXZ(c, r)) > settings.AgentRadius) continue;
                grid.States[i] = CellState.Blocked;
                carved = true;
            }
        return carved;
    }

    private static void CellRange(CellGrid grid, Vector2 lo, Vector2 hi, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Max(0, (int)MathF.Floor((lo.X - grid.Origin.X) / grid.CellSize));
        r0 = Math.Max(0, (int)MathF.Floor((lo.Y - grid.Origin.Y) / grid.CellSize));
        c1 = Math.Min(grid.Columns - 1, (int)MathF.Floor((hi.X - grid.Origin.X) / grid.CellSize));
        r1 = Math.Min(grid.Rows - 1, (int)MathF.Floor((hi.Y - grid.Origin.Y) / grid.CellSize));
    }
}
