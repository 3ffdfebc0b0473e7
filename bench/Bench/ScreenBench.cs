/*
 * Runs two built executables, the game and the plain raylib window, once per window size and
 * prints one table row for each pair. Run checks for a display and for both executables, then
 * writes a fresh save per size, starts the game on it through Capture, and picks the figures out
 * of its printed text with the regexes at the end. The game has to go first, because the triangle
 * count it reports is an argument of the raylib run. The patterns therefore depend on the exact
 * wording both programs print.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

/// <summary>
/// The fully bought, crowded restaurant drawn at the screens players have (1920 x 1080, 1280 x 800, 540 x 960, 4x
/// MSAA), each run beside plain raylib drawing as many triangles at the same size: frame time median and 95th
/// percentile over the last half of each run, and the render scale the game settled on.
/// </summary>
internal static partial class ScreenBench
{
    private static readonly (int Width, int Height)[] Sizes = { (1920, 1080), (1280, 800), (540, 960) };

    /// <summary>
    /// Returns the process exit code: 2 without a display, 1 when an executable is missing or the
    /// game's required figures are not found, 0 otherwise. A raylib run without figures still gives
    /// 0, with "-" in its columns.
    /// </summary>
    public static int Run(int frames)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("The screen bench opens windows: run it under a display (xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run ...).");
            return 2;
        }
        var root = RepositoryRoot();
        var game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/SkewerStreet");
        var raw = Path.Combine(root, "bench/RawWindow/bin/Release/net10.0/RawWindow");
        foreach (var exe in new[] { game, raw })
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"{exe} is not built: dotnet build -c Release first.");
                return 1;
            }
        var scratch = Path.Combine(Path.GetTempPath(), "skewer-screens-" + Environment.ProcessId);
        Console.WriteLine($"{"window",-10} {"game p50",9} {"game p95",9} {"scale",6} {"game cpu",9} {"raw p50",9} {"raw p95",9} {"triangles",10}");
        try
        {
            foreach (var (width, height) in Sizes)
            {
                // A folder for each size, so no run starts from a save that an earlier run has
                // played on.
                var save = Path.Combine(scratch, $"{width}x{height}");
                FullRestaurants.WriteSave(save, both: false);
                var size = $"{width}x{height}";
                var output = Capture(game, ["--frames", frames.ToString(), "--bench", "--size", size, "--data-dir", save]);
                var median = FrameTime().Match(output);
                var scale = Scale().Match(output);
                var triangles = Triangles().Match(output);
                var cpu = Processor().Match(output);
                // Processor time is left out of this check: without it the row is still printed,
                // with "-" in that column.
                if (!median.Success || !scale.Success || !triangles.Success)
                {
                    Console.Error.WriteLine($"The game at {size} printed no figures:\n{output}");
                    return 1;
                }
                var rawOutput = Capture(raw, [frames.ToString(), "--size", size, "--triangles", triangles.Groups[1].Value]);
                var rawMedian = RawTime().Match(rawOutput);
                Console.WriteLine($"{size,-10} {median.Groups[1].Value,9} {median.Groups[2].Value,9} {scale.Groups[1].Value,6} {(cpu.Success ? cpu.Groups[1].Value : "-"),9} "
                                  + $"{(rawMedian.Success ? rawMedian.Groups[1].Value : "-"),9} {(rawMedian.Success ? rawMedian.Groups[2].Value : "-"),9} {triangles.Groups[1].Value,10}");
            }
        }
        finally
        {
            // The folder first appears with the first save, so a failure before that leaves
            // nothing to delete, and Delete would throw.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
        Console.WriteLine("(milliseconds a frame; the game's scale is the share of the window its 3D view was drawn at, its cpu");
        Console.WriteLine(" the processor time of all its threads a frame, which the machine's load sways least)");
        return 0;
    }

    private static string Capture(string exe, string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained at once: a child that fills an unread stderr pipe blocks, and the
        // stdout read below would then never end.
        var stderr = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = stderr.Result;
        return text;
    }

    /// <summary>
    /// Climbs from the bench's own output folder to the nearest parent holding the solution file,
    /// or falls back to the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "SkewerStreet.sln"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    [GeneratedRegex(@"median ([\d.]+) ms, p95 ([\d.]+) ms")]
    private static partial Regex FrameTime();

    [GeneratedRegex(@"render scale ([\d.]+)")]
    private static partial Regex Scale();

    [GeneratedRegex(@"triangles (\d+) in the last frame")]
    private static partial Regex Triangles();

    [GeneratedRegex(@"processor time ([\d.]+) ms a frame")]
    private static partial Regex Processor();

    /// <summary>
    /// The dot stops at a line end, so prefix and figures must share one line.
    /// </summary>
    [GeneratedRegex(@"bench: raw .*median ([\d.]+) ms, p95 ([\d.]+) ms")]
    private static partial Regex RawTime();
}
