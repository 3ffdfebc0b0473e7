/*
 * Lifts the deeper node to the other's depth, then climbs both in step until their parents match,
 * where sibling index decides; UICanvasRegistry breaks sort-order ties with the sign.
 */
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>Depth-first tree order of two nodes (an ancestor comes before its descendants), without allocating.</summary>
internal static class NodeOrder
{
    public static int Compare(Node a, Node b)
    {
        if (a == b) return 0;
        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        for (var d = depthA; d > depthB; d--) x = x.Parent!;
        for (var d = depthB; d > depthA; d--) y = y.Parent!;
        // Meeting here means one node is the other's ancestor, so the deeper sorts later: depths 3
        // and 1 give 1.
        if (x == y) return depthA > depthB ? 1 : -1;
        // Equal depths keep the climb in step, so parents turn null together and the loop ends
        // even at the roots.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Node node)
    {
        var depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent) depth++;
        return depth;
    }
}
