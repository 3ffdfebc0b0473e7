using System.Diagnostics;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// Runs the game executable that the build placed beside these tests (the project reference to src/Desktop copies
/// SkewerStreet.dll and its runtime files here). Under a display it goes through xvfb-run when that is installed, so
/// the run is the same on a developer's desktop and on CI and never opens a window on anyone's screen; otherwise it
/// uses DISPLAY. With neither, tests that need a window are skipped (see <see cref="DisplayFactAttribute"/>).
/// </summary>
internal static class GameProcess
{
    /// <summary>A portrait screen big enough for the default 540 x 960 window.</summary>
    private const string VirtualScreen = "-screen 0 720x1280x24";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "SkewerStreet.dll");

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? NoDisplayReason
        => XvfbRun != null || HasDisplay ? null
            : "no X display: DISPLAY is unset and xvfb-run is not on PATH (install the Debian package xvfb)";

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="withDisplay"/> puts it under an X display; <paramref name="environment"/> sets variables for it.</summary>
    public static Result Run(IEnumerable<string> args, bool withDisplay, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Start(args, withDisplay, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game with <paramref name="args"/> and leaves it running; its output is redirected.</summary>
    public static Process Start(IEnumerable<string> args, bool withDisplay, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        if (withDisplay && XvfbRun != null)
        {
            start.FileName = XvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(VirtualScreen);
            start.ArgumentList.Add(dotnet);
        }
        else start.FileName = dotnet;
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
    }

    /// <summary>
    /// The process id of the game itself below <paramref name="launcher"/> (xvfb-run starts it as a child), read from
    /// the process tree in /proc; null when it is not (or no longer) there.
    /// </summary>
    public static int? FindGame(Process launcher)
    {
        var pending = new Queue<int>([launcher.Id]);
        while (pending.Count > 0)
        {
            var pid = pending.Dequeue();
            try
            {
                if (File.ReadAllText($"/proc/{pid}/cmdline").Contains("SkewerStreet.dll") && File.ReadAllText($"/proc/{pid}/comm").Trim() is not ("sh" or "bash" or "xvfb-run")) return pid;
                foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
                    foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
