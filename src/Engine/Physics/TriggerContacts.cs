using System.Runtime.InteropServices;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// Finds, on each step, which moving nodes overlap which trigger volumes, compares with the step before and hands
/// out enter, stay and exit. A pair only exists while both sides are live, active and enabled, so anything switched
/// off or destroyed simply drops out and its exit follows on the next step.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly List<WorldVolume> triggerShapes = new();
    private readonly List<WorldVolume> ownShapes = new();
    private readonly List<TriggerEvent> events = new();
    private List<TriggerContact> previous = new();
    private List<TriggerContact> current = new();

    /// <summary>Overlaps of the movers with <paramref name="triggers"/>, the enabled trigger volumes. Exits first,
    /// then enters and stays, so a step from one zone into the next leaves before it arrives.</summary>
    public void Find(List<Component> movers, List<Volume> triggers)
    {
        triggerShapes.Clear();
        for (var i = 0; i < triggers.Count; i++) triggerShapes.Add(triggers[i].World);

        current.Clear();
        var shapes = CollectionsMarshal.AsSpan(triggerShapes);
        for (var m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            if (!mover.IsActiveAndEnabled) continue;
            var node = mover.Node;
            if (!GatherOwnShapes(node)) continue;
            for (var i = 0; i < triggers.Count; i++)
            {
                var other = triggers[i];
                // A sensor's own trigger always overlaps it: skipped before the exact shape test.
                if (other.Node == node || !OverlapsOwn(shapes[i]) || other.Node.IsChildOf(node)) continue;
                var contact = new TriggerContact(node, other);
                // A node with both a body and a sensor is seen twice; it still overlaps once.
                if (!Holds(current, contact)) current.Add(contact);
            }
        }

        events.Clear();
        for (var i = 0; i < previous.Count; i++)
            if (!Holds(current, previous[i])) events.Add(new TriggerEvent(previous[i], TriggerPhase.Exit));
        for (var i = 0; i < current.Count; i++)
            events.Add(new TriggerEvent(current[i], Holds(previous, current[i]) ? TriggerPhase.Stay : TriggerPhase.Enter));
        (previous, current) = (current, previous);
    }

    /// <summary>Runs after the whole step is known; a listener that throws is logged and the others still hear it.</summary>
    public void Deliver(Log log)
    {
        for (var e = 0; e < events.Count; e++)
        {
            var (contact, phase) = events[e];
            var components = contact.Mover.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || c is not ITriggerListener listener) continue;
                try
                {
                    if (phase == TriggerPhase.Enter) listener.OnTriggerEnter(contact.Other);
                    else if (phase == TriggerPhase.Stay) listener.OnTriggerStay(contact.Other);
                    else listener.OnTriggerExit(contact.Other);
                }
                catch (Exception ex)
                {
                    log.Error($"{c.GetType().Name} on '{contact.Mover.PathFromRoot()}' threw on trigger {phase} with '{contact.Other.Node.PathFromRoot()}': {ex}");
                }
            }
        }
        events.Clear();
    }

    private bool GatherOwnShapes(Node node)
    {
        ownShapes.Clear();
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Volume own && own.IsActiveAndEnabled) ownShapes.Add(own.World);
        return ownShapes.Count > 0;
    }

    private bool OverlapsOwn(in WorldVolume other)
    {
        foreach (ref readonly var own in CollectionsMarshal.AsSpan(ownShapes))
            if (own.Overlaps(other)) return true;
        return false;
    }

    private static bool Holds(List<TriggerContact> list, TriggerContact contact)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Mover, contact.Mover) && ReferenceEquals(list[i].Other, contact.Other)) return true;
        return false;
    }
}
