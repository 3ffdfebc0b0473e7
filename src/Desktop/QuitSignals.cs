using System.Runtime.InteropServices;

namespace SkewerStreet.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a terminal closed, Ctrl+C, a service manager stopping the game) ask the
/// window to close as its close button does, so the quit path runs: the save flushed, the quit hooks told. A second
/// signal while that is under way ends the process at once, for a game that no longer responds.
/// </summary>
internal static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> registrations = new();
    private static int received;

    /// <summary>The signal that asked to quit, or null.</summary>
    public static PosixSignal? Received => received == 0 ? null : (PosixSignal)received;

    public static void Listen()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on some systems; the others still stop the game cleanly.
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // Runs on a thread of its own: only a flag for the frame loop, which does the quitting on the main thread.
        context.Cancel = Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0;
    }

    /// <summary>How a signal is named in the log.</summary>
    public static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };
}
