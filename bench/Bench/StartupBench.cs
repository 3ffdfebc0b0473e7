using System.Diagnostics;

/// <summary>
/// Process start to first frame of the game's window against a plain raylib program opening a window of the same
/// size, interleaved run by run so the machine's load falls on both alike; medians printed with their ratio. Each is
/// timed twice: by its first pixels on screen (what a player sees, watched on the display) and by the line it prints
/// once its first frame is drawn (which each program reaches at its own distance after its pixels).
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Matched as a prefix: the milliseconds the raw program prints after it are ignored in favour
    /// of the stopwatch in Time.
    /// </summary>
    private const string Marker = "bench: first frame";

    public static int Run(int runs)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("The start-up bench opens windows: run it under a display (xvfb-run -a dotnet run ...).");
            return 2;
        }
        var root = RepositoryRoot();
        foreach (var project in new[] { "src/Desktop", "bench/RawWindow" })
            if (!Build(Path.Combine(root, project))) return 1;
        var game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/SkewerStreet");
        var raw = Path.Combine(root, "bench/RawWindow/bin/Release/net10.0/RawWindow");

        var scratch = Path.Combine(Path.GetTempPath(), "skewer-startup-" + Environment.ProcessId);
        var fullSave = Path.Combine(scratch, "full");
        FullRestaurants.WriteSave(fullSave, both: true);
        var times = new Dictionary<string, List<double>> { ["raw"] = new(), ["fresh"] = new(), ["full"] = new() };
        var pixels = new Dictionary<string, List<double>> { ["raw"] = new(), ["fresh"] = new(), ["full"] = new() };
        using var watcher = FirstPixels.Open(out var noWatcher);
        if (watcher == null)
        {
            Console.Error.WriteLine($"The start-up bench watches the screen and cannot: {noWatcher}.");
            return 2;
        }
        try
        {
            // One of each first, unmeasured: the disk cache is warm for every measured run.
            for (var run = -1; run < runs; run++)
            {
                var fresh = Path.Combine(scratch, "fresh");
                var full = Path.Combine(scratch, "full-copy");
                if (Directory.Exists(fresh)) Directory.Delete(fresh, true);
                if (Directory.Exists(full)) Directory.Delete(full, true);
                CopyFolder(fullSave, full);
                // A few frames each, so that the window stays up past its first one while the watcher looks.
                var results = new[]
                {
                    ("raw", Time(watcher, raw, "raw raylib", [Frames])),
                    ("fresh", Time(watcher, game, GameTitle, ["--frames", Frames, "--bench", "--data-dir", fresh])),
                    ("full", Time(watcher, game, GameTitle, ["--frames", Frames, "--bench", "--data-dir", full])),
                };
                foreach (var (name, (printed, shown)) in results)
                {
                    if (printed == null || shown == null) return 1;
                    if (run < 0) continue;
                    times[name].Add(printed.Value);
                    pixels[name].Add(shown.Value);
                }
            }
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
        Console.WriteLine($"start to first frame, median of {runs} interleaved runs (540x960, 4x MSAA):");
        Console.WriteLine($"  {"",22} {"first pixels",14} {"ratio",7} {"printed line",14} {"ratio",7}");
        foreach (var name in new[] { "raw", "fresh", "full" })
        {
            var label = name switch { "raw" => "raw raylib", "fresh" => "game, new save", _ => "game, full save" };
            var shown = Median(pixels[name]);
            var printed = Median(times[name]);
            Console.WriteLine($"  {label,-22} {shown,11:F0} ms {shown / Median(pixels["raw"]),6:F2}x {printed,11:F0} ms {printed / Median(times["raw"]),6:F2}x");
        }
        return 0;
    }

    private const string Frames = "20";
    private const string GameTitle = "Skewer Street";

    /// <summary>
    /// Milliseconds from starting <paramref name="exe"/> to its first-frame line and to its first pixels on screen;
    /// null (logged) for what never came.
    /// </summary>
    private static (double? Printed, double? Shown) Time(FirstPixels watcher, string exe, string title, string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        double? printed = null;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data != null && printed == null && line.Data.StartsWith(Marker, StringComparison.Ordinal))
                printed = watch.Elapsed.TotalMilliseconds;
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var shown = watcher.WaitForPixels(title, process, watch);
        process.WaitForExit();
        if (printed == null) Console.Error.WriteLine($"{exe} {string.Join(' ', args)} exited ({process.ExitCode}) without a first frame.");
        if (shown == null) Console.Error.WriteLine($"{exe} {string.Join(' ', args)} exited ({process.ExitCode}) before its window showed anything.");
        return (printed, shown);
    }

    private static bool Build(string project)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", "Release", "-nologo", "-v", "q" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a build that filled the pipe would otherwise never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"Building {project} failed:\n{output}");
        return process.ExitCode == 0;
    }

    /// <summary>
    /// Climbs from the bench's own binaries, not the working directory, to the first folder holding
    /// the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SkewerStreet.sln"))) return dir.FullName;
        throw new InvalidOperationException("Run the bench from inside the repository.");
    }

    /// <summary>
    /// Copies top-level files only, and File.Copy throws on an existing name, so the target has to
    /// be cleared first.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Sorts a copy. Of 15 values it takes index 7; of 10, 20, 30, 40 it takes (20 + 30) / 2 = 25.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
