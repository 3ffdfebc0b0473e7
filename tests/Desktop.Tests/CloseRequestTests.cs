/*
 * Starts the real game on a virtual X display against a copy of a prepared save, sends the close
 * request, and expects the process to end by itself with exit code 0 and no bytes left in the
 * write-ahead log. WaitForWindow supplies the X window id that both the minimise and the close
 * request need, so it runs before either. The moments count from when that window is found, not
 * from the process start. xunit builds a new instance for each case, so each has its own work
 * folder, which Dispose deletes.
 */
using System.Diagnostics;
using SkewerStreet.KillTrials;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// The window manager's close request (what its close button sends) ends the game through the normal quit, whatever
/// the game is doing when it comes: a card up, the cook paying into a pad, a frame that runs long.
/// </summary>
public sealed class CloseRequestTests : IDisposable
{
    /// <summary>
    /// Applied separately to the wait for the window and the wait for the exit, so a hanging game
    /// can hold one case for about a minute.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string work = Directory.CreateTempSubdirectory("skewer-close-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    /// <summary>
    /// Seconds after the window appears when the request comes (the cook steered by random drags meanwhile), and
    /// whether the window is minimised first, which a window manager does when the player minimises it.
    /// </summary>
    public static TheoryData<double, bool> Moments => new()
    {
        { 0.2, false },
        { 1.6, false },
        { 3.5, false },
        { 6.5, false },
        { 2.5, true },
    };

    [DisplayTheory]
    [MemberData(nameof(Moments))]
    public void A_close_request_quits_the_game_and_flushes_the_save(double moment, bool minimised)
    {
        Assert.True(GameProcess.Xvfb != null, "needs Xvfb for a display of its own");
        var busy = Path.Combine(work, "busy");
        BusySave.Make(busy);
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(busy, "save.db"), Path.Combine(data, "save.db"));

        using var display = VirtualDisplay.Start();
        // The test owns the display because it needs its name to steer, search and send requests,
        // hence withDisplay: false. Being declared after the display, the game is disposed before
        // it.
        using var game = GameProcess.Start(["--data-dir", data], withDisplay: false, new Dictionary<string, string> { ["DISPLAY"] = display.Display });
        // Both pipes are drained from the start: a full one would block the game and look like a
        // close request that went unheard.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var steering = new Steering((display.Display, null), new Random(7));
        try
        {
            var window = WaitForWindow(display.Display, game);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < moment && !game.HasExited)
            {
                steering.Tick(1.5 + clock.Elapsed.TotalSeconds);
                Thread.Sleep(20);
            }
            if (game.HasExited) Assert.Fail("the game ended on its own: " + errors.Result);
            steering.Release();
            if (minimised)
            {
                Assert.True(CloseRequest.Minimise(display.Display, window), "the window could not be minimised");
                Thread.Sleep(1000);
            }
            Assert.True(CloseRequest.Send(display.Display, window), "the close request could not be sent");

            Assert.True(game.WaitForExit(Patience), $"the game did not quit on a close request {moment} s in");
        }
        finally
        {
            // Disposing a Process does not end it, so after a failed assertion the game would
            // otherwise keep running.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{output.Result}\n{errors.Result}");
        // SQLite moves the log into the database when the last connection closes and normally
        // deletes the file, so a missing log and an empty one both count as flushed.
        var wal = new FileInfo(Path.Combine(data, "save.db-wal"));
        if (wal.Exists) Assert.True(wal.Length == 0, $"the write-ahead log still holds {wal.Length} bytes");
    }

    private static ulong WaitForWindow(string display, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (game.HasExited) Assert.Fail("the game ended before its window appeared");
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["DISPLAY"] = display;
            foreach (var a in new[] { "search", "--name", "Skewer Street" }) start.ArgumentList.Add(a);
            using var search = Process.Start(start)!;
            // xdotool prints one window id per line and nothing when there is no match, in which
            // case the loop tries again after 100 ms.
            var found = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            search.WaitForExit();
            if (found.Length > 0 && ulong.TryParse(found[0], out var window)) return window;
            Thread.Sleep(100);
        }
        throw new TimeoutException("no window titled Skewer Street appeared");
    }
}
