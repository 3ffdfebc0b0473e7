/*
 * Reads the options, finds the built game, has BusySave write one save and runs the trials from it
 * side by side. Each Trial works on its own copy in its own folder and leaves its verdict in
 * Failure, where null means passed. The tallies and the console are shared between the threads
 * under gate. The exit code is 0 when no trial failed, 1 when one did, and 2 when an option is
 * unknown or lacks its value or the game is not found.
 */
using System.Diagnostics;
using SkewerStreet.KillTrials;

// Kills the real game with SIGKILL at random moments and checks that every save it leaves opens whole:
//   dotnet run -c Release --project tools/KillTrials -- [--trials 100] [--seed 1] [--parallel 3] [--game path/SkewerStreet.dll] [--keep]
var trials = 100;
var firstSeed = 1;
var parallel = 3;
var keep = false;
string? game = null;
for (var i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--keep")
    {
        keep = true;
        // This option has no value, so step back one to offset the loop's step of two: from 2 to
        // 1, then on to 3.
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
        // At least 1, as Parallel.For rejects a limit of 0 and takes -1 as no limit.
        case "--parallel": parallel = Math.Max(1, int.Parse(args[i + 1])); break;
        case "--game": game = Path.GetFullPath(args[i + 1]); break;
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

var work = Directory.CreateTempSubdirectory("skewer-kill-trials-").FullName;
Console.WriteLine($"game {game}; work folder {work}");
var busy = Path.Combine(work, "busy");
BusySave.Make(busy);
var busySave = Path.Combine(busy, "save.db");
Console.WriteLine($"busy save: {SaveStateCount(busySave)} keys");

var failures = new List<(int Seed, string Why)>();
var passed = 0;
var gate = new object();
var clock = Stopwatch.StartNew();
Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = parallel }, (n, _) =>
{
    // Seeds run on from the first, so --seed 57 --trials 1 repeats the kill moment of seed 57.
    var seed = firstSeed + n;
    var trial = new Trial(seed, game, busySave, Path.Combine(work, "trial-" + seed));
    try
    {
        trial.Run();
    }
    catch (Exception e)
    {
        // Caught here because an exception leaving the body would keep Parallel.For from starting
        // the remaining trials.
        trial.Failure = "the driver failed: " + e.Message;
    }
    lock (gate)
    {
        if (trial.Failure == null) passed++;
        else failures.Add((seed, trial.Failure));
        Console.WriteLine($"seed {seed,4}: killed at {trial.KillAfter,5:F2} s after {trial.Frames,4} commits: {trial.Failure ?? "ok"}");
    }
});
Console.WriteLine($"{passed} passed, {failures.Count} failed of {trials} ({clock.Elapsed.TotalMinutes:F1} min)");
// Trials end in no fixed order, so the failures are sorted by seed.
foreach (var (seed, why) in failures.OrderBy(f => f.Seed)) Console.WriteLine($"failed seed {seed}: {why}");
if (failures.Count == 0 && !keep) Directory.Delete(work, recursive: true);
else Console.WriteLine($"the failed trials' folders are kept in {work}");
return failures.Count == 0 ? 0 : 1;

static string? FindGame()
{
    // Climbs from the tool's own output folder to the root until a parent holds the Release build.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "SkewerStreet.dll");
        if (File.Exists(candidate)) return candidate;
    }
    return null;
}

static int SaveStateCount(string path) => SaveState.Read(path).Count;
