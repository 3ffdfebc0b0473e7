using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>The live world canvases of one game, and the frame's back-to-front order of the visible ones.</summary>
internal sealed class WorldCanvasRegistry
{
    private readonly List<WorldCanvas> canvases = new();
    private readonly List<DepthEntry> visible = new();

    internal readonly record struct DepthEntry(WorldCanvas Canvas, Vector3 Anchor, float Depth);

    public static WorldCanvasRegistry Of(SceneGraph scene) => scene.Context.Singleton<WorldCanvasRegistry>();

    public void Add(WorldCanvas canvas)
    {
        canvases.Add(canvas);
        // Room for every canvas to be visible at once, made as canvases are built (most at boot), so the frame's
        // sort never grows it when a crowd turns up in view.
        if (visible.Capacity < canvases.Capacity) visible.Capacity = canvases.Capacity;
    }

    public void Remove(WorldCanvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// The active canvases, farthest from the eye first by depth along <paramref name="forward"/>, ties in tree
    /// order. Anchors move every frame, so this sorts afresh each call; the insertion sort is stable and allocates
    /// nothing once the list has grown.
    /// </summary>
    public List<DepthEntry> BackToFront(Vector3 eye, Vector3 forward)
    {
        visible.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var anchor = canvas.Node.Position;
            visible.Add(new DepthEntry(canvas, anchor, Vector3.Dot(anchor - eye, forward)));
        }
        for (var i = 1; i < visible.Count; i++)
        {
            var entry = visible[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(visible[j], entry))
            {
                visible[j + 1] = visible[j];
                j--;
            }
            visible[j + 1] = entry;
        }
        return visible;
    }

    private static bool DrawsAfter(in DepthEntry a, in DepthEntry b)
        => a.Depth != b.Depth ? a.Depth < b.Depth : NodeOrder.Compare(a.Canvas.Node, b.Canvas.Node) > 0;
}
