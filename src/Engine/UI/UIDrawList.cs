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

    private readonly struct Collector(List<UIDrawItem> items) : IGraphicVisitor
    {
        public void Visit(Graphic graphic, in UIFrame frame, in UIGroupState group)
        {
            if (group.Alpha <= 0f) return;
            var color = graphic.Color;
            items.Add(new UIDrawItem(graphic, frame.ScreenRect, frame.Scale, color.WithAlpha(color.A * group.Alpha), group.Alpha));
        }
    }
}
