/*
 * Pins down the desktop game's command line by calling DesktopOptions.TryParse directly, with no
 * window or process. Success is judged by the parsed options and failure by the exact message, so
 * rewording an error means changing its rows here.
 */
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_options_run_until_closed_with_the_data_in_the_user_folder()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));

        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        // Only the ending and the rootedness are checked, because the user folder differs between
        // machines.
        Assert.EndsWith("skewer-street", options.DataDir);
        Assert.True(Path.IsPathRooted(options.DataDir));
    }

    [Fact]
    public void All_options_in_any_order()
    {
        Assert.True(DesktopOptions.TryParse(["--data-dir", "d", "--no-msaa", "--size", "600x960", "--render-scale", "0.7", "--screenshot", "s.png", "--pad-glyphs", "--bench", "--frames", "30"], out var options, out _));

        // The whole object is compared, so an argument that lands in the wrong property, or sets
        // one not listed here, fails too.
        Assert.Equal(new DesktopOptions { Frames = 30, ScreenshotPath = "s.png", DataDir = "d", WindowSize = (600, 960), Bench = true, NoMsaa = true, RenderScale = 0.7f, PadGlyphs = true }, options);
    }

    /// <summary>
    /// A following option is not taken as a value, so '--screenshot' before '--frames' lacks one,
    /// yet '-5' is taken and fails the range check. An empty string counts as no value. 63 and 9000
    /// fall outside 64 to 8192, and 99999999999 exceeds the 32-bit maximum of 2147483647. .NET
    /// parses NaN as a float, so it has to be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'frames'", "frames", "3")]
    [InlineData("option '--frames' needs a value", "--frames")]
    [InlineData("option '--screenshot' needs a value", "--screenshot", "--frames", "3")]
    [InlineData("option '--data-dir' needs a value", "--data-dir", "")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--frames", "2.5")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels, each from 64 to 8192, not '600'", "--size", "600")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels, each from 64 to 8192, not '600x'", "--size", "600x")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels, each from 64 to 8192, not '63x960'", "--size", "63x960")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels, each from 64 to 8192, not '600x9000'", "--size", "600x9000")]
    [InlineData("--size needs WIDTHxHEIGHT in pixels, each from 64 to 8192, not '-600x960'", "--size", "-600x960")]
    [InlineData("--render-scale needs a number such as 0.75, not 'half'", "--render-scale", "half")]
    [InlineData("--render-scale needs a number such as 0.75, not 'NaN'", "--render-scale", "NaN")]
    [InlineData("option '--render-scale' needs a value", "--render-scale")]
    public void Bad_options_are_named_in_the_error(string error, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var message));

        Assert.Equal(error, message);
    }

    [Fact]
    public void Help_asks_for_the_usage()
    {
        // Asking for help is a successful parse, so a caller has to look at Help as well as the
        // result.
        Assert.True(DesktopOptions.TryParse(["--help"], out var options, out _));

        Assert.True(options.Help);
    }
}
