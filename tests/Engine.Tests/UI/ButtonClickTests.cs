/*
 * Checks how pointer presses become button clicks. Each test starts with two buttons on one
 * canvas, Play from x = 0 to 100 and Shop from 200 to 300, whose listeners add their names to the
 * clicks list. Tests send pointer input through the fixture, by Gesture, Click or direct calls,
 * and compare that list, so it records which listeners ran and in what order.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class ButtonClickTests
{
    private readonly UIFixture ui = new();
    private readonly Node canvas;
    private readonly Button play;
    private readonly Button shop;
    private readonly List<string> clicks = new();

    public ButtonClickTests()
    {
        canvas = ui.Canvas("Canvas");
        play = ui.Button(canvas, "Play", 0, 0, 100, 100);
        shop = ui.Button(canvas, "Shop", 200, 0, 100, 100);
        play.AddListener(() => clicks.Add("play"));
        shop.AddListener(() => clicks.Add("shop"));
    }

    /// <summary>
    /// The first point is the press, the last the release, and those between are moves; with two
    /// points no move is sent. At least one point is needed.
    /// </summary>
    private void Gesture(params (float X, float Y)[] points)
    {
        ui.Input.PointerDown(new Vector2(points[0].X, points[0].Y));
        for (var i = 1; i < points.Length - 1; i++) ui.Input.PointerMove(new Vector2(points[i].X, points[i].Y));
        ui.Input.PointerUp(new Vector2(points[^1].X, points[^1].Y));
    }

    /// <summary>
    /// Each row gives a description, the pointer points and the expected clicks joined by commas,
    /// with an empty string for none. (50, 50) lies on Play, (250, 50) on Shop and (500, 500) on
    /// neither.
    /// </summary>
    public static TheoryData<string, (float, float)[], string> Gestures => new()
    {
        { "down and up on the button", [(50, 50), (50, 50)], "play" },
        { "wanders off and comes back before release", [(50, 50), (500, 500), (60, 60)], "play" },
        { "released off the button", [(50, 50), (500, 500)], "" },
        { "pressed off the button, released on it", [(500, 500), (50, 50)], "" },
        { "pressed on one button, released on another", [(50, 50), (250, 50)], "" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_down_and_up_on_the_same_button(string name, (float, float)[] points, string expected)
    {
        Gesture(points);
        // The row's description goes into the failure message, so a failing gesture can be
        // recognised.
        Assert.True(expected == string.Join(",", clicks), $"{name}: got [{string.Join(",", clicks)}]");
    }

    [Fact]
    public void A_press_on_the_label_clicks_the_button_it_belongs_to()
    {
        var label = new Node("Label", play.Node).AddComponent<Text>();
        label.RaycastTarget = true;
        // Confirms that the label itself is hit, so the click below can reach Play only by going
        // from the label up to its parent.
        Assert.Same(label, ui.Input.HitTest(new Vector2(50, 50)));

        ui.Click(50, 50);

        Assert.Equal(["play"], clicks);
    }

    [Fact]
    public void An_image_in_front_of_a_button_takes_the_press()
    {
        // Added to the canvas after Play and covering the same area, the image is drawn in front
        // and is hit first.
        ui.Image(canvas, "Cover", 0, 0, 100, 100);
        ui.Click(50, 50);
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group above not interactable")]
    [InlineData("button disabled")]
    public void A_button_that_cannot_click_still_swallows_the_press(string change)
    {
        var behind = ui.Button(canvas, "Behind", 0, 0, 100, 100);
        // Being created last would put this button in front of Play; moving it to first place puts
        // it behind, where it would record a click if the press passed through.
        behind.Node.SetAsFirstSibling();
        behind.AddListener(() => clicks.Add("behind"));
        switch (change)
        {
            case "button not interactable": play.Interactable = false; break;
            // The group sits on the canvas, so it reaches Play from above while Play's own flag
            // stays on.
            case "group above not interactable": canvas.AddComponent<AlphaGroup>().Interactable = false; break;
            case "button disabled": play.Enabled = false; break;
            default: throw new ArgumentException(change);
        }

        ui.Click(50, 50);

        Assert.Empty(clicks);
    }

    [Fact]
    public void Turning_interactable_off_while_pressed_cancels_the_click()
    {
        ui.Input.PointerDown(new Vector2(50, 50));
        // The press began while clicking was allowed, so the state must also count at release.
        play.Interactable = false;
        ui.Input.PointerUp(new Vector2(50, 50));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        // The throwing listener runs between the one from the constructor and "after", so both
        // neighbours must appear in the list.
        play.AddListener(() => throw new InvalidOperationException("boom"));
        play.AddListener(() => clicks.Add("after"));

        ui.Click(50, 50);

        Assert.Equal(["play", "after"], clicks);
        var error = Assert.Single(ui.Context.Log.Lines, l => l.Level == Diagnostics.LogLevel.Error);
        Assert.Contains("boom", error.Text);
        // The log names the button by its path from the canvas, which shows where the listener was
        // attached.
        Assert.Contains("Canvas/Play", error.Text);
    }

    [Fact]
    public void Listeners_changed_during_a_click_take_effect_from_the_next_click()
    {
        // Declared before it is assigned, so that the lambda can refer to itself when it removes
        // its own listener.
        Action? once = null;
        once = () =>
        {
            clicks.Add("once");
            play.RemoveListener(once!);
            play.AddListener(() => clicks.Add("added"));
        };
        play.AddListener(once);
        play.AddListener(() => clicks.Add("tail"));

        ui.Click(50, 50);
        // The first click runs the listeners present when it began: "tail" is not skipped when
        // "once" removes itself, and "added" does not run yet.
        Assert.Equal(["play", "once", "tail"], clicks);

        clicks.Clear();
        ui.Click(50, 50);
        // "added" was appended after "tail", so it comes last, and "once" is gone.
        Assert.Equal(["play", "tail", "added"], clicks);

        clicks.Clear();
        play.RemoveAllListeners();
        ui.Click(50, 50);
        Assert.Empty(clicks);
    }
}
