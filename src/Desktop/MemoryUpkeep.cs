using System.Diagnostics;

namespace SkewerStreet.Desktop;

/// <summary>
/// Keeps the window's resident memory where play leaves it. The collector's first budgets on a desktop are tens of
/// megabytes, which the little garbage of play takes most of an hour to fill: fresh pages all the while, old
/// objects dying in the oldest generation unswept, and native memory held by objects waiting for collection. So
/// every half minute the youngest generation is collected and the C heap trimmed (well under a millisecond), and
/// every five minutes the whole heap is swept in the background, which hands free regions back.
/// </summary>
internal sealed class MemoryUpkeep
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(30);
    private const int SweepsEvery = 10;

    private long last = Stopwatch.GetTimestamp();
    private int ticks;

    public void Tick()
    {
        if (Stopwatch.GetElapsedTime(last) < Every) return;
        last = Stopwatch.GetTimestamp();
        if (++ticks % SweepsEvery == 0) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        else GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        NativeHeap.Trim();
    }
}
