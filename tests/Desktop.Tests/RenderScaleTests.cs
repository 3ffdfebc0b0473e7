using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>The automatic render scale against frame costs made up to look like a slow and a fast machine.</summary>
public sealed class RenderScaleTests
{
    // A frame whose pixel work goes with the square of the share, as the rasteriser's does, over a fixed part.
    private static double Frame(float share, double fullPixelsMs, double fixedMs) => fixedMs + fullPixelsMs * share * share;

    private static RenderScale Run(RenderScale scale, int frames, double fullPixelsMs, double fixedMs = 3)
    {
        for (var i = 0; i < frames; i++) scale.Observe(Frame(scale.Current, fullPixelsMs, fixedMs));
        return scale;
    }

    [Theory]
    // full-resolution pixel cost (ms), the share it must settle on: the largest step whose frame fits 60 a second
    [InlineData(8, 1f)]
    [InlineData(20, 0.85f)]
    [InlineData(24, 0.7f)]
    [InlineData(40, 0.6f)]
    [InlineData(200, 0.5f)]
    public void It_settles_on_the_largest_share_that_holds_60_frames_a_second(double fullPixelsMs, float settled)
    {
        var scale = Run(new RenderScale(auto: true, 1f), 3000, fullPixelsMs);

        Assert.Equal(settled, scale.Current);
        var changes = scale.Changes;
        Run(scale, 3000, fullPixelsMs);
        Assert.Equal(changes, scale.Changes);
    }

    [Theory]
    // fixed cost (ms) that no share changes, pixel cost at full share: the time goes elsewhere, so the picture stays sharp
    [InlineData(30, 0)]
    [InlineData(40, 2)]
    public void A_smaller_picture_that_buys_no_speed_is_given_up(double fixedMs, double fullPixelsMs)
    {
        var scale = Run(new RenderScale(auto: true, 1f), 3000, fullPixelsMs, fixedMs);

        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void A_machine_that_gets_faster_is_given_back_the_full_picture()
    {
        var scale = Run(new RenderScale(auto: true, 1f), 2000, 60);
        Assert.Equal(RenderScale.Min, scale.Current);

        Run(scale, 6000, 5);

        Assert.Equal(1f, scale.Current);
    }

    [Fact]
    public void A_fixed_share_never_moves_and_a_wild_one_is_clamped()
    {
        var scale = Run(new RenderScale(auto: false, 0.7f), 2000, 200);
        Assert.Equal(0.7f, scale.Current);
        Assert.Equal(0, scale.Changes);

        Assert.Equal(RenderScale.Max, new RenderScale(auto: false, 4f).Current);
        Assert.Equal(RenderScale.Min, new RenderScale(auto: false, 0.01f).Current);
        Assert.Equal(RenderScale.Max, new RenderScale(auto: false, float.NaN).Current);
    }

    [Fact]
    public void Switching_to_fixed_holds_where_the_player_put_it_and_back_to_automatic_moves_again()
    {
        var scale = new RenderScale(auto: true, 1f);
        scale.Set(auto: false, 0.85f);
        Run(scale, 2000, 200);
        Assert.Equal(0.85f, scale.Current);

        scale.Set(auto: true, 0.85f);
        Run(scale, 2000, 200);
        Assert.Equal(RenderScale.Min, scale.Current);
    }
}
