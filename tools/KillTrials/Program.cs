/*
 * Turns the command line into a list of phase and seed pairs, runs one Trial for each on parallel
 * workers, and reports the results. Options are read first, then the game build and Xvfb are
 * checked, so a bad setup ends with exit code 2 before any folder is made. One busy save is built
 * up front and its path handed to every trial, while each trial gets a work folder of its own.
 * Workers share only the tally, the failure list and the console, which they touch under one lock.
 */
using System.Diagnostics;
using SkewerStreet.KillTrials;

// Kills the real game with SIGKILL at random moments (or, for the close phase, asks its window to close) and checks
// that every save it leaves opens whole:
//   dotnet run -c Release --project tools/KillTrials -- [--trials 100] [--phase play|boot|repair|restore|close|all]
//       [--seed 1] [--parallel 3] [--game path/SkewerStreet.dll] [--keep]
// With --phase all, each phase runs --trials trials.
var trials = 100;
var firstSeed = 1;
var parallel = 3;
var keep = false;
var phases = new List<TrialPhase> { TrialPhase.Play };
string? game = null;
// Options come in name and value pairs, so the index moves by two.
for (var i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--keep")
    {
        keep = true;
        // This flag has no value: stepping back one here and forward two in the loop lands on the
        // next argument.
        i--;
        continue;
    }
    if (i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"option {args[i]} needs a value");
        return 2;
    }
    switch (args[i])
    {
        case "--trials": trials = int.Parse(args[i + 1]); break;
        case "--seed": firstSeed = int.Parse(args[i + 1]); break;
        case "--parallel": parallel = Math.Max(1, int.Parse(args[i + 1])); break;
        case "--game": game = Path.GetFullPath(args[i + 1]); break;
        case "--phase":
            if (args[i + 1] == "all") phases = Enum.GetValues<TrialPhase>().ToList();
            else if (Enum.TryParse<TrialPhase>(args[i + 1], ignoreCase: true, out var phase)) phases = [phase];
            else
            {
                Console.Error.WriteLine($"unknown phase {args[i + 1]} (boot, repair, restore, play, close or all)");
                return 2;
            }
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
game ??= FindGame();
if (game == null || !File.Exists(game))
{
    Console.Error.WriteLine("the game is not built: run `dotnet build -c Release src/Desktop` first, or pass --game");
    return 2;
}
if (VirtualDisplay.Server == null)
{
    Console.Error.WriteLine("Xvfb is not on PATH (install the Debian package xvfb)");
    return 2;
}

var work = Directory.CreateTempSubdirectory("skewer-kill-trials-").FullName;
Console.WriteLine($"game {game}; work folder {work}");
var busy = Path.Combine(work, "busy");
BusySave.Make(busy);
var busySave = Path.Combine(busy, "save.db");
Console.WriteLine($"busy save: {SaveStateCount(busySave)} keys");

var failures = new List<(TrialPhase Phase, int Seed, string Why)>();
var tally = phases.ToDictionary(p => p, _ => (Tried: 0, Passed: 0));
var gate = new object();
var clock = Stopwatch.StartNew();
// Each phase gets the same seeds: with --seed 5 and --trials 3, every chosen phase runs seeds 5, 6
// and 7.
var runs = phases.SelectMany(p => Enumerable.Range(0, trials).Select(n => (Phase: p, Seed: firstSeed + n))).ToList();
Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, run =>
{
    var trial = new Trial(run.Seed, game, busySave, Path.Combine(work, $"{run.Phase.ToString().ToLowerInvariant()}-{run.Seed}"), run.Phase);
    try
    {
        trial.Run();
    }
    catch (Exception e)
    {
        // An exception counts as a failure of this trial alone; let out, it would make
        // Parallel.ForEach stop starting further runs.
        trial.Failure = "the driver failed: " + e.Message;
    }
    // Neither the dictionary nor the list may be changed by several threads at once, and the tally
    // is read and then written back.
    lock (gate)
    {
        var (tried, passed) = tally[run.Phase];
        tally[run.Phase] = (tried + 1, passed + (trial.Failure == null ? 1 : 0));
        if (trial.Failure != null) failures.Add((run.Phase, run.Seed, trial.Failure));
        // A close trial with no quit time prints NaN.
        var moment = run.Phase == TrialPhase.Close ? $"closed at {trial.KillAfter,5:F2} s (quit in {trial.QuitSeconds ?? double.NaN:F2} s)" : $"killed at {trial.KillAfter,5:F2} s";
        Console.WriteLine($"{run.Phase,-7} seed {run.Seed,4}: {moment} after {trial.Frames,4} commits: {trial.Failure ?? "ok"}");
    }
});
Console.WriteLine($"phase    tried  passed   ({clock.Elapsed.TotalMinutes:F1} min)");
foreach (var (phase, (tried, passed)) in tally) Console.WriteLine($"{phase.ToString().ToLowerInvariant(),-8} {tried,5}  {passed,6}");
foreach (var (phase, seed, why) in failures.OrderBy(f => f.Phase).ThenBy(f => f.Seed))
    Console.WriteLine($"failed {phase.ToString().ToLowerInvariant()} seed {seed}: {why}");
// The folders go only when everything passed and --keep was not given, so a failed save can still
// be examined.
if (failures.Count == 0 && !keep) Directory.Delete(work, recursive: true);
else Console.WriteLine($"the trials' folders are kept in {work}");
return failures.Count == 0 ? 0 : 1;

static string? FindGame()
{
    // Climbs from the tool's own output folder towards the root until a parent holds the Release
    // build; null when none does.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "SkewerStreet.dll");
        if (File.Exists(candidate)) return candidate;
    }
    return null;
}

static int SaveStateCount(string path) => SaveState.Read(path).Count;
