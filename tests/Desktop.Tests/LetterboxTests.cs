using System.Numerics;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window, expected view rectangle in pixels: the default window is the reference shape to within a pixel
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(750, 1334, 0, 0, 750, 1334)]
    // too wide: bars left and right
    [InlineData(1000, 1334, 125, 0, 750, 1334)]
    // too tall: bars above and below
    [InlineData(750, 1534, 0, 100, 750, 1334)]
    // each edge is rounded on its own, so view and bars tile the window exactly
    [InlineData(375, 1000, 0, 166, 375, 668)]
    public void Fits_the_reference_shape_centred_in_whole_pixels(int w, int h, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal((x, y, width, height), box.Pixels);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1334)]
    [InlineData(375, 1000)]
    public void Maps_window_pixels_to_reference_units_with_the_origin_bottom_left(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        var topLeft = new Vector2(box.X, box.Y);
        var bottomRight = new Vector2(box.X + box.Width, box.Y + box.Height);

        Near(new Vector2(0, Letterbox.ReferenceHeight), box.ToReference(topLeft));
        Near(new Vector2(Letterbox.ReferenceWidth, 0), box.ToReference(bottomRight));
        Near(new Vector2(375, 667), box.ToReference((topLeft + bottomRight) / 2));
        var point = new Vector2(123.5f, 456.25f);
        Near(point, box.ToWindow(box.ToReference(point)));
    }

    [Fact]
    public void Points_on_the_bars_are_outside_the_view()
    {
        var box = Letterbox.Fit(1000, 1334);

        Assert.False(box.Contains(new Vector2(100, 600)));
        Assert.False(box.Contains(new Vector2(900, 600)));
        Assert.True(box.Contains(new Vector2(500, 600)));
    }

    [Fact]
    public void A_minimised_window_still_gives_a_usable_scale()
    {
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.Scale > 0 && float.IsFinite(box.Scale));
    }

    private static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
