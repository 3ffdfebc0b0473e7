/*
 * Pins down which graphic UIInput.HitTest returns when several overlap, and when it returns null.
 * Each test builds its own UIFixture, places boxes by their bottom-left corner and asks for the
 * name of the node hit at a point. Canvases are compared first, by sort order and then by tree
 * order; inside one canvas, later siblings and children are in front. Several tests change the
 * tree after a first hit, so a result remembered from the earlier state would fail them.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Higher_sort_order_wins_across_canvases_whatever_the_tree_order()
    {
        var ui = new UIFixture();
        // The canvas with the higher order is made first, so tree order alone would put the other
        // one in front.
        var top = ui.Canvas("Top", sortOrder: 5);
        var bottom = ui.Canvas("Bottom", sortOrder: 0);
        ui.Image(top, "TopImage", 0, 0, 200, 200);
        ui.Image(bottom, "BottomImage", 0, 0, 200, 200);

        Assert.Equal("TopImage", ui.HitName(50, 50));

        top.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal("BottomImage", ui.HitName(50, 50));
    }

    [Fact]
    public void Equal_sort_orders_fall_back_to_tree_order()
    {
        var ui = new UIFixture();
        var holder = new Node("Holder");
        var first = ui.Canvas("First", parent: holder);
        var second = ui.Canvas("Second", parent: holder);
        ui.Image(first, "FirstImage", 0, 0, 200, 200);
        ui.Image(second, "SecondImage", 0, 0, 200, 200);

        Assert.Equal("SecondImage", ui.HitName(50, 50));

        // With both orders at 0 the later sibling is in front, so moving Second to the first place
        // hands the hit to First.
        second.SetAsFirstSibling();
        Assert.Equal("FirstImage", ui.HitName(50, 50));
    }

    [Fact]
    public void Later_siblings_and_children_are_in_front()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas("Canvas");
        var back = ui.Image(canvas, "Back", 0, 0, 300, 300);
        ui.Image(back.Node, "BackChild", 0, 0, 100, 100);
        var front = ui.Image(canvas, "Front", 50, 50, 300, 300);

        // Back covers 0 to 300, BackChild 0 to 100 and Front 50 to 350 on both axes. At (20, 20)
        // Front is out of reach and the child beats its parent. At (20, 200) only Back is left,
        // and at (80, 80) all three overlap and Front wins as the later sibling of Back.
        Assert.Equal("BackChild", ui.HitName(20, 20));
        Assert.Equal("Back", ui.HitName(20, 200));
        Assert.Equal("Front", ui.HitName(80, 80));

        // Front now comes before Back and its whole subtree, so it loses at (80, 80) to BackChild
        // and at (200, 200) to Back.
        front.Node.SetAsFirstSibling();
        Assert.Equal("BackChild", ui.HitName(80, 80));
        Assert.Equal("Back", ui.HitName(200, 200));
    }

    [Fact]
    public void A_nested_canvas_takes_its_own_turn_by_sort_order()
    {
        var ui = new UIFixture();
        var outer = ui.Canvas("Outer", sortOrder: 0);
        var popupLayer = ui.Canvas("PopupLayer", sortOrder: 10, parent: outer);
        ui.Image(popupLayer, "Popup", 0, 0, 200, 200);
        // LaterSibling follows the nested canvas in the tree and would cover Popup if the nested
        // canvas were walked as an ordinary child.
        ui.Image(outer, "LaterSibling", 0, 0, 200, 200);

        Assert.Equal("Popup", ui.HitName(50, 50));

        // On a tie at 0 the nested canvas still comes after all of the outer one's graphics,
        // LaterSibling included. Only a lower order, -1, puts it behind.
        popupLayer.GetComponent<Canvas>()!.SortOrder = 0;
        Assert.Equal("Popup", ui.HitName(50, 50));

        popupLayer.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal("LaterSibling", ui.HitName(50, 50));
    }

    [Theory]
    [InlineData("front node inactive")]
    [InlineData("front parent inactive")]
    [InlineData("front image disabled")]
    [InlineData("front image not a raycast target")]
    [InlineData("front image destroyed")]
    [InlineData("front canvas disabled")]
    [InlineData("front canvas inactive")]
    [InlineData("front canvas destroyed")]
    [InlineData("group on front stops blocking")]
    [InlineData("group above the front canvas stops blocking")]
    [InlineData("non-blocking parent group beats a blocking child group")]
    public void Pointer_falls_through_a_front_image_that_cannot_be_hit(string change)
    {
        var ui = new UIFixture();
        var back = ui.Canvas("BackCanvas", sortOrder: 0);
        ui.Image(back, "Back", 0, 0, 300, 300);
        // The holder sits above the front canvas, so a case can switch off or add a group to
        // something outside any canvas and still affect the graphics below it.
        var holder = new Node("Holder");
        var frontCanvas = ui.Canvas("FrontCanvas", sortOrder: 1, parent: holder);
        var panel = new Node("Panel", frontCanvas);
        var front = ui.Image(panel, "Front", 0, 0, 300, 300);
        // Front has to be hit before the change, or the final assertion could pass without the
        // change having done anything.
        Assert.Equal("Front", ui.HitName(100, 100));

        switch (change)
        {
            case "front node inactive": front.Node.SetActive(false); break;
            case "front parent inactive": panel.SetActive(false); break;
            case "front image disabled": front.Enabled = false; break;
            case "front image not a raycast target": front.RaycastTarget = false; break;
            case "front image destroyed": front.Node.RemoveComponent(front); break;
            case "front canvas disabled": frontCanvas.GetComponent<Canvas>()!.Enabled = false; break;
            case "front canvas inactive": holder.SetActive(false); break;
            case "front canvas destroyed": frontCanvas.Destroy(); break;
            case "group on front stops blocking": front.Node.AddComponent<AlphaGroup>().BlocksRaycasts = false; break;
            case "group above the front canvas stops blocking": holder.AddComponent<AlphaGroup>().BlocksRaycasts = false; break;
            // BlocksRaycasts set to false on an ancestor holds for the subtree: the child group's
            // true does not turn blocking back on.
            case "non-blocking parent group beats a blocking child group":
                panel.AddComponent<AlphaGroup>().BlocksRaycasts = false;
                front.Node.AddComponent<AlphaGroup>().BlocksRaycasts = true;
                break;
            // A case name with a typing slip fails here and not in a misleading hit assertion.
            default: throw new ArgumentException(change);
        }

        Assert.Equal("Back", ui.HitName(100, 100));
    }

    [Fact]
    public void A_faded_out_group_still_catches_the_pointer()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas("Canvas");
        ui.Image(canvas, "Back", 0, 0, 300, 300);
        var front = ui.Image(canvas, "Front", 0, 0, 300, 300);
        // Both the group and the image's own colour go to zero alpha. Fading affects drawing only;
        // to let the pointer through, a group has to clear BlocksRaycasts.
        front.Node.AddComponent<AlphaGroup>().Alpha = 0f;
        front.Color = front.Color.WithAlpha(0f);

        Assert.Equal("Front", ui.HitName(100, 100));
    }

    [Fact]
    public void Only_graphics_inside_an_active_canvas_and_under_the_point_are_hit()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas("Canvas");
        ui.Image(new Node("NoCanvas"), "Loose", 0, 0, 300, 300);
        ui.Image(canvas, "Small", 100, 100, 50, 50);
        // This label has no UIRect and so spans the whole canvas. It would catch the pointer at
        // (10, 10) if Text were a raycast target by default.
        new Node("Label", canvas).AddComponent<Text>().Value = "labels do not catch the pointer by default";

        Assert.Null(ui.HitName(10, 10));
        // Small covers 100 to 150 on both axes. The left and bottom edges belong to it and the
        // right and top edges do not, so (149.99, 150) misses on Y alone.
        Assert.Equal("Small", ui.HitName(100, 100));
        Assert.Null(ui.HitName(150, 150));
        Assert.Null(ui.HitName(149.99f, 150));
    }

    [Fact]
    public void A_canvas_made_after_the_first_hit_test_is_found()
    {
        var ui = new UIFixture();
        ui.Image(ui.Canvas("Old"), "OldImage", 0, 0, 100, 100);
        Assert.Equal("OldImage", ui.HitName(10, 10));

        // The first hit test has already walked the canvases, so a list of them kept from that
        // walk must be renewed when one is added.
        ui.Image(ui.Canvas("New", sortOrder: 3), "NewImage", 0, 0, 100, 100);

        Assert.Equal("NewImage", ui.HitName(10, 10));
    }

    [Fact]
    public void A_scaled_parent_moves_the_hit_area_of_its_children()
    {
        var ui = new UIFixture();
        var panel = ui.Box(ui.Canvas("Canvas"), "Panel", 0, 0, 100, 100);
        ui.Image(panel, "Child", 50, 50, 50, 50);
        Assert.Equal("Child", ui.HitName(60, 60));

        // The panel's pivot is its bottom-left corner at (0, 0), so doubling it moves the child
        // from 50..100 to 100..200. The point (60, 60) now misses and (190, 190) hits.
        panel.LocalScale = new Vector3(2, 2, 1);

        Assert.Null(ui.HitName(60, 60));
        Assert.Equal("Child", ui.HitName(190, 190));
    }
}
