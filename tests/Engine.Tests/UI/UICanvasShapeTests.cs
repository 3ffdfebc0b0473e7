using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

/// <summary>Layout on a canvas of the window's shape: edge anchors follow it, wide anchors and wide sizes take over on
/// landscape canvases only, a fit scale shrinks what a stretched rect holds while it still covers its parent, and hits agree.</summary>
public sealed class UICanvasShapeTests
{
    private readonly UIFixture ui = new();
    private readonly Node canvas;

    public UICanvasShapeTests() => canvas = ui.Canvas("canvas");

    private Node Rect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        node.LocalPosition = new Vector3(position, 0);
        return node;
    }

    private static UIRectF Screen(Node node) => node.GetComponent<UIRect>()!.GetScreenRect();

    [Theory]
    // canvas, expected rect of a 100 x 60 box hung 50 in from the top-left corner, and of a sheet with a wide anchor
    [InlineData(750, 1334, 0, 1254, 325, 20)]
    [InlineData(1334, 750, 0, 670, 1214, 345)]
    [InlineData(750, 750, 0, 670, 325, 20)]
    public void Edge_anchors_follow_the_canvas_and_wide_anchors_only_a_landscape_one(float w, float h, float cornerX, float cornerY, float sheetX, float sheetY)
    {
        UIScreen.SetCanvas(ui.Context.Scene, new Vector2(w, h));
        var corner = Rect(canvas, "corner", new Vector2(0, 1), new Vector2(100, 60), new Vector2(50, -50));
        var sheet = Rect(canvas, "sheet", new Vector2(0.5f, 0), new Vector2(100, 60), new Vector2(0, 50));
        var rect = sheet.GetComponent<UIRect>()!;
        rect.WideAnchor = new Vector2(1, 0.5f);
        rect.WideShift = new Vector2(-70, -50);

        Assert.Equal(new UIRectF(cornerX, cornerY, 100, 60), Screen(corner));
        Assert.Equal(new UIRectF(sheetX, sheetY, 100, 60), Screen(sheet));
    }

    [Theory]
    // canvas, expected rect of a centred 200 x 400 card whose wide size is 600 x 200
    [InlineData(750, 1334, 275, 467, 200, 400)]
    [InlineData(1334, 750, 367, 275, 600, 200)]
    [InlineData(750, 750, 275, 175, 200, 400)]
    public void A_wide_size_takes_over_on_a_landscape_canvas_only_and_stretched_children_follow_it(float w, float h, float x, float y, float width, float height)
    {
        UIScreen.SetCanvas(ui.Context.Scene, new Vector2(w, h));
        var card = Rect(canvas, "card", new Vector2(0.5f), new Vector2(200, 400), Vector2.Zero);
        card.AddComponent<WideSize>().SizeDelta = new Vector2(600, 200);
        var face = new Node("face", card);
        var faceRect = face.AddComponent<UIRect>();
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        faceRect.SizeDelta = new Vector2(-20, -20);

        Assert.Equal(new UIRectF(x, y, width, height), Screen(card));
        Assert.Equal(new UIRectF(x + 10, y + 10, width - 20, height - 20), Screen(face));
    }

    [Fact]
    public void A_fit_scale_shrinks_the_card_about_the_centre_while_the_window_still_covers_the_canvas()
    {
        UIScreen.SetCanvas(ui.Context.Scene, new Vector2(1334, 750));
        var window = new Node("window", canvas);
        var rect = window.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.FitScale = 0.5f;
        // Beneath the card, as a window's close catcher is.
        var catcher = new Node("catcher", window);
        catcher.AddComponent<Image>().RaycastTarget = true;
        var card = Rect(window, "card", new Vector2(0.5f), new Vector2(600, 1000), new Vector2(0, 100));
        var button = ui.Button(card, "button", 0, 0, 600, 1000);

        Assert.Equal(new UIRectF(0, 0, 1334, 750), Screen(window));
        Assert.Equal(new UIRectF(517, 175, 300, 500), Screen(card));
        Assert.Equal(0.5f, ui.Draw().Single(i => i.Graphic == button.Node.GetComponent<Image>()).Scale.Y);
        Assert.Same(button.Node, ui.Input.HitTest(new Vector2(600, 200))?.Node);
        Assert.Same(catcher, ui.Input.HitTest(new Vector2(510, 200))?.Node);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, float.NaN)]
    [InlineData(float.PositiveInfinity, 100)]
    public void A_canvas_of_no_size_is_refused(float w, float h)
    {
        UIScreen.SetCanvas(ui.Context.Scene, new Vector2(w, h));

        Assert.Equal(UIScreen.Size, UIScreen.CanvasOf(ui.Context.Scene));
    }
}
