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
    private int liveVersion = -1;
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

    internal void Add(Volume volume) => volumes.Add(volume);
    internal void Remove(Volume volume) => volumes.Remove(volume);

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
    // worked out again when the scene's live set has changed. Nothing a step runs can change it before the listeners
    // hear of the step's contacts.
    private void GatherLive()
    {
        var version = context.Scene.LiveVersion;
        if (version == liveVersion) return;
        liveSolids.Clear();
        liveTriggers.Clear();
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (v.IsActiveAndEnabled) (v.IsTrigger ? liveTriggers : liveSolids).Add(v);
        }
        liveVersion = version;
    }
}
