namespace SkewerStreet.Engine.Rendering;

/// <summary>The ways a <see cref="PoseByState"/> moves a part; how each reads its amplitude is on <see cref="PoseMotion"/>.</summary>
public enum PoseMotionKind
{
    Bob,
    Spin,
    Swing,
    Pulse,
    Squash,
    Tilt,
    Shift,
}
