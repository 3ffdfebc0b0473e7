/*
 * Drives a headless game with seeded random input and returns a ProofReport that passes or names
 * the first broken rule. Run boots a temporary save, then for each frame picks a finger action,
 * sometimes one rarer event, and steps the game. After each game second it reads the log and
 * checks the floor's rules, leaving through Fail at the first break. One Random is shared by Run
 * and its helpers, so adding, removing or reordering a draw changes all that follows for a given
 * seed.
 */
using System.Diagnostics;
using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Proof;

/// <summary>
/// Minutes of game time, headless, of a player gone wild on a save halfway through the game: presses, drags and
/// releases anywhere on the screen, windows opened and closed, the window losing and regaining focus, and the
/// restaurants switched, all drawn from one seed so a failure replays. The floor's rules are checked every game
/// second and the log must show no exception.
/// </summary>
public sealed class MonkeyRun
{
    private static readonly Vector2 Screen = new(750, 1334);

    public double Minutes { get; init; } = 60;
    public int Seed { get; init; } = 1;
    public float Dt { get; init; } = 1f / 60f;
    public TextWriter? Progress { get; init; }

    /// <summary>
    /// Tally by action name, filled by Count and printed when a run passes. It is not cleared by
    /// Run, so a second run on the same instance would add to the first's figures.
    /// </summary>
    private readonly Dictionary<string, int> done = new();

    public ProofReport Run()
    {
        var lines = new List<string>();
        var folder = ProofSaves.Halfway();
        var wall = Stopwatch.StartNew();
        var random = new Random(Seed);
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it saves to.
            using var game = ProofSaves.Boot(folder, Seed);
            game.Step(Dt);
            var watch = new LogWatch(game.Log);
            var invariants = new FloorInvariants(game.Context);
            var books = new FloorAudit.TableBooks(sceneID: null);
            var input = UIInput.Of(game.Context);
            // Rounding absorbs float error that a bare cast could turn into 59. A Dt that does not
            // divide a second evenly shifts the game second a little: 0.03 gives 33 frames, or
            // 0.99 s.
            var framesPerSecond = (int)MathF.Round(1f / Dt);
            var seconds = (int)(Minutes * 60);
            var down = false;
            var finger = Vector2.Zero;

            for (var second = 1; second <= seconds; second++)
            {
                // Exactly one draw decides the finger's action each frame, because the
                // short-circuit tests only the chance that fits its state. A press comes after
                // about 17 frames up on average, a release after about 25 held.
                for (var f = 0; f < framesPerSecond; f++)
                {
                    // The finger: down somewhere, wandering while it is held, up again.
                    if (!down && random.NextDouble() < 0.06)
                    {
                        finger = Anywhere(random);
                        input.PointerDown(finger);
                        down = true;
                        Count("press");
                    }
                    else if (down && random.NextDouble() < 0.04)
                    {
                        input.PointerUp(finger);
                        down = false;
                        Count("release");
                    }
                    else if (down)
                    {
                        // Each axis moves at most 40 units a frame, and the clamp keeps the drag
                        // on the screen.
                        finger = Vector2.Clamp(finger + new Vector2(Spread(random), Spread(random)) * 40f, Vector2.Zero, Screen);
                        input.PointerMove(finger);
                        Count("drag");
                    }

                    // One draw is cut into adjoining slices, so at most one of these events
                    // happens in a frame. A roll of 0.005 misses the first slice (below 0.0033)
                    // but falls under 0.0058, so it closes windows. At 60 frames a second that
                    // means a window about every 5 s, a closing every 7 s, a focus loss every 30 s
                    // and a switch attempt every minute.
                    var roll = random.NextDouble();
                    if (roll < 1.0 / 300) OpenSomeWindow(random);
                    else if (roll < 1.0 / 300 + 1.0 / 400) CloseWindows();
                    else if (roll < 1.0 / 300 + 1.0 / 400 + 1.0 / 1800)
                    {
                        game.SetFocus(false);
                        for (var away = 0; away < 3; away++) game.Step(Dt);
                        game.SetFocus(true);
                        Count("focus loss");
                    }
                    else if (roll < 1.0 / 300 + 1.0 / 400 + 1.0 / 1800 + 1.0 / 3600) SwitchScene();

                    game.Step(Dt);
                    books.Tally();
                }
                // Must come before the exception test, since the counts only move when the log is
                // read.
                watch.Read();
                if (invariants.Check() is { } broken)
                    return Fail(lines, $"at game second {second}: {broken}", game, watch);
                if (watch.Exceptions > 0)
                    return Fail(lines, $"at game second {second}: an exception in the log", game, watch);
                if (second % 600 == 0) Progress?.WriteLine($"monkey: {second / 60} min of {Minutes} ({wall.Elapsed.TotalSeconds:F0} s), money {CurrencyMgr.Instance.Gold:F0}, spent {invariants.Money.Spent:F0}");
            }

            lines.Add($"{Minutes} game minutes in {wall.Elapsed.TotalSeconds:F0} s of wall time, frames of {Dt:F4} s");
            // Ordinal sorting keeps this line the same for every replay of a seed; actions that
            // never happened are absent.
            lines.Add(string.Join(", ", done.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => $"{d.Value} {d.Key}")));
            lines.Add($"{books.Payments} meals paid, {invariants.Money.Pickups} pick-ups collecting {invariants.Money.Collected:F0}, rewards {invariants.Money.Rewarded:F0}, money gained {invariants.Money.Gained:F0}, spent {invariants.Money.Spent:F0}");
            lines.Add($"log: {watch.Warnings} warnings, {watch.Errors} errors, {watch.Exceptions} exceptions" + (watch.First.Count > 0 ? "; first: " + watch.First[0] : ""));
            return new ProofReport("monkey", Seed, true, lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Vector2 Anywhere(Random random) => new((float)random.NextDouble() * Screen.X, (float)random.NextDouble() * Screen.Y);

    private static float Spread(Random random) => (float)(random.NextDouble() * 2 - 1);

    private void Count(string what) => done[what] = done.GetValueOrDefault(what) + 1;

    // Through the same seams the cook and the HUD use, so every window the game can open is reached.
    private void OpenSomeWindow(Random random)
    {
        var offices = PlayerMgr.Instance.player?.offices;
        if (offices == null) return;
        var scene = SceneMgr.Instance.SceneID;
        switch (random.Next(4))
        {
            case 0:
                // The count below goes up even when there is no view to open, so the figure is of
                // attempts.
                if (HRMgr.Instance.GetHRView(scene) is { } hr) offices.OpenHRWindow(hr);
                Count("HR window");
                break;
            case 1:
                offices.OpenManagerWindow();
                Count("manager window");
                break;
            case 2:
                var tables = TableMgr.Instance.tableViews.Where(t => t.info.SceneID == scene && t.IsUnLock()).ToList();
                // With no unlocked table in the shown restaurant, indexing the empty list would
                // throw.
                if (tables.Count > 0) offices.OpenUpgradeWindow(tables[random.Next(tables.Count)]);
                Count("upgrade window");
                break;
            default:
                offices.OpenMapWindow(scene);
                Count("map window");
                break;
        }
    }

    private void CloseWindows()
    {
        // Iterates over a copy, so a close that alters openList cannot break the loop.
        foreach (var name in WindowMgr.Instance.openList.ToArray())
            if (name != nameof(MainWindow)) WindowMgr.Instance.CloseWindow(name);
        Count("windows closed");
    }

    private void SwitchScene()
    {
        var other = SceneMgr.Instance.SceneID == 1 ? 2 : 1;
        // Restaurant 1 counts as unlocked by default, restaurant 2 only once its flag is saved. A
        // refused switch is not counted.
        if (!LocalSave.GetBool(string.Format(SceneInfo.SCENE_UNLOCK, other), other == 1)) return;
        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { other });
        Count("scene switch");
    }

    private ProofReport Fail(List<string> lines, string what, Game.GameHost game, LogWatch watch)
    {
        // Goes first so that the report opens with the broken rule.
        lines.Insert(0, "broken " + what);
        lines.Add("state: " + FloorState.Describe(game.Context));
        foreach (var line in watch.First) lines.Add("log: " + line);
        lines.Add($"replay: dotnet run -c Release --project tools/Proof -- monkey --minutes {Minutes} --seed {Seed}");
        return new ProofReport("monkey", Seed, false, lines);
    }
}
