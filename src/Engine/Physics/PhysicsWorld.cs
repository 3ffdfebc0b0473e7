using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// The physics of one game: its volumes, bodies and sensors, stepped on every fixed step after the components'
/// fixed updates. Each step first moves the bodies (in the order they were made), then finds every overlap of a
/// moving node's own volumes with other nodes' trigger volumes, then tells the moving node's
/// <see cref="ITriggerListener"/> components.
/// <para>A moving node is one with an enabled <see cref="KinematicBody"/> or <see cref="TriggerSensor"/>; it needs
/// at least one enabled volume of its own (trigger or solid) to overlap anything. Only trigger volumes are reported,
/// and never those on the moving node itself or below it. A pair ends when the shapes part, or when either side is
/// deactivated, disabled, destroyed, or the other volume stops being a trigger; its exit comes on the next step and
/// goes to every live listener on the moving node, even one whose node was just deactivated.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameContext context;
    private readonly List<Volume> volumes = new();
    private readonly List<Volume> liveSolids = new();
    private readonly List<Volume> liveTriggers = new();
    private bool liveStale = true;
    private int wholeSyncs = -1;
    private readonly List<KinematicBody> bodies = new();
    private readonly List<Component> movers = new();
    private readonly BodyMotion motion = new();
    private readonly TriggerContacts contacts = new();

    private PhysicsWorld(GameContext context) => this.context = context;

    /// <summary>The game's physics world, made and hooked onto its fixed steps on first use.</summary>
    public static PhysicsWorld Of(GameContext context)
    {
        var world = context.TryGetService<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld(context);
        context.SetService(world);
        context.Loop.FixedStep += world.Step;
        return world;
    }

    /// <summary>The first enabled volume, trigger or solid, containing <paramref name="point"/>, whose tag is
    /// <paramref name="tag"/> when one is given; null when there is none.</summary>
    public Volume? OverlapPoint(Vector3 point, string? tag = null)
    {
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (!v.IsActiveAndEnabled || (tag != null && v.Tag != tag)) continue;
            if (v.World.Contains(point)) return v;
        }
        return null;
    }

    // The live lists and the broad phase get their room as the volumes are made (mostly at boot), not in the step
    // that first finds them all live.
    internal void Add(Volume volume)
    {
        volumes.Add(volume);
        liveSolids.EnsureCapacity(volumes.Count);
        liveTriggers.EnsureCapacity(volumes.Count);
        contacts.Reserve(volumes.Count);
        LookAgain(volume);
    }

    internal void Remove(Volume volume)
    {
        volumes.Remove(volume);
        liveStale = true;
    }

    // A volume's node, or an ancestor, was switched on or off or moved in the tree, or the volume was enabled,
    // disabled or made a trigger or a solid.
    internal void LookAgain(Volume volume)
    {
        volume.WasLive = volume.IsActiveAndEnabled;
        liveStale = true;
    }

    /// <summary>The bodies in the order they were made; walkers steer around the ones they meet.</summary>
    public IReadOnlyList<KinematicBody> Bodies => bodies;

    internal void Add(KinematicBody body)
    {
        bodies.Add(body);
        movers.Add(body);
    }

    internal void Remove(KinematicBody body)
    {
        bodies.Remove(body);
        movers.Remove(body);
    }

    internal void Add(TriggerSensor sensor) => movers.Add(sensor);
    internal void Remove(TriggerSensor sensor) => movers.Remove(sensor);

    private void Step()
    {
        GatherLive();
        var dt = context.Time.FixedDeltaTime;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsActiveAndEnabled) continue;
            try
            {
                motion.Move(body, liveSolids, dt);
            }
            catch (Exception e)
            {
                context.Log.Error($"Moving the body on '{body.Node.PathFromRoot()}' failed: {e}");
            }
        }
        contacts.Find(movers, liveTriggers);
        contacts.Deliver(context.Log);
    }

    // Most volumes sit on inactive nodes; the enabled ones, split by kind in the order they were made, are only
    // worked out again when one of them may have changed. Whether a volume counts is looked at again only where the
    // scene touched the tree (it switches a node on or off once a frame or so, and asking each of a few hundred
    // volumes afresh then cost more than the rest of the step), or everywhere when the scene looked at every
    // component again. Nothing a step runs can change it before the listeners hear of the step's contacts.
    private void GatherLive()
    {
        var scene = context.Scene;
        scene.SyncPasses();
        if (scene.WholeSyncs != wholeSyncs)
        {
            for (var i = 0; i < volumes.Count; i++) volumes[i].WasLive = volumes[i].IsActiveAndEnabled;
            wholeSyncs = scene.WholeSyncs;
            liveStale = true;
        }
        if (!liveStale) return;
        liveSolids.Clear();
        liveTriggers.Clear();
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (v.WasLive) (v.IsTrigger ? liveTriggers : liveSolids).Add(v);
        }
        liveStale = false;
    }
}
