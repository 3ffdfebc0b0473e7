using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Proof;

/// <summary>
/// How much a game holds at one moment: its managed heap after a full collection, its nodes, the objects its pool
/// has made (in use or idle) and how many of those are idle.
/// </summary>
public readonly record struct FloorCensus(long HeapBytes, int Nodes, int Pooled, int Idle, IReadOnlyDictionary<string, int> Kinds)
{
    public static FloorCensus Take(GameContext context)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var nodes = 0;
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in context.Scene.Roots) Count(root, ref nodes, kinds);
        var idle = 0;
        foreach (var list in ObjectPool.Instance.poolDic.Values) idle += list.Count;
        return new FloorCensus(GC.GetTotalMemory(forceFullCollection: true), nodes, kinds.Values.Sum(), idle, kinds);
    }

    /// <summary>The kinds of pooled object whose number differs from <paramref name="before"/>'s, as "name a -> b".</summary>
    public string Changes(FloorCensus before)
    {
        var changes = new List<string>();
        foreach (var (kind, count) in Kinds)
        {
            var was = before.Kinds.GetValueOrDefault(kind);
            if (was != count) changes.Add($"{kind} {was} -> {count}");
        }
        return changes.Count == 0 ? "none" : string.Join(", ", changes);
    }

    // Every object the pool hands out is a copy named with its suffix, wherever it is now.
    private static void Count(Node node, ref int nodes, SortedDictionary<string, int> kinds)
    {
        nodes++;
        if (node.Name.EndsWith(ObjectPool.CloneSuffix, StringComparison.Ordinal)) kinds[node.Name] = kinds.GetValueOrDefault(node.Name) + 1;
        foreach (var child in node.Children) Count(child, ref nodes, kinds);
    }

    public override string ToString() => $"heap {HeapBytes / 1024.0 / 1024.0:F1} MB, {Nodes} nodes, {Pooled} pooled objects ({Idle} idle)";
}
