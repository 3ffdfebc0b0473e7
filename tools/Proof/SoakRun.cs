using System.Diagnostics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Proof;

/// <summary>
/// Hours of game time, headless, on a save with both restaurants fully bought: the floor's rules checked every
/// game second, the shown restaurant switched twice in every warm-up's length (so the warm-up has seen both), table money
/// picked up every 20 game seconds, and the game's memory compared between the end of the warm-up and the end.
/// </summary>
public sealed class SoakRun
{
    // Growth allowed after the warm-up: a few hundred kilobytes of caches settling, not a leak of one object a meal.
    private const double HeapSlack = 0.10;
    private const long HeapFloor = 2 * 1024 * 1024;

    public double Hours { get; init; } = 24;
    public double WarmupHours { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public float Dt { get; init; } = 1f / 60f;
    public TextWriter? Progress { get; init; }

    public ProofReport Run()
    {
        var lines = new List<string>();
        var folder = ProofSaves.FullyBought();
        var wall = Stopwatch.StartNew();
        try
        {
            using var game = ProofSaves.Boot(folder, Seed);
            game.Step(Dt);
            var watch = new LogWatch(game.Log);
            var invariants = new FloorInvariants(game.Context);
            var books = new FloorAudit.TableBooks(sceneID: null);
            var framesPerSecond = (int)MathF.Round(1f / Dt);
            var seconds = (int)(Hours * 3600);
            var warmup = (int)(WarmupHours * 3600);
            var switchEvery = Math.Max(1, warmup / 2);
            FloorCensus? settled = null;
            FloorCensus? late = null;
            var lastQuarter = warmup + (seconds - warmup) * 3 / 4;
            var largest = 0L;
            var maxCrowd = 0;

            for (var second = 1; second <= seconds; second++)
            {
                for (var f = 0; f < framesPerSecond; f++)
                {
                    game.Step(Dt);
                    books.Tally();
                }
                if (second % 20 == 0) TableCollector.CollectAll(game, Dt, books.Tally);
                if (second % switchEvery == 0) SwitchScene();
                watch.Read();
                maxCrowd = Math.Max(maxCrowd, CustomerMgr.Instance.customerViews.Count);
                if (invariants.Check() is { } broken)
                    return Fail(lines, $"at game second {second} ({second / 3600.0:F2} h): {broken}", game.Context, invariants, watch);
                if (watch.Exceptions > 0)
                    return Fail(lines, $"at game second {second}: an exception in the log: {watch.First.FirstOrDefault(l => l.Contains("Exception"))}", game.Context, invariants, watch);
                if (second == warmup) settled = FloorCensus.Take(game.Context);
                if (second == lastQuarter) late = FloorCensus.Take(game.Context);
                if (second % 3600 == 0)
                {
                    var census = FloorCensus.Take(game.Context);
                    if (second > warmup) largest = Math.Max(largest, census.HeapBytes);
                    Progress?.WriteLine($"soak: {second / 3600} h of {Hours} ({wall.Elapsed.TotalSeconds:F0} s): {census}, {books.Payments} meals paid, money {CurrencyMgr.Instance.Gold:F0}");
                }
            }

            var end = FloorCensus.Take(game.Context);
            lines.Add($"{Hours} game hours in {wall.Elapsed.TotalSeconds:F0} s of wall time ({Hours * 3600 / wall.Elapsed.TotalSeconds:F0} game seconds a second), frames of {Dt:F4} s");
            lines.Add($"{books.Payments} meals paid ({books.Paid:F0}), {invariants.Money.Pickups} pick-ups collecting {invariants.Money.Collected:F0}, money gained {invariants.Money.Gained:F0}, most customers at once {maxCrowd}");
            lines.Add($"log: {watch.Warnings} warnings, {watch.Errors} errors, {watch.Exceptions} exceptions" + (watch.First.Count > 0 ? "; first: " + watch.First[0] : ""));
            if (settled is { } start)
            {
                lines.Add($"memory after the {WarmupHours} h warm-up: {start}; at the end: {end}; largest heap since: {Math.Max(largest, end.HeapBytes) / 1024.0 / 1024.0:F1} MB");
                var allowed = start.HeapBytes * (1 + HeapSlack) + HeapFloor;
                if (end.HeapBytes > allowed || largest > allowed)
                    return Fail(lines, $"the managed heap grew from {start.HeapBytes} to {Math.Max(largest, end.HeapBytes)} bytes after the warm-up", game.Context, invariants, watch);
                // Pools keep what the busiest moment needed, and a busier moment can come late: a pool that fills up
                // to its high-water mark levels off, a leak keeps climbing. So the nodes and pooled objects are held
                // to the last quarter of the run.
                var settledLate = late ?? start;
                lines.Add($"three quarters in: {settledLate}");
                lines.Add($"pooled kinds changed since the warm-up: {end.Changes(start)}; in the last quarter: {end.Changes(settledLate)}");
                if (end.Nodes > settledLate.Nodes * 1.02 + 50)
                    return Fail(lines, $"the game's nodes still grew from {settledLate.Nodes} to {end.Nodes} in the last quarter", game.Context, invariants, watch);
                if (end.Pooled > settledLate.Pooled * 1.02 + 50)
                    return Fail(lines, $"the pooled objects still grew from {settledLate.Pooled} to {end.Pooled} in the last quarter", game.Context, invariants, watch);
            }
            if (books.Payments == 0) return Fail(lines, "no customer paid: the floor never ran", game.Context, invariants, watch);
            if (watch.Errors > 0) return Fail(lines, $"{watch.Errors} errors in the log: {watch.First[0]}", game.Context, invariants, watch);
            return new ProofReport("soak", Seed, true, lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private ProofReport Fail(List<string> lines, string what, Engine.Core.GameContext context, FloorInvariants invariants, LogWatch watch)
    {
        lines.Insert(0, "broken " + what);
        lines.Add("state: " + FloorState.Describe(context));
        foreach (var line in watch.First) lines.Add("log: " + line);
        return new ProofReport("soak", Seed, false, lines);
    }

    private static void SwitchScene()
    {
        var other = SceneMgr.Instance.SceneID == 1 ? 2 : 1;
        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { other });
    }
}
