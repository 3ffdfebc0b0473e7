using System.Diagnostics;
using SkewerStreet.KillTrials;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// Runs the game executable that the build placed beside these tests (the project reference to src/Desktop copies
/// SkewerStreet.dll and its runtime files here). Under a display it gets a virtual X screen of its own when Xvfb is
/// installed (<see cref="VirtualDisplay"/>: the server picks a free number, so tests started together never clash),
/// so the run is the same on a developer's desktop and on CI and never opens a window on anyone's screen; otherwise
/// it uses DISPLAY. With neither, tests that need a window are skipped (see <see cref="DisplayFactAttribute"/>).
/// </summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "SkewerStreet.dll");

    public static string? Xvfb => VirtualDisplay.Server;

    /// <summary>The system's env, which can give the game the default handling of signals this process was started ignoring.</summary>
    public static string? Env { get; } = FindOnPath("env");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? NoDisplayReason
        => Xvfb != null || HasDisplay ? null
            : "no X display: DISPLAY is unset and Xvfb is not on PATH (install the Debian package xvfb)";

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

    /// <summary>
    /// Starts the game with <paramref name="args"/> and leaves it running; its output is redirected. With
    /// <paramref name="defaultSignals"/> the game starts with the system's default handling of those signals (through
    /// env), whatever this process inherited: a test suite started from a background job ignores SIGINT, and so would
    /// the game. Its virtual display, if it has one, is stopped when it exits.
    /// </summary>
    public static Process Start(IEnumerable<string> args, bool withDisplay, IReadOnlyDictionary<string, string>? environment = null, string? defaultSignals = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        VirtualDisplay? display = null;
        if (withDisplay && Xvfb != null)
        {
            display = VirtualDisplay.Start();
            start.Environment["DISPLAY"] = display.Display;
            start.Environment.Remove("XAUTHORITY");
        }
        if (defaultSignals != null)
        {
            start.FileName = Env ?? throw new InvalidOperationException("env is not on PATH");
            start.ArgumentList.Add("--default-signal=" + defaultSignals);
            start.ArgumentList.Add(dotnet);
        }
        else start.FileName = dotnet;
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        }
        catch
        {
            display?.Dispose();
            throw;
        }
        if (display != null)
        {
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => display.Dispose();
            if (process.HasExited) display.Dispose();
        }
        return process;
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
