using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Proof;

/// <summary>
/// How much a game holds at one moment: its managed heap after a full collection, its nodes, the objects its pool
/// has made (in use or idle) and how many of those are idle.
/// </summary>
public readonly record struct FloorCensus(long HeapBytes, int Nodes, int Pooled, int Idle)
{
    public static FloorCensus Take(GameContext context)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var nodes = 0;
        var pooled = 0;
        foreach (var root in context.Scene.Roots) Count(root, ref nodes, ref pooled);
        var idle = 0;
        foreach (var list in ObjectPool.Instance.poolDic.Values) idle += list.Count;
        return new FloorCensus(GC.GetTotalMemory(forceFullCollection: true), nodes, pooled, idle);
    }

    // Every object the pool hands out is a copy named with its suffix, wherever it is now.
    private static void Count(Node node, ref int nodes, ref int pooled)
    {
        nodes++;
        if (node.Name.EndsWith(ObjectPool.CloneSuffix, StringComparison.Ordinal)) pooled++;
        foreach (var child in node.Children) Count(child, ref nodes, ref pooled);
    }

    public override string ToString() => $"heap {HeapBytes / 1024.0 / 1024.0:F1} MB, {Nodes} nodes, {Pooled} pooled objects ({Idle} idle)";
}
