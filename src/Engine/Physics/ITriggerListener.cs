namespace SkewerStreet.Engine.Physics;

/// <summary>
/// Implemented by components on a moving node (one with a <see cref="KinematicBody"/> or a <see cref="TriggerSensor"/>)
/// that want to hear about the trigger volumes it passes through. Called on fixed steps only, after the whole step's
/// overlaps are known, so a handler may move, deactivate or destroy anything. Every live listener on the node hears
/// them, enabled or not, so one that was switched off still learns that its node has left.
/// </summary>
public interface ITriggerListener
{
    /// <summary>The first step the node overlaps <paramref name="other"/>.</summary>
    void OnTriggerEnter(Volume other);

    /// <summary>Every later step the overlap still holds.</summary>
    void OnTriggerStay(Volume other);

    /// <summary>The first step the overlap is gone, including because either side was deactivated, disabled or
    /// destroyed; <paramref name="other"/> may then be a destroyed volume (its tag and node are still readable).</summary>
    void OnTriggerExit(Volume other);
}
