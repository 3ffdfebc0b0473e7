using System.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>What stands between the save and a second copy of the game or a signal from the system.</summary>
public sealed class SaveGuardTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private readonly string temp = Directory.CreateTempSubdirectory("skewer-street-guard-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_before_opening_the_save()
    {
        var data = Path.Combine(temp, "data");
        // This test process stands for the game already running there.
        Assert.True(DataFolderLock.TryTake(data, out var running, out _));
        using (running)
        {
            var run = GameProcess.Run(["--frames", "5", "--data-dir", data], withDisplay: false, Patience);

            // The child has no display, which alone ends in code 1 in SmokeTests, so code 3 shows
            // that the lock is checked before the window.
            Assert.True(run.ExitCode == 3, run.ToString());
            Assert.Contains("already running on the data folder", run.Errors);
            Assert.Contains(data, run.Errors);
            Assert.False(File.Exists(Path.Combine(data, "save.db")), "the second copy opened the save");
            Assert.False(File.Exists(Path.Combine(data, "skewer-street.log")), "the second copy opened the log");
        }
    }

    [DisplayTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public void A_quit_signal_runs_the_normal_quit_and_leaves_the_save_flushed(string signal, string name)
    {
        var data = Path.Combine(temp, "data");
        var logFile = Path.Combine(data, "skewer-street.log");
        // Given the default handling of the signal whatever the suite inherited (a background job ignores SIGINT).
        using var launcher = GameProcess.Start(["--data-dir", data], withDisplay: true, defaultSignals: signal);
        var output = launcher.StandardOutput.ReadToEndAsync();
        var errors = launcher.StandardError.ReadToEndAsync();
        try
        {
            var clock = Stopwatch.StartNew();
            int? game = null;
            // Running frames by now: the first frame's commit has made the save's write-ahead log.
            while (clock.Elapsed < Patience && (game == null || !File.Exists(Path.Combine(data, "save.db-wal"))))
            {
                Thread.Sleep(100);
                game ??= GameProcess.FindGame(launcher);
                if (launcher.HasExited) Assert.Fail("the game ended on its own: " + errors.Result);
            }
            Assert.NotNull(game);
            Thread.Sleep(500);

            using (var kill = Process.Start("kill", ["-" + signal, game.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

            Assert.True(launcher.WaitForExit(Patience), "the game did not quit on " + name);
        }
        finally
        {
            if (!launcher.HasExited) launcher.Kill(entireProcessTree: true);
        }
        launcher.WaitForExit();

        Assert.True(launcher.ExitCode == 0, $"exit code {launcher.ExitCode}\n{output.Result}\n{errors.Result}");
        Assert.Contains($"Quit asked by {name}", File.ReadAllText(logFile));
        // The quit flush folds the write-ahead log into the save and empties it.
        var wal = new FileInfo(Path.Combine(data, "save.db-wal"));
        if (wal.Exists) Assert.True(wal.Length == 0, $"the write-ahead log still holds {wal.Length} bytes");
    }
}
