/*
 * Builds one busy save, then runs a Trial from it for each seed from 1 to 10, up to three at a
 * time, each in its own directory, and reports the failures together.
 */
using SkewerStreet.KillTrials;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>The short form of the kill test: the real game killed with SIGKILL ten times at seeded moments, each save it leaves opening whole.</summary>
public sealed class KillTrialTests : IDisposable
{
    private const int Trials = 10;
    private readonly string work = Path.Combine(Path.GetTempPath(), "skewer-kill-short-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory may not exist if the test stopped before making the save, and Delete would
        // throw then.
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
    }

    [DisplayFact]
    public void Ten_kills_at_random_moments_leave_a_save_that_opens_in_place_and_holds_a_committed_state()
    {
        Assert.True(GameProcess.XvfbRun != null, "the kill trials run the game under xvfb-run, which is not on PATH (install the Debian package xvfb)");
        var busy = Path.Combine(work, "busy");
        BusySave.Make(busy);
        var failures = new List<string>();
        // The upper bound of Parallel.For is exclusive, hence the + 1.
        Parallel.For(1, Trials + 1, new ParallelOptions { MaxDegreeOfParallelism = 3 }, seed =>
        {
            var trial = new Trial(seed, GameProcess.GameDll, Path.Combine(busy, "save.db"), Path.Combine(work, "trial-" + seed));
            trial.Run();
            // Trials finish on several threads and List is not thread-safe, so adding takes a
            // lock.
            if (trial.Failure != null)
                lock (failures) failures.Add($"seed {seed} (killed at {trial.KillAfter:F2} s after {trial.Frames} commits): {trial.Failure}");
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
