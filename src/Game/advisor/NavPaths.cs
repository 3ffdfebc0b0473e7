using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// Walking lengths over the floor's own walkable grid, the routes the waiters and customers take. The stations do
/// not move, so each length is found once, when a purchase first asks for it, and kept.
/// </summary>
public sealed class NavPaths : IFloorPaths
{
    private readonly Dictionary<(int, Vector3, Vector3), float> lengths = new();
    private readonly List<Vector3> route = new();

    public float Length(int sceneID, Vector3 from, Vector3 to)
    {
        var key = (sceneID, from, to);
        if (lengths.TryGetValue(key, out var known)) return known;
        var length = Measure(from, to);
        lengths[key] = length;
        return length;
    }

    private float Measure(Vector3 from, Vector3 to)
    {
        var grid = NavGrid.Of(GameContext.Current);
        if (!grid.HasWalkableArea || !grid.FindPath(from, to, route) || route.Count < 2) return Flat(from, to);
        var sum = 0f;
        for (var i = 1; i < route.Count; i++) sum += Flat(route[i - 1], route[i]);
        route.Clear();
        return sum;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
