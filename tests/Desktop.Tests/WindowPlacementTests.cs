/*
 * Checks WindowPlacement, which turns saved window preferences and the list of monitors into the
 * monitor, corner and size to open with, and picks a size for the first start. Monitors are plain
 * rectangles made up here, so no real screen is needed.
 */
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Primary = new(0, 0, 1920, 1080);
    /// <summary>
    /// Stands to the right of Primary in one shared desktop space, so its x runs from 1920 up to
    /// 4480.
    /// </summary>
    private static readonly MonitorArea Side = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Leaving out x and y gives a window that has never been placed, which Resolve centres.
    /// </summary>
    private static WindowPrefs Saved(int w, int h, int x = WindowPrefs.Unplaced, int y = WindowPrefs.Unplaced, int monitor = 0, bool full = false)
        => new() { Width = w, Height = h, X = x, Y = y, Monitor = monitor, FullScreen = full };

    [Fact]
    public void A_window_that_fits_where_it_was_opens_there_at_its_size()
    {
        // The corner is in desktop coordinates: x 2100 is 180 pixels into Side, and it comes back
        // unchanged rather than relative to the monitor.
        var place = WindowPlacement.Resolve(Saved(540, 960, 2100, 100, monitor: 1), new[] { Primary, Side });
        Assert.Equal(new WindowPlacement(1, 2100, 100, 540, 960, false), place);
    }

    [Fact]
    public void A_window_never_placed_is_centred_on_its_monitor()
    {
        // Centred means (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60.
        var place = WindowPlacement.Resolve(Saved(540, 960), new[] { Primary });
        Assert.Equal(new WindowPlacement(0, 690, 60, 540, 960, false), place);
    }

    [Fact]
    public void A_window_on_a_monitor_that_is_gone_opens_centred_on_the_primary_one_at_a_size_that_fits()
    {
        // Index 1 is past the end of a one-monitor list, and a height of 1920 cannot fit in 1080,
        // so both the monitor and the size must change while full screen is kept.
        var place = WindowPlacement.Resolve(Saved(1080, 1920, 2200, 50, monitor: 1, full: true), new[] { Primary });

        Assert.Equal(0, place.Monitor);
        Assert.True(place.Height <= 1080 * WindowPlacement.FitShare && place.Width <= 1920);
        Assert.Equal(1080f / 1920f, (float)place.Width / place.Height, 2);
        Assert.Equal((1920 - place.Width) / 2, place.X);
        Assert.Equal((1080 - place.Height) / 2, place.Y);
        Assert.True(place.FullScreen);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(3000, 5000)]
    [InlineData(2560, 1440)]
    public void A_size_larger_than_every_monitor_shrinks_to_fit_keeping_its_shape(int w, int h)
    {
        var place = WindowPlacement.Resolve(Saved(w, h, 0, 0), new[] { Primary });

        // One pixel of slack allows for rounding to whole pixels.
        Assert.True(place.Width <= 1920 * WindowPlacement.FitShare + 1 && place.Height <= 1080 * WindowPlacement.FitShare + 1);
        Assert.Equal((float)w / h, (float)place.Width / place.Height, 2);
        Assert.True(Primary.Contains(place.X, place.Y, place.Width, place.Height));
    }

    [Fact]
    public void A_corner_that_would_leave_part_of_the_window_off_its_monitor_is_centred()
    {
        // The right edge would be 1700 + 540 = 2240, past 1920, and the far vertical edge 500 +
        // 960 = 1460, past 1080.
        var place = WindowPlacement.Resolve(Saved(540, 960, 1700, 500), new[] { Primary });
        Assert.Equal((690, 60), (place.X, place.Y));
    }

    [Fact]
    public void With_no_monitor_reported_the_saved_values_are_used_as_they_are()
    {
        // With nothing to measure against, neither fitting nor centring is applied.
        var place = WindowPlacement.Resolve(Saved(540, 960, 10, 20), Array.Empty<MonitorArea>());
        Assert.Equal(new WindowPlacement(0, 10, 20, 540, 960, false), place);
    }

    [Theory]
    // monitor, the first start's window: 16:9 at 80 % of a landscape monitor, the default portrait on a portrait one
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(1280, 800, 1024, 576)]
    [InlineData(3440, 1440, 2048, 1152)]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(800, 1280, 540, 960)]
    [InlineData(600, 900, 455, 810)]
    public void A_first_start_fits_the_monitor_landscape_unless_the_monitor_is_portrait(int mw, int mh, int w, int h)
    {
        // The tighter side decides: on 3440x1440, 80 % of the height is 1152, and 16:9 makes that
        // 2048 wide. On 600x900 the portrait default is too tall, so it shrinks to 810 high and
        // 810 * 540 / 960 = 455.6, cut to 455.
        Assert.Equal((w, h), WindowPlacement.FirstStartSize(new MonitorArea(0, 0, mw, mh)));
    }
}
