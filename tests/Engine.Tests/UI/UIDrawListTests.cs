/*
 * Checks the flat list that UIDrawList.Collect builds from the scene: its order, the fades,
 * rectangles and fonts its items carry, and how it follows changes to the tree. LayeredScene
 * supplies a shared arrangement of overlapping images, used both for the draw order and to show
 * that hit testing walks the same order backwards. The last test repeats collecting and hit
 * testing on an unchanged tree and requires zero allocation.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class UIDrawListTests
{
    private static string Names(List<UIDrawItem> items) => string.Join(",", items.Select(i => i.Graphic.Node.Name));

    /// <summary>Images that all cover (10, 10), spread over sort orders, tree order, nesting and a nested canvas.</summary>
    private static UIFixture LayeredScene()
    {
        var ui = new UIFixture();
        var hud = ui.Canvas("Hud", sortOrder: 0);
        var popup = ui.Canvas("Popup", sortOrder: 5);
        var world = ui.Canvas("World", sortOrder: -2);
        ui.Image(world, "W", 0, 0, 100, 100);
        var a = ui.Image(hud, "A", 0, 0, 100, 100);
        ui.Image(a.Node, "A1", 0, 0, 50, 50);
        // The overlay stands between A and B in the tree but has its own canvas. With an equal
        // sort order it comes after all of Hud's own graphics, so O is drawn after B.
        var overlay = ui.Canvas("HudOverlay", sortOrder: 0, parent: hud);
        ui.Image(overlay, "O", 0, 0, 100, 100);
        ui.Image(hud, "B", 0, 0, 100, 100);
        ui.Image(popup, "P", 0, 0, 100, 100);
        return ui;
    }

    [Fact]
    public void Items_come_canvas_by_sort_order_then_depth_first()
    {
        // World at -2 comes first and Popup at 5 last. Within Hud, A is followed by its child A1
        // before its sibling B.
        Assert.Equal("W,A,A1,B,O,P", Names(LayeredScene().Draw()));
    }

    [Fact]
    public void Hit_order_is_draw_order()
    {
        var ui = LayeredScene();
        var drawn = ui.Draw();
        var point = new Vector2(10, 10);

        // Peeling the front-most target off one at a time must walk the draw list from its end.
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var hit = ui.Input.HitTest(point);
            Assert.Same(drawn[i].Graphic, hit);
            // Clearing the flag takes the graphic out of hit testing only, so the list collected
            // beforehand stays valid for the comparison.
            hit!.RaycastTarget = false;
        }
        Assert.Null(ui.Input.HitTest(point));
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_faded_out_subtrees_are_not_drawn()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas("Canvas");
        var panel = new Node("Panel", canvas);
        panel.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var icon = ui.Image(panel, "Icon", 0, 0, 10, 10);
        icon.Color = new Color(1, 0, 0, 0.8f);
        icon.Node.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var hidden = new Node("Hidden", canvas);
        hidden.AddComponent<AlphaGroup>().Alpha = 0f;
        ui.Image(hidden, "Ghost", 0, 0, 10, 10);
        ui.Image(canvas, "Off", 0, 0, 10, 10).Node.SetActive(false);

        var item = Assert.Single(ui.Draw());

        // The two groups give 0.5 * 0.5 = 0.25, and the image's own alpha brings the colour to 0.8
        // * 0.25 = 0.2. Ghost, under a zero group, and the inactive Off yield no item, so Single
        // holds.
        Assert.Same(icon, item.Graphic);
        Assert.Equal(0.25f, item.Alpha, 5);
        Assert.Equal(new Color(1, 0, 0, 0.2f), item.Color);
    }

    [Fact]
    public void Text_items_carry_runs_scaled_font_and_run_colours_with_the_fade()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas("Canvas");
        var badge = ui.Box(canvas, "Badge", 100, 100, 200, 80);
        badge.LocalScale = new Vector3(1.5f, 1.5f, 1);
        badge.AddComponent<AlphaGroup>().Alpha = 0.5f;
        // The label has no UIRect, so it fills the badge's rectangle.
        var label = new Node("Label", badge).AddComponent<Text>();
        label.Value = "x<color=red>2</color>";
        label.FontSize = 40;

        var item = Assert.Single(ui.Draw());

        // The badge grows from its bottom-left corner: 200 by 80 times 1.5 is 300 by 120, still at
        // (100, 100), and the font goes from 40 to 60.
        Assert.Equal(new UIRectF(100, 100, 300, 120), item.Rect);
        Assert.Equal(60f, item.FontSize);
        Assert.Equal(2, item.Runs!.Count);
        // The red run has full alpha of its own, so the group's 0.5 is what remains.
        Assert.Equal(new Color(1, 0, 0, 0.5f), item.RunColor(item.Runs[1]));
        Assert.Null(item.Image);
    }

    [Fact]
    public void Canvases_made_or_destroyed_between_frames_are_noticed()
    {
        var ui = new UIFixture();
        ui.Image(ui.Canvas("First"), "One", 0, 0, 10, 10);
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(ui.Context.Scene, items);
        Assert.Equal("One", Names(items));

        var second = ui.Canvas("Second");
        ui.Image(second, "Two", 0, 0, 10, 10);
        // The same list is passed again and must be emptied by Collect first, or One would appear
        // twice.
        UIDrawList.Collect(ui.Context.Scene, items);
        Assert.Equal("One,Two", Names(items));

        second.Destroy();
        UIDrawList.Collect(ui.Context.Scene, items);
        Assert.Equal("One", Names(items));
    }

    [Fact]
    public void An_unchanged_tree_is_collected_and_hit_tested_without_allocating()
    {
        var ui = LayeredScene();
        var label = new Node("Label", ui.Context.Scene.FindRoot("Hud")).AddComponent<Text>();
        label.Value = "<color=red>9</color> skewers";
        var items = new List<UIDrawItem>();
        var point = new Vector2(10, 10);
        // A few unmeasured rounds come first, so that lists grow to their size, the label is
        // parsed and one-time setup is done before counting starts.
        for (var i = 0; i < 3; i++)
        {
            UIDrawList.Collect(ui.Context.Scene, items);
            ui.Input.HitTest(point);
            foreach (var item in items) _ = item.Runs;
        }

        // The count is exact and covers this thread only, so one enumerator or string created in
        // the loop would fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            UIDrawList.Collect(ui.Context.Scene, items);
            ui.Input.HitTest(point);
            // Reading the runs belongs to the measured work, as a renderer would need them for
            // each item.
            foreach (var item in items) _ = item.Runs;
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
