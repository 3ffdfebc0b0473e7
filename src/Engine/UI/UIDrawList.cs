using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>What the renderer draws each frame: the visible graphics, back to front.</summary>
public static class UIDrawList
{
    /// <summary>
    /// Clears <paramref name="items"/> and fills it in draw order with every graphic that is active, enabled and
    /// not faded out by its alpha groups. Reuse the list across frames: an unchanged tree then allocates nothing.
    /// </summary>
    public static void Collect(SceneGraph scene, List<UIDrawItem> items)
    {
        items.Clear();
        var collector = new Collector(items);
        UITraversal.Walk(scene, ref collector);
    }

    /// <summary>The item for a graphic the walk reached; false when its alpha groups fade it out.</summary>
    internal static bool TryItem(Graphic graphic, in UIFrame frame, in UIGroupState group, out UIDrawItem item)
    {
        item = default;
        if (group.Alpha <= 0f) return false;
        var color = graphic.Color;
        item = new UIDrawItem(graphic, frame.ScreenRect, frame.Scale, color.WithAlpha(color.A * group.Alpha), group.Alpha);
        return true;
    }

    private readonly struct Collector(List<UIDrawItem> items) : IGraphicVisitor
    {
        public void Visit(Graphic graphic, in UIFrame frame, in UIGroupState group)
        {
            if (TryItem(graphic, frame, group, out var item)) items.Add(item);
        }
    }
}
