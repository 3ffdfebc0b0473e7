/*
 * Times three kinds of process start: the plain raylib window, the game on an empty data folder
 * and the game on a fully bought save. Run builds both programs, writes the full save once, then
 * starts the three in turn each round and keeps their times by name. Time takes a figure when the
 * child prints the Marker line, so both programs must print it. The medians are compared only
 * after the scratch folder is gone.
 */
using System.Diagnostics;

/// <summary>
/// Process start to first frame of the game's window against a plain raylib program opening a window of the same
/// size, interleaved run by run so the machine's load falls on both alike; medians printed with their ratio.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Matched as a prefix: the milliseconds the raw program prints after it are ignored in favour
    /// of the stopwatch in Time.
    /// </summary>
    private const string Marker = "bench: first frame";

    /// <summary>
    /// Returns 0 once the medians are printed, 1 when a build or a timed run fails, 2 without a
    /// display. Needs at least one run, since Median has no middle value in an empty list.
    /// </summary>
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
        try
        {
            // One of each first, unmeasured: the disk cache is warm for every measured run.
            for (var run = -1; run < runs; run++)
            {
                // Both folders are made anew each round, so nothing an earlier run saved carries
                // over: "fresh" starts absent and "full-copy" starts as the untouched full save.
                var fresh = Path.Combine(scratch, "fresh");
                var full = Path.Combine(scratch, "full-copy");
                if (Directory.Exists(fresh)) Directory.Delete(fresh, true);
                if (Directory.Exists(full)) Directory.Delete(full, true);
                CopyFolder(fullSave, full);
                // The elements are evaluated in order and Time waits for its process to exit, so
                // the three never run side by side.
                var results = new[]
                {
                    ("raw", Time(raw, [])),
                    ("fresh", Time(game, ["--frames", "1", "--bench", "--data-dir", fresh])),
                    ("full", Time(game, ["--frames", "1", "--bench", "--data-dir", full])),
                };
                foreach (var (name, ms) in results)
                {
                    // A failed start ends the bench even in the unmeasured round; the finally
                    // block still removes the scratch folder.
                    if (ms == null) return 1;
                    if (run >= 0) times[name].Add(ms.Value);
                }
            }
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
        var rawMedian = Median(times["raw"]);
        Console.WriteLine($"start to first frame, median of {runs} interleaved runs (540x960, 4x MSAA):");
        Console.WriteLine($"  raw raylib            {rawMedian,7:F0} ms");
        foreach (var name in new[] { "fresh", "full" })
        {
            var median = Median(times[name]);
            Console.WriteLine($"  game, {(name == "fresh" ? "new save   " : "full save  ")}     {median,7:F0} ms   ratio {median / rawMedian:F2}x");
        }
        return 0;
    }

    /// <summary>Milliseconds from starting <paramref name="exe"/> to its first-frame line; null (logged) if it never came.</summary>
    private static double? Time(string exe, string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Started before the process, so the cost of creating it counts too.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Standard error is read and dropped; left unread, a full pipe could block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? ms = null;
        // Reads on to the end of the output after the marker, so the child can finish writing and
        // exit; only the first marker sets the time.
        while (process.StandardOutput.ReadLine() is { } line)
            if (ms == null && line.StartsWith(Marker, StringComparison.Ordinal)) ms = watch.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        if (ms == null) Console.Error.WriteLine($"{exe} {string.Join(' ', args)} exited ({process.ExitCode}) without a first frame.");
        return ms;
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
