/*
 * Checks how PointerPump turns each frame's mouse state into pointer events on the UI. The
 * constructor builds a canvas with one full-screen PointerArea whose handlers write to heard; the
 * tests play frames through Frame and compare that log, so order counts too. The pump remembers a
 * press between frames, while xunit's new instance per test gives each test a fresh pump and log.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class PointerPumpTests
{
    // A window of the reference size: a pixel is a unit.
    private static readonly ScreenView View = ScreenView.Of(750, 1334);

    private readonly List<string> heard = new();
    private readonly PointerPump pump = new();
    private readonly UIInput input;

    public PointerPumpTests()
    {
        var context = new GameContext().MakeCurrent();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        // A full-screen touch area, as the joystick's.
        var pad = new Node("pad", canvas);
        var rect = pad.AddComponent<UIRect>();
        // Anchors at opposite corners with no extra size stretch the area over the whole canvas,
        // so a press anywhere in the window hits it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        pad.AddComponent<Image>();
        var area = pad.AddComponent<PointerArea>();
        area.Down += e => heard.Add($"down {e.Position.X:0} {e.Position.Y:0}");
        area.Drag += e => heard.Add($"drag {e.Position.X:0} {e.Position.Y:0}");
        area.Up += e => heard.Add($"up {e.Position.X:0} {e.Position.Y:0}");
        input = UIInput.Of(context);
    }

    /// <summary>
    /// Window y runs down and reference y runs up, so at this size y 600 is heard as 1334 - 600 =
    /// 734.
    /// </summary>
    private void Frame(float x, float y, bool pressed = false, bool released = false, bool held = false)
        => pump.Feed(input, View, new Vector2(x, y), pressed, released, held);

    [Fact]
    public void A_drag_reaches_the_ui_in_reference_units_with_y_up()
    {
        Frame(25, 1334, pressed: true, held: true);
        Frame(125, 1234, held: true);
        Frame(125, 1234, released: true);

        Assert.Equal(["down 25 0", "drag 125 100", "up 125 100"], heard);
    }

    [Fact]
    public void A_press_outside_the_window_is_ignored()
    {
        // The press began outside, so its release must stay unheard as well.
        Frame(-40, 600, pressed: true, held: true);
        Frame(-20, 600, released: true);

        Assert.Empty(heard);
    }

    [Fact]
    public void A_drag_that_leaves_the_window_keeps_going_until_released()
    {
        Frame(425, 600, pressed: true, held: true);
        // x 925 lies beyond the width of 750 and is passed on without clamping.
        Frame(925, 600, held: true);
        Frame(925, 600, released: true);

        Assert.Equal(["down 425 734", "drag 925 734", "up 925 734"], heard);
    }

    [Fact]
    public void A_click_within_one_frame_is_a_press_and_a_release()
    {
        // Both flags arrive together with held false; the press has to be handled first or the
        // click would be lost.
        Frame(425, 600, pressed: true, released: true);

        Assert.Equal(["down 425 734", "up 425 734"], heard);
    }

    [Fact]
    public void A_button_found_up_without_a_release_ends_the_press()
    {
        Frame(425, 600, pressed: true, held: true);
        // No release is reported here; held being false while a press is open is what ends it.
        Frame(425, 600);

        Assert.Equal(["down 425 734", "up 425 734"], heard);
    }
}
