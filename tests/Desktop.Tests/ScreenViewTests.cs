/*
 * Checks the arithmetic of ScreenView.Of, which turns a window size in pixels into one scale and a
 * canvas in UI units, and the mapping between the two spaces. No window is opened: each case
 * builds its own view from two numbers, so the cases share no state.
 */
using System.Numerics;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class ScreenViewTests
{
    [Theory]
    // window, UI pixels a unit, canvas in units: 9:16 keeps the reference canvas, any other shape grows along its spare
    // length, and a wide window is laid out as a tall one of the same size turned on its side
    [InlineData(540, 960, 0.7196f, 750.4f, 1334f)]
    [InlineData(750, 1334, 1f, 750f, 1334f)]
    [InlineData(1080, 1920, 1.4393f, 750.4f, 1334f)]
    [InlineData(1920, 1080, 1.4393f, 1334f, 750.4f)]
    [InlineData(1280, 800, 0.9595f, 1334f, 833.7f)]
    [InlineData(2560, 1080, 1.44f, 1777.8f, 750f)]
    [InlineData(1000, 1334, 1f, 1000f, 1334f)]
    [InlineData(4000, 800, 1.0667f, 3750f, 750f)]
    [InlineData(800, 4000, 1.0667f, 750f, 3750f)]
    [InlineData(200, 200, 0.1499f, 1334f, 1334f)]
    public void The_canvas_covers_the_window_at_one_scale_for_both_orientations(int w, int h, float scale, float canvasW, float canvasH)
    {
        // These rows follow from scale = min(short side / 750, long side / 1334) and canvas =
        // window / scale. For 1280x800 that is min(1.0667, 0.9595) = 0.9595, so 1334 by 833.7
        // units.
        var view = ScreenView.Of(w, h);

        Assert.Equal(scale, view.Scale, 3);
        Near(new Vector2(canvasW, canvasH), view.Canvas, 0.5f);
        Assert.Equal((0, 0, w, h), view.Pixels);
        // Layouts can count on 750 units along both axes; the 0.01 only absorbs float rounding.
        Assert.True(view.Canvas.X >= 750f - 0.01f && view.Canvas.Y >= 750f - 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(375, 1000)]
    public void Maps_window_pixels_to_canvas_units_with_the_origin_bottom_left(int w, int h)
    {
        var view = ScreenView.Of(w, h);

        // Window y runs down and canvas y runs up, so the window's first pixel maps to the
        // canvas's full height.
        Near(new Vector2(0, view.Canvas.Y), view.ToReference(Vector2.Zero), 1e-2f);
        Near(new Vector2(view.Canvas.X, 0), view.ToReference(new Vector2(w, h)), 1e-2f);
        var point = new Vector2(123.5f, 456.25f);
        Near(point, view.ToWindow(view.ToReference(point)), 1e-2f);
        Assert.True(view.Contains(new Vector2(w - 1, h - 1)));
        Assert.False(view.Contains(new Vector2(-1, 10)));
    }

    [Fact]
    public void A_minimised_window_still_gives_a_usable_scale()
    {
        // A zero size would make the scale zero, and dividing by it would give a canvas that is
        // not finite.
        var view = ScreenView.Of(0, 0);

        Assert.True(view.Scale > 0 && float.IsFinite(view.Scale));
        Assert.True(float.IsFinite(view.Canvas.X) && float.IsFinite(view.Canvas.Y));
    }

    private static void Near(Vector2 expected, Vector2 actual, float within)
        => Assert.True(Vector2.Distance(expected, actual) < within, $"expected {expected}, got {actual}");
}
