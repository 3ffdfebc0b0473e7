using System.Numerics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// A station that appears where someone stands would grow around them: the cook on the pad it just paid, a
/// customer or waiter passing by. Whoever stands in its solid parts is moved at once to the nearest free spot
/// beside them, before the station has grown.
/// </summary>
public static class StationClearance
{
    /// <summary>Half the width of the cook, a customer or a waiter, plus a hand's breadth so no one touches the furniture.</summary>
    public const float Clearance = 0.28f + 0.17f;
    public const float SearchStep = 0.05f;
    public const float SearchReach = 4f;
    public const int SearchAngles = 32;

    /// <summary>Moves every character standing in <paramref name="station"/>'s solid volumes out of them.</summary>
    /// <param name="prefer">The way to look first when someone stands right in the middle (towards where they go next).</param>
    public static void Clear(Node? station, Vector3 prefer = default)
    {
        if (station == null) return;
        var boxes = Footprints(station);
        if (boxes.Count == 0) return;
        var cook = PlayerMgr.Instance.player;
        if (cook != null) Move(cook.Tran, null, boxes, prefer);
        foreach (var customer in CustomerMgr.Instance.customerViews) Move(customer.Tran, customer.ai, boxes, prefer);
        foreach (var waiter in HireMgr.Instance.hireViews) Move(waiter.Tran, waiter.ai, boxes, prefer);
    }

    /// <summary>The x-z boxes of the station's live solid volumes at its full size, widened by <see cref="Clearance"/>.</summary>
    public static List<(Vector2 Min, Vector2 Max)> Footprints(Node station)
    {
        // A station pops in from nothing: its parts are measured at the size they grow to.
        var scale = station.LocalScale;
        station.LocalScale = Vector3.One;
        var boxes = new List<(Vector2, Vector2)>();
        Collect(station, boxes);
        station.LocalScale = scale;
        return boxes;
    }

    /// <summary>The nearest point to <paramref name="from"/> outside every box, looking <paramref name="prefer"/>-wards first on a tie.</summary>
    public static Vector2 NearestFree(Vector2 from, List<(Vector2 Min, Vector2 Max)> boxes, Vector2 prefer)
    {
        if (!Inside(from, boxes)) return from;
        var start = prefer.LengthSquared() > 1e-8f ? MathF.Atan2(prefer.Y, prefer.X) : -MathF.PI / 2;
        for (var r = SearchStep; r <= SearchReach; r += SearchStep)
        {
            for (var i = 0; i < SearchAngles; i++)
            {
                // 0, +1, -1, +2, -2 ... steps round from the preferred way.
                var k = (i + 1) / 2 * (i % 2 == 0 ? -1 : 1);
                var a = start + k * 2 * MathF.PI / SearchAngles;
                // A hair beyond the step, so ways out of equal length are told apart by the preferred way, not by float noise.
                var p = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + 1e-3f);
                if (!Inside(p, boxes)) return p;
            }
        }
        return from;
    }

    private static void Move(Node who, NavAgent? agent, List<(Vector2 Min, Vector2 Max)> boxes, Vector3 prefer)
    {
        if (!who.ActiveInHierarchy) return;
        var at = who.Position;
        var flat = new Vector2(at.X, at.Z);
        var free = NearestFree(flat, boxes, new Vector2(prefer.X - at.X, prefer.Z - at.Z));
        if (free == flat) return;
        var to = new Vector3(free.X, at.Y, free.Y);
        if (agent != null) agent.Warp(to);
        else who.Position = to;
    }

    private static bool Inside(Vector2 p, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        foreach (var (min, max) in boxes)
            if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y) return true;
        return false;
    }

    private static void Collect(Node node, List<(Vector2, Vector2)> boxes)
    {
        if (!node.ActiveSelf) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Volume { IsTrigger: false } volume || !volume.Enabled) continue;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            var half = volume.Size / 2;
            for (var c = 0; c < 8; c++)
            {
                var corner = volume.Center + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var p = node.TransformPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            boxes.Add((min - new Vector2(Clearance), max + new Vector2(Clearance)));
        }
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), boxes);
    }
}
