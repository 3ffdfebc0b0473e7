using SkewerStreet.KillTrials;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// The short form of the kill test: the real game killed with SIGKILL ten times, each save it leaves opening whole.
/// The moments are spread over the first twenty seconds of a run, the first few within its first five (the boot, the
/// backup, the first commits), so every run of the suite reaches every part of a start.
/// </summary>
public sealed class KillTrialTests : IDisposable
{
    private static readonly double[] Moments = [0.6, 1.3, 2.2, 3.4, 4.7, 6.5, 9, 12, 15.5, 19.5];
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
        Assert.True(GameProcess.Xvfb != null, "the kill trials run the game on a virtual display of Xvfb, which is not on PATH (install the Debian package xvfb)");
        var busy = Path.Combine(work, "busy");
        BusySave.Make(busy);
        var failures = new List<string>();
        Parallel.For(1, Moments.Length + 1, new ParallelOptions { MaxDegreeOfParallelism = 3 }, seed =>
        {
            var trial = new Trial(seed, GameProcess.GameDll, Path.Combine(busy, "save.db"), Path.Combine(work, "trial-" + seed), killAfter: Moments[seed - 1]);
            trial.Run();
            if (trial.Failure != null)
                lock (failures) failures.Add($"seed {seed} (killed at {trial.KillAfter:F2} s after {trial.Frames} commits): {trial.Failure}");
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
