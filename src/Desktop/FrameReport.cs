namespace SkewerStreet.Desktop;

/// <summary>
/// Frame times of a counted run, summed up so a reviewer sees what a frame costs: a log line always, and with
/// --bench the median, 95th and 99th percentile and worst frame after the first second, the median and 95th
/// percentile over the last part of the run, and the garbage of every frame after the first (which is boot's), of
/// the frame thread and of the whole process.
/// </summary>
internal sealed class FrameReport
{
    private const int WarmUpFrames = 3;

    /// <summary>The median and 95th percentile of the last part are ranked over this last share of the run, once the
    /// floor has filled up.</summary>
    private const double RankedShare = 0.5;

    /// <summary>The first second pays for shader compiles, the first bakes and the code not yet optimised.</summary>
    private const double SettleMs = 1000;

    private const double SlowFrameMs = 50;

    /// <summary>Every thread's garbage is counted again from here: the runtime optimises the code that runs often in its
    /// first minute, on threads of its own.</summary>
    private const int SettledFrames = 3600;

    private readonly double[] times;
    private int frames;
    private bool ended;
    private double totalMs;
    private double worstMs;
    private int settledFrom = -1;
    private int triangles;
    private int particles;
    private long allocatedAtFirst;
    private long allocatedAtWarmUp;
    private long allocatedAtLast;
    private long processAllocatedAtFirst;
    private long processAllocatedAtLast;
    private long processAllocatedAtSettled;
    private ResourceUse.Sample processUseAtFirst;
    private ResourceUse.Sample processUseAtLast;
    private ResourceUse.Sample threadUseAtFirst;
    private ResourceUse.Sample threadUseAtLast;
    private TimeSpan pausedAtFirst;
    private TimeSpan pausedAtLast;
    private int collectionsAtFirst;
    private int collectionsAtLast;

    /// <param name="plannedFrames">The run's length, so every frame's time is kept without growing a list (a longer run
    /// ranks its first frames only).</param>
    public FrameReport(int plannedFrames)
    {
        times = new double[Math.Max(plannedFrames, 1)];
        // Binds the counters' entry point before the first frame's count, so the binding's garbage counts for none.
        ResourceUse.Process();
    }

    public void Add(TimeSpan frameTime, int triangleCount, int particleCount)
    {
        var ms = frameTime.TotalMilliseconds;
        if (frames < times.Length) times[frames] = ms;
        if (settledFrom < 0 && totalMs >= SettleMs) settledFrom = frames;
        frames++;
        totalMs += ms;
        // The first frames pay for shader compiles, the first bake and buffer growth; worst says more after them.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == 1) TakeProcessCounts(first: true);
        if (frames == SettledFrames) processAllocatedAtSettled = GC.GetTotalAllocatedBytes(precise: true);
        if (frames == 1) allocatedAtFirst = allocated;
        if (frames == WarmUpFrames) allocatedAtWarmUp = allocated;
        if (frames > WarmUpFrames) worstMs = Math.Max(worstMs, ms);
        allocatedAtLast = allocated;
        triangles = triangleCount;
        particles = particleCount;
    }

    /// <summary>Right after the last frame, before the quit makes its own garbage.</summary>
    public void End()
    {
        if (frames == 0 || ended) return;
        ended = true;
        TakeProcessCounts(first: false);
    }

    // Every thread's count asks the runtime to stop them all for a moment, so it is taken at the two ends only.
    private void TakeProcessCounts(bool first)
    {
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var process = ResourceUse.Process();
        var thread = ResourceUse.CallingThread();
        var paused = GC.GetTotalPauseDuration();
        var collections = GC.CollectionCount(0);
        if (first)
        {
            pausedAtFirst = paused;
            collectionsAtFirst = collections;
            processAllocatedAtFirst = allocated;
            processUseAtFirst = process;
            threadUseAtFirst = thread;
        }
        else
        {
            pausedAtLast = paused;
            collectionsAtLast = collections;
            processAllocatedAtLast = allocated;
            processUseAtLast = process;
            threadUseAtLast = thread;
        }
    }

    public string Summary(int bakes)
        => frames == 0 ? "No frames ran."
            : $"Ran {frames} frames: {totalMs / frames:F2} ms a frame on average, worst {worstMs:F2} ms after warm-up; "
              + $"{Math.Max(0, allocatedAtLast - allocatedAtWarmUp) / 1024} KB allocated after warm-up; {triangles} triangles and {particles} particles in the last frame; static scenery baked {bakes} times.";

    /// <summary>The --bench figures, one line each.</summary>
    public IEnumerable<string> BenchLines(int bakes)
    {
        var kept = Math.Min(frames, times.Length);
        if (kept == 0) yield break;
        yield return $"bench: frames {frames}";
        if (settledFrom >= 0 && settledFrom < kept)
        {
            var settled = times[settledFrom..kept];
            Array.Sort(settled);
            var slow = settled.Length - LastIndexAtMost(settled, SlowFrameMs) - 1;
            yield return $"bench: frame time after the first second ({settled.Length} frames): median {Percentile(settled, 0.5):F2} ms, "
                         + $"p95 {Percentile(settled, 0.95):F2} ms, p99 {Percentile(settled, 0.99):F2} ms, worst {settled[^1]:F2} ms, "
                         + $"{slow} over {SlowFrameMs:F0} ms";
        }
        else yield return "bench: the run was over within its first second: no settled frames to rank";
        var from = kept - Math.Max(1, (int)(kept * RankedShare));
        var ranked = times[from..kept];
        Array.Sort(ranked);
        yield return $"bench: frame time over the last {ranked.Length} frames: median {Percentile(ranked, 0.5):F2} ms, p95 {Percentile(ranked, 0.95):F2} ms";
        yield return $"bench: triangles {triangles} in the last frame, particles {particles}";
        var perFrame = frames > 1 ? (double)(allocatedAtLast - allocatedAtFirst) / (frames - 1) : 0;
        yield return $"bench: bytes per frame {perFrame:F1} (every frame after the first, which boots the game)";
        if (ended && frames > 1)
        {
            var counted = frames - 1;
            yield return $"bench: bytes per frame, every thread {(double)(processAllocatedAtLast - processAllocatedAtFirst) / counted:F1} (the same frames)"
                         + (frames > SettledFrames
                             ? $", {(double)(processAllocatedAtLast - processAllocatedAtSettled) / (frames - SettledFrames):F1} after the first {SettledFrames} frames"
                             : "");
            var process = processUseAtLast - processUseAtFirst;
            var thread = threadUseAtLast - threadUseAtFirst;
            yield return $"bench: page faults per frame {(double)process.MinorFaults / counted:F1} (frame thread {(double)thread.MinorFaults / counted:F1}), "
                         + $"frame thread's CPU {1e3 * (thread.UserSeconds + thread.KernelSeconds) / counted:F2} ms a frame, {Share(thread):F0} % of it in the kernel";
            var collected = collectionsAtLast - collectionsAtFirst;
            var pause = (pausedAtLast - pausedAtFirst).TotalMilliseconds;
            yield return $"bench: collections {collected} (the memory upkeep's included), {pause:F1} ms paused in all"
                         + (collected > 0 ? $", {pause / collected:F2} ms each on average" : "");
        }
        yield return $"bench: static scenery baked {bakes} times";
    }

    private static double Share(ResourceUse.Sample use)
    {
        var total = use.UserSeconds + use.KernelSeconds;
        return total > 0 ? 100 * use.KernelSeconds / total : 0;
    }

    /// <summary>The value at <paramref name="share"/> of sorted <paramref name="sorted"/>, nearest rank.</summary>
    internal static double Percentile(double[] sorted, double share)
        => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static int LastIndexAtMost(double[] sorted, double limit)
    {
        var index = Array.BinarySearch(sorted, limit);
        if (index < 0) return ~index - 1;
        while (index + 1 < sorted.Length && sorted[index + 1] <= limit) index++;
        return index;
    }
}
