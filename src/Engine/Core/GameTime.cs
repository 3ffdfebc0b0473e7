namespace SkewerStreet.Engine.Core;

/// <summary>Frame time of one game: scaled game time for play, unscaled time for the UI.</summary>
public sealed class GameTime
{
    /// <summary>Game-time seconds of the current frame (unscaled delta times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game-time seconds since boot.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>The first of the frames up to now whose <see cref="DeltaTime"/> is this frame's to the bit.</summary>
    internal int SteadySince { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    private float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        var previous = DeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
        if (BitConverter.SingleToInt32Bits(DeltaTime) != BitConverter.SingleToInt32Bits(previous) || FrameCount == 1) SteadySince = FrameCount;
    }
}
