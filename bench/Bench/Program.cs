using System.Diagnostics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using System.Numerics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

// Figures for the hot paths of the foundation. Run: dotnet run -c Release --project bench/Bench
// With "--full-save DIR [--both]" it only writes a fully bought save into DIR, for runs of the window on it.
// With "--startup [RUNS]" (under a display, e.g. xvfb-run -a) it times the window's start against a plain raylib program,
// by the first pixels on screen and by the printed line. With "--screens [FRAMES]" (under a display at least 1920x1080)
// it runs the full restaurant at three window sizes. With "--crowd [SIZES] [ROUNDS]" it times frames as the crowd grows.
if (args.Length >= 2 && args[0] == "--full-save")
{
    FullRestaurants.WriteSave(args[1], args.Contains("--both"));
    Console.WriteLine("A fully bought save is in " + args[1]);
    return 0;
}
if (args.Length >= 1 && args[0] == "--alloc-profile")
{
    AllocationProfile.Run();
    return 0;
}
if (args.Length >= 1 && args[0] == "--character-triangles")
{
    CharacterTriangles.Run();
    return 0;
}
if (args.Length >= 1 && args[0] == "--pose-hash")
{
    PoseHash.Run(withoutCanvasPoses: args.Contains("--without-canvas-poses"));
    return 0;
}
if (args.Length >= 1 && args[0] == "--sim")
{
    // Both restaurants fully bought, at 1/60 s frames: ten minutes to fill the floor and let the JIT settle (on a
    // loaded machine its optimising tier comes late), then the figure over the next minutes.
    var simData = Path.Combine(Path.GetTempPath(), "skewer-sim-" + Environment.ProcessId);
    FullRestaurants.WriteSave(simData, both: true);
    using (var sim = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = simData }))
    {
        for (var i = 0; i < 36_000; i++) sim.Step(1f / 60f);
        var minutes = args.Length >= 2 && int.TryParse(args[1], out var m) ? m : 5;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < minutes * 3_600; i++) sim.Step(1f / 60f);
        Console.WriteLine($"both restaurants fully bought: {minutes * 60 / watch.Elapsed.TotalSeconds:F0} game seconds per wall second at 1/60 s frames");
    }
    Directory.Delete(simData, true);
    return 0;
}
if (args.Length >= 1 && args[0] == "--screens")
    return ScreenBench.Run(args.Length >= 2 && int.TryParse(args[1], out var screenFrames) ? screenFrames : 2400);
if (args.Length >= 1 && args[0] == "--crowd")
{
    var sizes = args.Length >= 2 ? args[1].Split(',').Select(int.Parse).ToArray() : [0, 20, 40, 75, 150];
    CrowdBench.Run(sizes, args.Length >= 3 && int.TryParse(args[2], out var rounds) ? rounds : 3);
    return 0;
}
if (args.Length >= 1 && args[0] == "--startup")
    return StartupBench.Run(args.Length >= 2 && int.TryParse(args[1], out var runs) ? runs : 15);

var results = new List<(string Name, double MicrosPerOp, double BytesPerOp)>();

results.Add(Measure("SendMsg, empty payload, 3 listeners", 1_000_000, () =>
{
    new GameContext().MakeCurrent();
    var sink = 0;
    Send.RegisterMsg(SendType.GoldChange, _ => sink++);
    Send.RegisterMsg(SendType.GoldChange, _ => sink++);
    Send.RegisterMsg(SendType.GoldChange, _ => sink++);
    return () => Send.SendMsg(SendType.GoldChange, Send.Empty);
}));

results.Add(Measure("Step over 2,000 idle nodes", 2_000, () =>
{
    var context = new GameContext().MakeCurrent();
    var root = new Node("root");
    for (var i = 0; i < 2_000; i++) new Node("n" + i, root).AddComponent<Idle>();
    return () => context.Loop.Step(1f / 60f);
}));

results.Add(Measure("NavGrid.Rebuild, 30 x 40 floor, 40 boxes", 200, () =>
{
    var context = new GameContext().MakeCurrent();
    context.Log.WriteToConsole = false;
    new Node("floor").AddComponent<NavSurface>().Size = new Vector2(30, 40);
    for (var i = 0; i < 40; i++)
    {
        var box = new Node("box" + i) { LocalPosition = new Vector3(-12 + i % 8 * 3.2f, 0, -16 + i / 8 * 7f) };
        var volume = box.AddComponent<Volume>();
        volume.IsTrigger = false;
        volume.Size = new Vector3(1.2f, 1, 1.2f);
    }
    var grid = NavGrid.Of(context);
    return grid.Rebuild;
}));
results.Add(Measure("NavGrid.FindPath across that floor", 5_000, () =>
{
    var grid = NavGrid.Of(GameContext.Current);
    var path = new List<Vector3>();
    return () => grid.FindPath(new Vector3(-14, 0, -19), new Vector3(14, 0, 19), path);
}));
// Starts in 2,000 different cells, more than the grid keeps routes for: every trip is searched anew.
results.Add(Measure("NavGrid.FindPath, a trip not walked before", 5_000, () =>
{
    var grid = NavGrid.Of(GameContext.Current);
    var path = new List<Vector3>();
    var trip = 0;
    return () =>
    {
        var cell = trip++ % 2_000;
        grid.FindPath(new Vector3(-14 + cell % 100 * 0.25f, 0, -19 + cell / 100 * 0.25f), new Vector3(14, 0, 19), path);
    };
}));

// A whole booted game (in-memory save), for the figures of the game's own rules.
var host = GameHost.Boot(new GameHostOptions { LogToConsole = false, InMemoryPrefs = true });
host.Step(1f / 60f);
var amount = 1000.0;
results.Add(Measure("CurrencyMgr.Gold set (write + queued save)", 200_000, () =>
{
    host.Context.MakeCurrent();
    return () => CurrencyMgr.Instance.Gold = amount += 1.25;
}));
results.Add(Measure("ToolMgr.ACNum(123456789.5)", 500_000, () =>
{
    host.Context.MakeCurrent();
    return () => ToolMgr.Instance.ACNum(123456789.5, false, 3);
}));

// Restaurant 1 with every station bought, its crowd at the limit, then both restaurants; saves written for them.
// First ten game minutes of both, not counted: the runtime optimises the code that runs often only after it ran a
// while, and the first lines timed code not yet optimised (a third of the speed it settles at).
{
    var warmData = Path.Combine(Path.GetTempPath(), "skewer-bench-warm-" + Environment.ProcessId);
    FullRestaurants.WriteSave(warmData, both: true);
    var warmUp = Stopwatch.StartNew();
    using (var warm = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = warmData }))
        for (var i = 0; i < 36_000; i++) warm.Step(1f / 60f);
    Directory.Delete(warmData, true);
    Console.WriteLine($"warm-up: ten game minutes of both restaurants fully bought, not counted, took {warmUp.Elapsed.TotalSeconds:F1} s");
}
foreach (var both in new[] { false, true })
{
    var data = Path.Combine(Path.GetTempPath(), "skewer-bench-full-" + Environment.ProcessId);
    Directory.CreateDirectory(data);
    FullRestaurants.WriteSave(data, both);
    var full = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = data });
    // Ten minutes of play first, so every pile is full, the grills stand ready and the crowd is at its limit; the
    // garbage of all of it counts, bar the first frame, which boots the floor.
    full.Step(1f / 60f);
    var bytesAtBoot = GC.GetAllocatedBytesForCurrentThread();
    var processBytesAtBoot = GC.GetTotalAllocatedBytes(precise: true);
    var tenMinutes = Stopwatch.StartNew();
    for (var i = 1; i < 36_000; i++) full.Step(1f / 60f);
    tenMinutes.Stop();
    var bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesAtBoot) / 35_999;
    // Every thread's: the game's workers (the analytics journal's) and the runtime's own, the bench's few lines too.
    var processBytesPerFrame = (double)(GC.GetTotalAllocatedBytes(precise: true) - processBytesAtBoot) / 35_999;
    foreach (var line in full.Log.Lines)
        if (line.Level != LogLevel.Info) Console.WriteLine("bench game: " + line.Text);
    var label = both ? "both restaurants fully bought" : "restaurant 1 fully bought";
    Console.WriteLine($"{label}: the first ten game minutes took {tenMinutes.Elapsed.TotalSeconds:F1} s ({600 / tenMinutes.Elapsed.TotalSeconds:F0} game seconds per wall second), {bytesPerFrame:F1} bytes a frame over all of them, {processBytesPerFrame:F1} counting every thread");
    Console.WriteLine($"{label}: {CustomerMgr.Instance.customerViews.Count} customers, {HireMgr.Instance.hireViews.Count} waiters " +
                      $"(limit {2 * TableMgr.Instance.GetUnlockCount(1) + 4} in restaurant 1)");
    // A headless run may take frames as long as the loop's eight fixed steps: the floor's rules hold at that size.
    foreach (var (frameName, dt) in new[] { ("1/60 s", 1f / 60f), ("0.16 s, 8 fixed steps", 0.16f) })
    {
        var frame = Measure($"Frame ({frameName}), " + label, 20_000, () =>
        {
            full.Context.MakeCurrent();
            return () => full.Step(dt);
        });
        results.Add(frame);
        Console.WriteLine($"{label}: {1e6 * dt / frame.MicrosPerOp:F0} game seconds per wall second in frames of {frameName}");
    }
    full.Dispose();
    Directory.Delete(data, true);
}

var folder = Path.Combine(Path.GetTempPath(), "skewer-bench-" + Environment.ProcessId);
Directory.CreateDirectory(folder);
try
{
    var log = new Log { WriteToConsole = false };
    using var store = KeyValueStore.Open(Path.Combine(folder, "bench.db"), log);
    var n = 0;
    results.Add(Measure("prefs SetInt on an existing key", 1_000_000, () =>
    {
        store.SetInt("k", 0);
        return () => store.SetInt("k", n++);
    }));
    results.Add(Measure("prefs Commit of 10 dirty keys", 2_000, () =>
    {
        var keys = Enumerable.Range(0, 10).Select(i => "commit" + i).ToArray();
        var round = 0;
        return () =>
        {
            round++;
            foreach (var key in keys) store.SetInt(key, round);
            store.Commit();
        };
    }));
    results.Add(Measure("prefs Flush of 100 dirty keys", 200, () =>
    {
        for (var i = 0; i < 100; i++) store.SetInt("key" + i, 0);
        store.Flush();
        var keys = Enumerable.Range(0, 100).Select(i => "key" + i).ToArray();
        var round = 0;
        return () =>
        {
            round++;
            foreach (var key in keys) store.SetInt(key, round);
            store.Flush();
        };
    }));
}
finally
{
    Directory.Delete(folder, true);
}

Console.WriteLine($"{"benchmark",-40} {"us/op",12} {"bytes/op",12}");
foreach (var (name, micros, bytes) in results)
    Console.WriteLine($"{name,-40} {micros,12:F3} {bytes,12:F1}");

return 0;

static (string Name, double MicrosPerOp, double BytesPerOp) Measure(string name, int iterations, Func<Action> setup)
{
    var op = setup();
    for (var i = 0; i < Math.Min(iterations / 10 + 1, 10_000); i++) op();
    GC.Collect();
    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < iterations; i++) op();
    watch.Stop();
    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    return (name, watch.Elapsed.TotalMilliseconds * 1000 / iterations, (double)bytes / iterations);
}

/// <summary>A component that does nothing: what most scenery carries.</summary>
internal sealed class Idle : Component
{
}
