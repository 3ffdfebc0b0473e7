/*
 * Runs the built game as a separate process through GameProcess and judges it from outside, by its
 * exit code, its error text and the screenshot it leaves. The cases cover a full run (code 0),
 * refused options (code 2) and a missing display (code 1). Files go to temporary folders that are
 * deleted afterwards.
 */
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class SmokeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    /// <summary>
    /// xUnit makes a new instance for each case, so no case finds a save or picture left by
    /// another.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("skewer-street-smoke-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [DisplayFact]
    public void The_built_game_runs_counted_frames_and_saves_a_picture_of_the_scene()
    {
        var picture = Path.Combine(temp, "shots", "last.png");
        var data = Path.Combine(temp, "data");

        // Wider than a phone's 9:16: the view must still reach every edge of the window, so no edge is left the
        // dark colour the frame is cleared to, and a window that failed would give no picture at all.
        var run = GameProcess.Run(["--frames", "30", "--size", "600x960", "--screenshot", picture, "--data-dir", data], withDisplay: true, Patience);

        // The run's whole output is the failure message, since the process is gone by the time the
        // assertion is read.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(picture), $"no screenshot at {picture}\n{run}");
        var image = PngImage.Read(picture);
        Assert.Equal((600, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 1, $"the picture is a single colour\n{run}");
        // Two points sit within three pixels of the left and right edges, one within three of a
        // horizontal edge, and (300, 600) lies well inside.
        foreach (var (x, y) in new[] { (2, 480), (597, 480), (300, 957), (300, 600) })
            Assert.False(IsDark(image.Rgb(x, y)), $"the window's pixel ({x}, {y}) is #{image.Rgb(x, y):X6}, a bar's colour, not the scene's");
    }

    /// <summary>
    /// Dark means all three channels are below 48: 0x202020 is dark, 0x202040 is not, as its blue
    /// is 64.
    /// </summary>
    private static bool IsDark(int rgb) => (rgb >> 16) < 48 && ((rgb >> 8) & 0xFF) < 48 && (rgb & 0xFF) < 48;

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    public void Bad_options_print_the_usage_and_exit_with_code_2_before_opening_a_window(params string[] args)
    {
        var run = GameProcess.Run(args, withDisplay: false, Patience);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(DesktopOptions.Usage, run.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":4095")]
    public void Without_a_display_the_game_says_so_and_exits_with_code_1(string display)
    {
        var data = Path.Combine(Path.GetTempPath(), "skewer-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // DISPLAY is set for the child process only: once empty, once naming a display number
            // where no server is expected to answer.
            var run = GameProcess.Run(["--frames", "5", "--data-dir", data], withDisplay: false, Patience, new Dictionary<string, string> { ["DISPLAY"] = display });

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains("could not open a window", run.Errors);
        }
        finally
        {
            // The game may stop before it creates the folder, and deleting a missing one would
            // throw and hide the real failure.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
