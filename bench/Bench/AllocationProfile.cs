using System.Diagnostics.Tracing;
using SkewerStreet.Game;

/// <summary>
/// Which types the steady game allocates: the runtime's allocation samples (one per ~100 KB) by type over ten game
/// minutes of a fully bought restaurant, after its first frame. Run: dotnet run -c Release --project bench/Bench -- --alloc-profile
/// </summary>
internal sealed class AllocationProfile : EventListener
{
    private readonly Dictionary<string, int> samples = new();
    // The runtime hands its events over late, so the boot's arrive while the run is measured: each is placed by its own time.
    private DateTime from = DateTime.MaxValue;
    private DateTime to = DateTime.MaxValue;

    public static void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "skewer-alloc-" + Environment.ProcessId);
        FullRestaurants.WriteSave(data, both: true);
        using var listener = new AllocationProfile();
        using (var game = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = data }))
        {
            game.Step(1f / 60f);
            listener.from = DateTime.UtcNow;
            for (var i = 0; i < 36_000; i++) game.Step(1f / 60f);
            listener.to = DateTime.UtcNow;
            // What the run allocated last is still on its way.
            Thread.Sleep(1000);
        }
        Directory.Delete(data, true);
        lock (listener.samples)
            foreach (var (type, count) in listener.samples.OrderByDescending(p => p.Value).Take(25))
                Console.WriteLine($"{count,6} x ~100 KB  {type}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload == null || e.TimeStamp < from || e.TimeStamp > to) return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        if (index < 0) return;
        var type = e.Payload[index] as string ?? "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }
}
