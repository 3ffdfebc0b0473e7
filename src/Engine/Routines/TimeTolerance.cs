namespace SkewerStreet.Engine.Routines;

/// <summary>
/// Frame deltas arrive as floats, so fifty 0.02 s frames sum to a hair under one second; without this slack a
/// one-second wait or tween would end a frame late.
/// </summary>
internal static class TimeTolerance
{
    public static bool Reached(double elapsed, double target) => elapsed >= target - (1e-5 + Math.Abs(target) * 1e-6);
}
