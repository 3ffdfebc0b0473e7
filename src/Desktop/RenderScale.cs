using SkewerStreet.Game.framework;

namespace SkewerStreet.Desktop;

/// <summary>
/// The 3D view's resolution as a share of the window's. Automatic, it steps down while the frames run slower than
/// 60 a second and back up while the step above would still fit the frame with room to spare; set by the player,
/// it stays. Only the world is drawn at this share and scaled up: the UI is always drawn at the window's own.
/// </summary>
public sealed class RenderScale
{
    public const float Min = WindowPrefs.MinRenderScale;
    public const float Max = WindowPrefs.MaxRenderScale;

    /// <summary>The shares the automatic choice moves between, full first: the settings card's own.</summary>
    private static readonly float[] Steps = WindowPrefs.RenderScales;

    /// <summary>One frame at 60 a second, in milliseconds.</summary>
    public const double Budget = 1000.0 / 60.0;

    /// <summary>Frames judged at a time, after the few that follow a change are let pass.</summary>
    public const int Window = 45;
    private const int SettleFrames = 10;

    // Slower than this over a window steps down; a step up must be predicted under the lower mark.
    private const double SlowMark = Budget * 1.05;
    private const double RoomMark = Budget * 0.8;

    /// <summary>After a step down, the step left is not tried again for this many frames.</summary>
    private const int Patience = 600;

    /// <summary>After a step down that did not pay, this many frames (two minutes) pass before a lower step is tried
    /// again: each try blurs the picture for a moment.</summary>
    private const int NoGainPatience = 7200;

    /// <summary>A step down that leaves the median above this share of the one before bought nothing worth its blur.</summary>
    private const double NoGain = 0.92;

    private readonly double[] samples = new double[Window];
    private readonly double[] sorted = new double[Window];
    private int count;
    private int skip = SettleFrames;
    private int step;
    private int ceiling;
    private int ceilingFrames;
    // A step down is kept only if it paid: the median before it, and the step it left, until the next judgement.
    private double beforeDown = double.NaN;
    private int downFrom;
    private int floor = int.MaxValue;
    private int floorFrames;

    public RenderScale(bool auto, float share)
    {
        Auto = auto;
        Current = Clamp(share);
        step = NearestStep(Current);
        if (auto) Current = Steps[step];
    }

    public bool Auto { get; private set; }

    /// <summary>The share the world is drawn at now.</summary>
    public float Current { get; private set; }

    /// <summary>Times the automatic choice moved.</summary>
    public int Changes { get; private set; }

    public static float Clamp(float share) => float.IsFinite(share) ? Math.Clamp(share, Min, Max) : Max;

    /// <summary>The player's choice: automatic from where it is now, or a fixed share.</summary>
    public void Set(bool auto, float share)
    {
        Auto = auto;
        if (!auto) Current = Clamp(share);
        step = NearestStep(Current);
        count = 0;
        skip = SettleFrames;
        beforeDown = double.NaN;
        ceiling = ceilingFrames = floorFrames = 0;
        floor = int.MaxValue;
    }

    /// <summary>A frame's cost in milliseconds (its work, not the wait for the next), drawn at <see cref="Current"/>.</summary>
    public void Observe(double milliseconds)
    {
        if (!Auto || !double.IsFinite(milliseconds)) return;
        if (ceilingFrames > 0 && --ceilingFrames == 0) ceiling = 0;
        if (floorFrames > 0 && --floorFrames == 0) floor = int.MaxValue;
        if (skip > 0)
        {
            skip--;
            return;
        }
        samples[count++] = milliseconds;
        if (count < Window) return;
        count = 0;
        Array.Copy(samples, sorted, Window);
        Array.Sort(sorted);
        var median = sorted[Window / 2];
        var judged = beforeDown;
        beforeDown = double.NaN;
        if (!double.IsNaN(judged) && median > judged * NoGain)
        {
            // The frames are no faster for the smaller picture (the time goes elsewhere): the sharper one comes back,
            // and the share is not lowered past it for a while.
            floor = downFrom;
            floorFrames = NoGainPatience;
            ceiling = 0;
            Move(downFrom);
            return;
        }
        if (median > SlowMark && step < Steps.Length - 1 && step + 1 <= floor)
        {
            ceiling = step + 1;
            ceilingFrames = Patience;
            beforeDown = median;
            downFrom = step;
            Move(step + 1);
        }
        else if (step > ceiling && step > 0 && Predict(median, step - 1) < RoomMark) Move(step - 1);
    }

    // The whole frame is taken to grow with the square of the share, as filling pixels does; the part that does not
    // makes this an overestimate for a larger share, so a step up is not taken on hope.
    private double Predict(double median, int to)
    {
        var ratio = Steps[to] / Steps[step];
        return median * ratio * ratio;
    }

    private void Move(int to)
    {
        step = to;
        Current = Steps[to];
        Changes++;
        skip = SettleFrames;
    }

    private static int NearestStep(float share)
    {
        var best = 0;
        for (var i = 1; i < Steps.Length; i++)
            if (MathF.Abs(Steps[i] - share) < MathF.Abs(Steps[best] - share)) best = i;
        return best;
    }
}
