namespace SkewerStreet.Engine.Animation;

/// <summary>A compiled transition; <see cref="From"/> is -1 for one that leaves any state.</summary>
internal sealed record AnimatorTransition(int From, int To, AnimatorCondition[] Conditions, bool WaitsOnTrigger);
