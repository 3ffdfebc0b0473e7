namespace SkewerStreet.Engine.Animation;

/// <summary>One compiled state. <see cref="Length"/> is 0 for a state without one; indices of -1 mean none.</summary>
internal sealed record AnimatorState(string Name, float Length, StateEnd End, int Next, int SpeedParameter);
