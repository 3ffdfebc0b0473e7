namespace SkewerStreet.Desktop;

/// <summary>
/// Frame times of a counted run, summed up so a reviewer sees what a frame costs: a log line always, and with
/// --bench the median and 95th percentile over the last part of the run and the garbage of every frame after the
/// first (which is boot's).
/// </summary>
internal sealed class FrameReport
{
    private const int WarmUpFrames = 3;

    /// <summary>Frame times are ranked over this last share of the run, once the floor has filled up.</summary>
    private const double RankedShare = 0.5;

    private readonly double[] times;
    private int frames;
    private double totalMs;
    private double worstMs;
    private int triangles;
    private int particles;
    private long allocatedAtFirst;
    private long allocatedAtWarmUp;
    private long allocatedAtLast;

    /// <param name="plannedFrames">The run's length, so every frame's time is kept without growing a list.</param>
    public FrameReport(int plannedFrames) => times = new double[Math.Max(plannedFrames, 1)];

    public void Add(TimeSpan frameTime, int triangleCount, int particleCount)
    {
        var ms = frameTime.TotalMilliseconds;
        if (frames < times.Length) times[frames] = ms;
        frames++;
        totalMs += ms;
        // The first frames pay for shader compiles, the first bake and buffer growth; worst says more after them.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == 1) allocatedAtFirst = allocated;
        if (frames == WarmUpFrames) allocatedAtWarmUp = allocated;
        if (frames > WarmUpFrames) worstMs = Math.Max(worstMs, ms);
        allocatedAtLast = allocated;
        triangles = triangleCount;
        particles = particleCount;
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
        var from = kept - Math.Max(1, (int)(kept * RankedShare));
        var ranked = times[from..kept];
        Array.Sort(ranked);
        yield return $"bench: frames {frames}";
        yield return $"bench: frame time over the last {ranked.Length} frames: median {Percentile(ranked, 0.5):F2} ms, p95 {Percentile(ranked, 0.95):F2} ms";
        yield return $"bench: triangles {triangles} in the last frame, particles {particles}";
        var perFrame = frames > 1 ? (double)(allocatedAtLast - allocatedAtFirst) / (frames - 1) : 0;
        yield return $"bench: bytes per frame {perFrame:F1} (every frame after the first, which boots the game)";
        yield return $"bench: static scenery baked {bakes} times";
    }

    /// <summary>The value at <paramref name="share"/> of sorted <paramref name="sorted"/>, nearest rank.</summary>
    internal static double Percentile(double[] sorted, double share)
        => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
