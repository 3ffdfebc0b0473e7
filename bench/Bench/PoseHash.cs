using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game;

/// <summary>
/// A hash of every node's name, activation and world pose after ten game minutes of a fully bought restaurant pair,
/// seeded and at 1/60 s frames: equal before and after a change that should only make the game faster.
/// Run: dotnet run -c Release --project bench/Bench -- --pose-hash
/// With "--without-canvas-poses" the nodes of world canvases and all below them count by name and activation only:
/// a canvas is drawn flat to the camera whatever its turn, so a change in when a label is turned shows nowhere else.
/// </summary>
internal static class PoseHash
{
    public static void Run(bool withoutCanvasPoses)
    {
        var data = Path.Combine(Path.GetTempPath(), "skewer-pose-" + Environment.ProcessId);
        // A fixed clock: the time away since the save was written would otherwise change what the game pays and shows.
        var clock = new SkewerStreet.Engine.Clocks.ManualClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        FullRestaurants.WriteSave(data, both: true, clock);
        using (var game = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = data, Seed = 7, Clock = clock }))
        {
            for (var i = 0; i < 36_000; i++) game.Step(1f / 60f);
            var hash = FnvOffset;
            var nodes = 0;
            foreach (var root in game.Context.Scene.Roots) Add(root, withoutCanvasPoses, false, ref hash, ref nodes);
            var which = withoutCanvasPoses ? "pose hash without world canvases' poses" : "pose hash";
            Console.WriteLine($"{which} after ten game minutes: {hash:X16} over {nodes} nodes");
        }
        Directory.Delete(data, true);
    }

    // FNV-1a: the same in every process, unlike HashCode.
    private const ulong FnvOffset = 14695981039346656037;
    private const ulong FnvPrime = 1099511628211;

    private static void Mix(ref ulong hash, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= FnvPrime;
        }
    }

    private static void Add(Node node, bool withoutCanvasPoses, bool inCanvas, ref ulong hash, ref int nodes)
    {
        nodes++;
        foreach (var c in node.Name) Mix(ref hash, c);
        Mix(ref hash, node.ActiveSelf ? 1 : 0);
        inCanvas = inCanvas || withoutCanvasPoses && node.GetComponent<WorldCanvas>() != null;
        if (!inCanvas) MixPose(node, ref hash);
        foreach (var child in node.Children) Add(child, withoutCanvasPoses, inCanvas, ref hash, ref nodes);
    }

    private static void MixPose(Node node, ref ulong hash)
    {
        var p = node.Position;
        var r = node.Rotation;
        var s = node.LocalScale;
        foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z }) Mix(ref hash, BitConverter.SingleToInt32Bits(f));
    }
}
