using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>What the renderer draws of the world canvases each frame, between the 3D view and the screen UI.</summary>
public static class WorldUIDrawList
{
    /// <summary>
    /// Clears <paramref name="items"/> and fills it with the visible graphics of every active world canvas: canvas by
    /// canvas from the farthest from <paramref name="eye"/> (by depth along <paramref name="forward"/>) to the
    /// nearest, and within a canvas in the screen UI's draw order. Anchors behind the eye are kept, with a negative
    /// depth; culling is the renderer's call. Reuse the list across frames: an unchanged tree then allocates nothing.
    /// </summary>
    public static void Collect(SceneGraph scene, Vector3 eye, Vector3 forward, List<WorldUIDrawItem> items)
    {
        items.Clear();
        var canvases = WorldCanvasRegistry.Of(scene).BackToFront(eye, forward);
        for (var i = 0; i < canvases.Count; i++)
        {
            var (canvas, anchor, depth) = canvases[i];
            var node = canvas.Node;
            var rect = node.GetComponent<UIRect>();
            var scale = node.LossyScale;
            var frame = UIFrame.AroundAnchor(rect?.SizeDelta ?? Vector2.Zero, rect?.Pivot ?? new Vector2(0.5f), new Vector2(scale.X, scale.Y));
            var collector = new Collector(items, anchor, depth, canvas.UnitsPerMeter, canvas.ConstantScreenSize);
            UITraversal.Visit(node, frame, UIGroupState.Above(node.Parent), ref collector);
        }
    }

    private readonly struct Collector(List<WorldUIDrawItem> items, Vector3 anchor, float depth, float unitsPerMeter, bool constantScreenSize)
        : IGraphicVisitor
    {
        public void Visit(Graphic graphic, in UIFrame frame, in UIGroupState group)
        {
            if (UIDrawList.TryItem(graphic, frame, group, out var item))
                items.Add(new WorldUIDrawItem(item, anchor, depth, unitsPerMeter, constantScreenSize));
        }
    }
}
