namespace SkewerStreet.Desktop;

/// <summary>Frame times of a counted run, summed up in one log line so a reviewer sees what a frame costs.</summary>
internal sealed class FrameReport
{
    private int frames;
    private double totalMs;
    private double worstMs;
    private int triangles;
    private int particles;
    private long allocatedAtWarmUp;
    private long allocatedAfterWarmUp;

    private const int WarmUpFrames = 3;

    public void Add(TimeSpan frameTime, int triangleCount, int particleCount)
    {
        var ms = frameTime.TotalMilliseconds;
        frames++;
        totalMs += ms;
        // The first frames pay for shader compiles, the first bake and buffer growth; worst and garbage say more after them.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == WarmUpFrames) allocatedAtWarmUp = allocated;
        if (frames > WarmUpFrames)
        {
            worstMs = Math.Max(worstMs, ms);
            allocatedAfterWarmUp = allocated - allocatedAtWarmUp;
        }
        triangles = triangleCount;
        particles = particleCount;
    }

    public string Summary(int bakes)
        => frames == 0 ? "No frames ran."
            : $"Ran {frames} frames: {totalMs / frames:F2} ms a frame on average, worst {worstMs:F2} ms after warm-up; "
              + $"{allocatedAfterWarmUp / 1024} KB allocated after warm-up; {triangles} triangles and {particles} particles in the last frame; static scenery baked {bakes} times.";
}
