/*
 * Checks the draw list for canvases that stand in the 3D scene. WorldUIDrawList.Collect takes an
 * eye position and a forward direction and gives items whose rectangles are in canvas units around
 * an anchor, together with the anchor's world position, its depth and its scale settings. The
 * tests cover layout, back-to-front order, hiding and fading, the separation from the screen UI,
 * labels loaded from a template, and collecting without allocation.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tests.Assets;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class WorldUIDrawListTests
{
    [Fact]
    public void Graphics_are_laid_out_in_canvas_units_around_the_anchor_whatever_the_node_turns()
    {
        var world = new WorldUIFixture();
        // The pad is moved and turned, and the canvas below gets a turn of its own. Only the
        // anchor may follow the pad; the rectangles must come out the same as without any turn.
        var pad = new Node("Pad") { LocalPosition = new Vector3(1, 2, 3), LocalEulerAngles = new Vector3(0, 90, 0) };
        var canvas = world.Canvas("txtmoney", new Vector3(0, 1.5f, 0), pad, size: new Vector2(200, 60), pivot: new Vector2(0.5f, 0));
        canvas.LocalEulerAngles = new Vector3(-49, 168.5f, 0);
        canvas.GetComponent<WorldCanvas>()!.UnitsPerMeter = 50;
        // This anchor would stretch or shift an ordinary UIRect inside its parent. A world canvas
        // has no such parent area, so its size must remain 200 by 60.
        canvas.GetComponent<UIRect>()!.AnchorMin = Vector2.Zero;
        var label = new Node("Label", canvas).AddComponent<Text>();
        label.Value = "120";
        var fill = world.Screen.Image(canvas, "fill", 10, 5, 80, 20);

        var items = world.Draw();

        Assert.Equal("Label,fill", WorldUIFixture.Names(items));
        var (text, bar) = (items[0], items[1]);
        // The pivot (0.5, 0) puts the origin at the middle of the bottom edge, so X runs from -100
        // to 100 and Y from 0 to 60. The label fills that, and the bar starts at -100 + 10 and 0 +
        // 5.
        Assert.Equal(new UIRectF(-100, 0, 200, 60), text.Item.Rect);
        Assert.Equal(new UIRectF(-90, 5, 80, 20), bar.Item.Rect);
        Assert.Same(fill, bar.Item.Graphic);
        AssertNear(pad.TransformPoint(new Vector3(0, 1.5f, 0)), text.Anchor);
        // The units per metre are handed on with the item and are not worked into its rectangle.
        Assert.Equal(50f, text.UnitsPerMeter);
        Assert.False(text.ConstantScreenSize);
    }

    [Fact]
    public void World_scale_on_and_above_the_canvas_grows_it_about_the_anchor()
    {
        var world = new WorldUIFixture();
        var cook = new Node("Cook") { LocalScale = new Vector3(2, 2, 2) };
        var canvas = world.Canvas("Progress", new Vector3(0, 1, 0), cook, size: new Vector2(160, 20), pivot: new Vector2(0.5f, 0));
        // Together with the cook's scale of 2 this makes 3 across and 1 up.
        canvas.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var label = new Node("Count", canvas).AddComponent<Text>();
        label.FontSize = 20;

        var drawn = Assert.Single(world.Draw());

        // The width is 160 * 3 = 480, centred on the anchor, and the height 20 * 1 = 20. The font
        // stays at 20, so it follows the vertical scale and not the horizontal one.
        Assert.Equal(new UIRectF(-240, 0, 480, 20), drawn.Item.Rect);
        Assert.Equal(20f, drawn.Item.FontSize);
        // The parent's scale also doubles the canvas's offset, which lifts the anchor from 1 to 2.
        AssertNear(new Vector3(0, 2, 0), drawn.Anchor);
    }

    /// <summary>
    /// Seen from the origin along +Z the depths are Far 20, Twin and Mid 10, Side 8 and Near 5.
    /// From z = 30 looking back they are Near 25, Side 22, Twin and Mid 20 and Far 10. FarText
    /// follows Far both ways, because turning the view round reorders canvases but not the graphics
    /// inside one.
    /// </summary>
    [Theory]
    // eye, forward, expected order: farthest first by depth along the eye's forward, not by straight distance
    [InlineData(0, 0, 0, 0, 0, 1, "Far,FarText,Twin,Mid,Side,Near")]
    [InlineData(0, 0, 30, 0, 0, -1, "Near,Side,Twin,Mid,Far,FarText")]
    public void Canvases_draw_back_to_front_and_their_graphics_in_tree_order(float ex, float ey, float ez, float fx, float fy, float fz, string order)
    {
        var world = new WorldUIFixture();
        Graphic(world.Canvas("Near", new Vector3(0, 0, 5)));
        var far = world.Canvas("Far", new Vector3(0, 1, 20));
        Graphic(far);
        new Node("FarText", far).AddComponent<Text>();
        // Forty metres off to the side but only eight deep: it stands in front of Mid.
        Graphic(world.Canvas("Side", new Vector3(40, 0, 8)));
        var holder = new Node("Holder");
        Graphic(world.Canvas("Mid", new Vector3(0, 0, 10), holder));
        var twin = world.Canvas("Twin", new Vector3(-3, 0, 10), holder);
        Graphic(twin);
        // Twin and Mid are equally deep and Mid was made first. Moving Twin ahead of it shows that
        // ties go by tree order and not by age.
        twin.SetAsFirstSibling();

        var items = world.Draw(new Vector3(ex, ey, ez), new Vector3(fx, fy, fz));

        Assert.Equal(order, WorldUIFixture.Names(items));
        // Side is 8 deep from the origin and 30 - 8 = 22 from the other eye. Its sideways offset
        // of 40 must not count.
        Assert.Equal(fz > 0 ? 8f : 22f, items.Single(i => i.Item.Graphic.Node.Name == "Side").Depth, 4);
    }

    [Theory]
    [InlineData("inactive canvas node")]
    [InlineData("inactive scene parent")]
    [InlineData("disabled world canvas")]
    [InlineData("destroyed world canvas")]
    [InlineData("destroyed canvas node")]
    [InlineData("faded out above the canvas")]
    [InlineData("faded out on the canvas")]
    public void Hidden_canvases_draw_nothing(string how)
    {
        var world = new WorldUIFixture();
        var cook = new Node("Cook");
        var hidden = world.Canvas("Hidden", new Vector3(0, 0, 5), cook);
        Graphic(hidden);
        new Node("HiddenText", hidden).AddComponent<Text>();
        Graphic(world.Canvas("Shown", new Vector3(0, 0, 6)));
        // Collecting once while both canvases are visible means each change below has to be
        // noticed afterwards, even if something was remembered.
        world.Draw();

        switch (how)
        {
            case "inactive canvas node": hidden.SetActive(false); break;
            case "inactive scene parent": cook.SetActive(false); break;
            case "disabled world canvas": hidden.GetComponent<WorldCanvas>()!.Enabled = false; break;
            case "destroyed world canvas": hidden.RemoveComponent(hidden.GetComponent<WorldCanvas>()!); break;
            case "destroyed canvas node": hidden.Destroy(); break;
            // The group sits on an ordinary scene node above the canvas, so fades have to be
            // gathered from outside the canvas too.
            case "faded out above the canvas": cook.AddComponent<AlphaGroup>().Alpha = 0; break;
            case "faded out on the canvas": hidden.AddComponent<AlphaGroup>().Alpha = 0; break;
        }

        Assert.Equal("Shown", WorldUIFixture.Names(world.Draw()));
    }

    [Fact]
    public void Inside_a_canvas_hidden_nodes_and_graphics_are_skipped_and_fades_multiply_from_the_scene_down()
    {
        var world = new WorldUIFixture();
        var customer = new Node("Customer");
        customer.AddComponent<AlphaGroup>().Alpha = 0.5f;
        var canvas = world.Canvas("face", new Vector3(0, 2, 5), customer);
        var icon = world.Screen.Image(canvas, "icon", 0, 0, 60, 60);
        icon.Color = new Color(1, 1, 1, 0.8f);
        world.Screen.Image(canvas, "off", 0, 0, 60, 60).Node.SetActive(false);
        world.Screen.Image(canvas, "disabled", 0, 0, 60, 60).Enabled = false;

        var item = Assert.Single(world.Draw()).Item;

        Assert.Same(icon, item.Graphic);
        // Item.Alpha holds only the fade from the groups, here the customer's 0.5. The item's
        // colour also includes the icon's own 0.8, which gives 0.4.
        Assert.Equal(0.5f, item.Alpha, 5);
        Assert.Equal(0.4f, item.Color.A, 5);
    }

    [Fact]
    public void The_screen_UI_neither_draws_nor_hits_world_graphics()
    {
        var world = new WorldUIFixture();
        var ui = world.Screen;
        var hud = ui.Canvas("Hud");
        var button = ui.Image(hud, "HudButton", 0, 0, 200, 200);
        // A world canvas that ended up under a screen canvas, drawn after (so over) the button if the screen walked it.
        var badge = world.Canvas("Badge", new Vector3(0, 0, 5), hud, size: new Vector2(400, 400), pivot: Vector2.Zero);
        Graphic(badge);
        ui.Image(badge, "BadgeChild", 0, 0, 400, 400);
        // A node carrying both kinds of root is a world canvas.
        var both = world.Canvas("Both", new Vector3(0, 0, 6), size: new Vector2(400, 400), pivot: Vector2.Zero);
        // With an order of 10 this node would cover the HUD if it counted as a screen canvas.
        both.AddComponent<Canvas>().SortOrder = 10;
        Graphic(both);
        // A world image whose canvas-unit rect covers the point the pointer is tested at.
        Graphic(world.Canvas("Pad", new Vector3(0, 0, 7), size: new Vector2(400, 400), pivot: Vector2.Zero));

        Assert.Equal("HudButton", string.Join(",", ui.Draw().Select(i => i.Graphic.Node.Name)));
        // The three world canvases come farthest first, at z 7, 6 and 5, and Badge is followed by
        // its own child. Its place under the screen canvas does not keep it out of the world list.
        Assert.Equal("Pad,Both,Badge,BadgeChild", WorldUIFixture.Names(world.Draw()));
        Assert.Equal("HudButton", ui.HitName(50, 50));
        // With the button out of the way, the point (50, 50) still lies inside the canvas-unit
        // rectangles of the world graphics, and the screen hit test must pass them all by.
        button.RaycastTarget = false;
        Assert.Null(ui.HitName(50, 50));
    }

    [Fact]
    public void A_world_label_authored_in_a_template_draws_as_written()
    {
        using var folder = new AssetFolder();
        folder.Write("Prefab/pad.json", """
            { "name": "pad", "position": [4, 0, 12],
              "children": [ { "name": "Lock", "children": [
                { "name": "txtmoney", "position": [0, 0.3, 0],
                  "components": [
                    { "type": "WorldCanvas", "unitsPerMeter": 80, "constantScreenSize": true },
                    { "type": "UIRect", "sizeDelta": [240, 70], "pivot": [0.5, 0] },
                    { "type": "Text", "value": "120", "fontSize": 56, "alignment": "MiddleCenter", "outline": "#000000B0", "outlineWidth": 4 }
                  ] } ] } ] }
            """);
        // The instance is given no parent and still has to be found through the context's scene.
        folder.Load("Prefab/pad").Instantiate();
        var items = new List<WorldUIDrawItem>();

        WorldUIDrawList.Collect(folder.Context.Scene, Vector3.Zero, Vector3.UnitZ, items);

        var label = Assert.Single(items);
        var text = Assert.IsType<Text>(label.Item.Graphic);
        Assert.Equal("120", Assert.Single(label.Item.Runs!).Text);
        // The last two hex digits of the outline, B0, are 176, so its alpha is 176 / 255.
        Assert.Equal(new Color(0, 0, 0, 176f / 255f), text.Outline);
        Assert.Equal(new UIRectF(-120, 0, 240, 70), label.Item.Rect);
        // The anchor adds the root's (4, 0, 12) and the label's (0, 0.3, 0); Lock states no
        // position and adds nothing.
        AssertNear(new Vector3(4, 0.3f, 12), label.Anchor);
        Assert.Equal((80f, true), (label.UnitsPerMeter, label.ConstantScreenSize));
        // An empty error list shows that the template's fields and component types were accepted
        // when it was loaded.
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// Zero, negative, NaN and infinite values are ignored without an exception, and the last good
    /// value stays.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_that_would_collapse_or_explode_the_canvas_is_refused(float value)
    {
        var world = new WorldUIFixture();
        var canvas = world.Canvas("Label", new Vector3(0, 0, 5)).GetComponent<WorldCanvas>()!;
        // Set to 40 first, so that the assertion can tell keeping the last value from falling back
        // to a default.
        canvas.UnitsPerMeter = 40;

        canvas.UnitsPerMeter = value;

        Assert.Equal(40f, canvas.UnitsPerMeter);
    }

    [Fact]
    public void Moving_labels_are_collected_every_frame_without_allocating()
    {
        var world = new WorldUIFixture();
        var nodes = new List<Node>();
        for (var i = 0; i < 12; i++)
        {
            var canvas = world.Canvas($"Label{i}", new Vector3(i, 0, 5 + i % 4));
            Graphic(canvas);
            new Node("Text", canvas).AddComponent<Text>().Value = $"<color=red>+{i}</color> coins";
            nodes.Add(canvas);
        }
        var items = new List<WorldUIDrawItem>();
        // One frame moves the labels, collects them into the same list and reads their runs. It is
        // called directly and not through a delegate, so the call adds no allocation to the count.
        void Frame(int f)
        {
            // Labels overtake each other, so the depth order changes from frame to frame.
            for (var i = 0; i < nodes.Count; i++) nodes[i].LocalPosition = new Vector3(i, 0, 5 + (i + f) % 7);
            WorldUIDrawList.Collect(world.Screen.Context.Scene, Vector3.Zero, Vector3.UnitZ, items);
            foreach (var item in items) _ = item.Item.Runs;
        }
        // A whole cycle of orders first, so every path the sort takes has run once before counting.
        for (var f = 0; f < 7; f++) Frame(f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 50; f++) Frame(f);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Twelve canvases with an image and a text each give 24 items. This also shows that the
        // loop had real work to do and that the list does not grow from frame to frame.
        Assert.Equal(24, items.Count);
    }

    /// <summary>
    /// Puts the image on the canvas node itself, so the drawn item carries the canvas's name in the
    /// expected lists.
    /// </summary>
    private static Image Graphic(Node canvas) => canvas.AddComponent<Image>();

    /// <summary>
    /// Anchors pass through float rotation and scaling, so they are compared by distance and not
    /// for exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
