using System.Numerics;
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
    // Room for the overlaps of a crowded floor from the start, so the lists do not grow while the crowd gathers.
    private const int ContactCapacity = 256;

    private readonly TriggerBounds triggerBounds = new();
    // A mover carries a volume or two.
    private readonly List<WorldVolume> ownShapes = new(4);
    private readonly List<TriggerEvent> events = new(2 * ContactCapacity);
    private List<TriggerContact> previous = new(ContactCapacity);
    private List<TriggerContact> current = new(ContactCapacity);
    // The exact tests of the step before, in the order they were made, with the placed shapes they weighed: a waiter
    // standing in a table's zone is weighed against it on every step, and while neither shape was placed again the
    // answer stays. Only for movers of one volume, as the waiters and the cook are.
    private List<ShapeTest> lastTests = new(ContactCapacity);
    private List<ShapeTest> tests = new(ContactCapacity);
    private int lastTestsCursor;
    private Volume? soleOwn;

    /// <summary>Makes room for the bounds of <paramref name="triggers"/> trigger volumes, as they are made.</summary>
    public void Reserve(int triggers) => triggerBounds.Reserve(triggers);

    /// <summary>Overlaps of the movers with <paramref name="triggers"/>, the enabled trigger volumes. Exits first,
    /// then enters and stays, so a step from one zone into the next leaves before it arrives.</summary>
    public void Find(List<Component> movers, List<Volume> triggers)
    {
        // The broad phase: each trigger's bounds, packed, so a mover skips every trigger clear of its own bounds
        // without touching the volume or its node.
        triggerBounds.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            ref readonly var world = ref triggers[i].World;
            triggerBounds.Add(world.Min, world.Max);
        }

        current.Clear();
        (lastTests, tests) = (tests, lastTests);
        tests.Clear();
        lastTestsCursor = 0;
        for (var m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            if (!mover.IsActiveAndEnabled) continue;
            var node = mover.Node;
            if (!GatherOwnShapes(node, out var ownMin, out var ownMax)) continue;
            var seenBefore = MovedEarlier(movers, m, node);
            var bounds = new TriggerBounds.MoverBounds(ownMin, ownMax);
            for (var first = 0; first < triggerBounds.Count; first += TriggerBounds.Lanes)
            {
                // In the triggers' order, so the contacts come out as they always did.
                for (var near = triggerBounds.Near(first, bounds); near != 0; near &= near - 1)
                {
                    var other = triggers[first + BitOperations.TrailingZeroCount(near)];
                    // A sensor's own trigger always overlaps it: skipped before the exact shape test.
                    if (other.Node == node || !OverlapsOwn(other) || other.Node.IsChildOf(node)) continue;
                    var contact = new TriggerContact(node, other);
                    // A node with both a body and a sensor is seen twice; it still overlaps once.
                    if (!seenBefore || !Holds(current, contact, 0)) current.Add(contact);
                }
            }
        }

        events.Clear();
        // Searched from the same place in the other step's list: the contacts mostly last, in the same order.
        for (var i = 0; i < previous.Count; i++)
            if (!Holds(current, previous[i], i)) events.Add(new TriggerEvent(previous[i], TriggerPhase.Exit));
        for (var i = 0; i < current.Count; i++)
            events.Add(new TriggerEvent(current[i], Holds(previous, current[i], i) ? TriggerPhase.Stay : TriggerPhase.Enter));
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
                var listener = c.triggerListener;
                if (listener == null || c.IsDestroyed) continue;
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

    // The mover's enabled volumes and the bounds around them all; false when it has none.
    private bool GatherOwnShapes(Node node, out Vector3 min, out Vector3 max)
    {
        ownShapes.Clear();
        soleOwn = null;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Volume own || !own.IsActiveAndEnabled) continue;
            ref readonly var world = ref own.World;
            ownShapes.Add(world);
            soleOwn = ownShapes.Count == 1 ? own : null;
            min = Vector3.Min(min, world.Min);
            max = Vector3.Max(max, world.Max);
        }
        return ownShapes.Count > 0;
    }

    private bool OverlapsOwn(Volume other)
    {
        if (soleOwn == null) return OverlapsOwnShapes(other.World);
        // Read first: they bring the versions up to date.
        ref readonly var otherWorld = ref other.World;
        var test = new ShapeTest(soleOwn, soleOwn.WorldVersion, other, other.WorldVersion, false);
        var last = CollectionsMarshal.AsSpan(lastTests);
        for (var i = lastTestsCursor; i < last.Length; i++)
        {
            if (!ReferenceEquals(last[i].Own, test.Own) || !ReferenceEquals(last[i].Other, other)) continue;
            lastTestsCursor = i + 1;
            if (last[i].OwnVersion == test.OwnVersion && last[i].OtherVersion == test.OtherVersion)
            {
                tests.Add(last[i]);
                return last[i].Overlaps;
            }
            break;
        }
        test = test with { Overlaps = OverlapsOwnShapes(otherWorld) };
        tests.Add(test);
        return test.Overlaps;
    }

    private bool OverlapsOwnShapes(in WorldVolume other)
    {
        foreach (ref readonly var own in CollectionsMarshal.AsSpan(ownShapes))
            if (own.Overlaps(other)) return true;
        return false;
    }

    private readonly record struct ShapeTest(Volume Own, int OwnVersion, Volume Other, int OtherVersion, bool Overlaps);

    private static bool MovedEarlier(List<Component> movers, int index, Node node)
    {
        for (var i = 0; i < index; i++)
            if (movers[i].Node == node) return true;
        return false;
    }

    // Looks from index start to the end, then from the beginning up to start.
    private static bool Holds(List<TriggerContact> list, TriggerContact contact, int start)
    {
        var span = CollectionsMarshal.AsSpan(list);
        start = Math.Min(start, span.Length);
        return Holds(span[start..], contact) || Holds(span[..start], contact);
    }

    private static bool Holds(ReadOnlySpan<TriggerContact> span, TriggerContact contact)
    {
        foreach (ref readonly var held in span)
            if (ReferenceEquals(held.Mover, contact.Mover) && ReferenceEquals(held.Other, contact.Other)) return true;
        return false;
    }
}
