/*
 * Selects the listener method Deliver calls; Find queues exits first, whatever the order here.
 */
namespace SkewerStreet.Engine.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
