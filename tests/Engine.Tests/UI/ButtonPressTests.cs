/*
 * Checks that UIInput.Press and a pointer tap on a button both end in the same two steps, the
 * input-wide Clicked notice and then the button's own listener, and that a refused press triggers
 * neither. Both handlers write to one list, so the order of its entries is the order of the calls.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

/// <summary>A button pressed from the keyboard or a pad, and the one notice every click gives, however it came.</summary>
public sealed class ButtonPressTests
{
    private readonly UIFixture ui = new();
    private readonly Node canvas;
    private readonly Button play;
    private readonly List<string> heard = new();

    public ButtonPressTests()
    {
        canvas = ui.Canvas("Canvas");
        play = ui.Button(canvas, "Play", 0, 0, 100, 100);
        play.AddListener(() => heard.Add("click"));
        ui.Input.Clicked += b => heard.Add("notice " + b.Node.Name);
    }

    [Fact]
    public void A_press_clicks_as_a_tap_does_and_both_give_the_notice_first()
    {
        Assert.True(ui.Input.Press(play));
        ui.Input.PointerDown(new Vector2(50, 50));
        ui.Input.PointerUp(new Vector2(50, 50));
        Assert.Equal(new[] { "notice Play", "click", "notice Play", "click" }, heard);
    }

    [Fact]
    public void A_button_that_cannot_be_clicked_is_not_pressed_and_gives_no_notice()
    {
        play.Interactable = false;
        Assert.False(ui.Input.Press(play));
        play.Interactable = true;
        play.Node.SetActive(false);
        Assert.False(ui.Input.Press(play));
        // By the third press the button's own flag and its node are on again, so only this group,
        // set on an ancestor, can cause the refusal.
        var group = canvas.AddComponent<AlphaGroup>();
        group.Interactable = false;
        play.Node.SetActive(true);
        Assert.False(ui.Input.Press(play));
        Assert.Empty(heard);
    }
}
