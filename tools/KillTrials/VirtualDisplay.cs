using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SkewerStreet.KillTrials;

/// <summary>
/// A virtual X screen of its own for one run of the game. The server picks a free display number itself and says
/// which (-displayfd), so runs started at the same moment never race for a number as "xvfb-run -a" does; a server
/// that fails to come up is started again. It never resets (-noreset): a server resets when its last client leaves,
/// and a game connecting just then (after a probe, or after xdotool looked for its window) is turned away. Disposing
/// it stops the server.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>A portrait screen big enough for the default 540 x 960 window.</summary>
    public const string Screen = "720x1280x24";
    private const int Attempts = 3;

    private readonly Process server;

    private VirtualDisplay(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The display's name for DISPLAY, as ":N".</summary>
    public string Display { get; }

    /// <summary>The Xvfb executable on PATH, or null where there is none.</summary>
    public static string? Server { get; } = FindOnPath("Xvfb");

    public static VirtualDisplay Start()
    {
        if (Server == null) throw new InvalidOperationException("Xvfb is not on PATH (install the Debian package xvfb)");
        var problems = new List<string>();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var start = new ProcessStartInfo(Server) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The number it took is written to descriptor 1, which is read here.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var line = process.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number))
            {
                _ = process.StandardOutput.ReadToEndAsync();
                // Seen under heavy load: a number said, and no connection to it. A client is let in before it is used.
                if (Reachable(":" + number)) return new VirtualDisplay(process, ":" + number);
                problems.Add($"display :{number} was announced but could not be reached");
                Stop(process);
                continue;
            }
            Stop(process);
            problems.Add(errors.Wait(TimeSpan.FromSeconds(2)) ? errors.Result.Trim() : "no display number within 15 s");
        }
        throw new InvalidOperationException($"Xvfb did not start after {Attempts} tries: {string.Join(" | ", problems)}");
    }

    public void Dispose() => Stop(server);

    /// <summary>Whether a client can connect to <paramref name="display"/> now.</summary>
    public static bool Reachable(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No client library to ask with: the game finds out itself.
            return true;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
        process.Dispose();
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
