using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// Everyone walking a game's floor: its nav agents, and the bodies (the player's character) they should give way
/// to. An agent on its way asks for a sidestep around whoever stands in front of it within reach; it never slows
/// down for them, so two walkers can always pass and nobody waits on anybody.
/// </summary>
public sealed class NavCrowd
{
    // Share of its own speed an agent may spend stepping aside; below 1 so it still closes on every corner.
    public const float SideStepShare = 0.8f;

    private readonly GameContext context;
    private readonly List<NavAgent> agents = new();
    // What the others read of each agent, in the agents' order, kept beside them: every walker weighs every other on
    // every frame, and following each one to its node and its parent's pose was a third of a busy floor's frame.
    private Walker[] walkers = new Walker[8];
    // The slots of the agents that count (active and enabled), in order.
    private readonly List<int> live = new();
    private bool liveKnown;
    private int wholeSyncs = -1;
    // What a sidestep weighs of the live walkers, packed in the live order so that it weighs eight at a time.
    private readonly LiveWalkers packed = new();
    private PhysicsWorld? physics;
    // Nodes that stand still where walkers pass (a seated customer), with the room each takes.
    private readonly List<Node> obstacles = new();
    private readonly List<float> obstacleRadii = new();

    private NavCrowd(GameContext context) => this.context = context;

    public static NavCrowd Of(GameContext context)
    {
        var crowd = context.TryGetService<NavCrowd>();
        if (crowd == null)
        {
            crowd = new NavCrowd(context);
            context.SetService(crowd);
        }
        return crowd;
    }

    internal void Add(NavAgent agent)
    {
        agent.crowdSlot = agents.Count;
        agents.Add(agent);
        // Agents are made with their characters, mostly at boot: room for all of them walking at once.
        live.EnsureCapacity(agents.Count);
        packed.Reserve(agents.Count);
        if (walkers.Length < agents.Count) Array.Resize(ref walkers, walkers.Length * 2);
        walkers[agent.crowdSlot] = new Walker(agent.Node);
        Remember(agent);
        liveKnown = false;
    }

    /// <summary>Walkers that avoid obstacles step round <paramref name="node"/> from now on, as round someone of <paramref name="radius"/> standing there.</summary>
    public void AddObstacle(Node node, float radius)
    {
        if (obstacles.Contains(node)) return;
        obstacles.Add(node);
        obstacleRadii.Add(radius);
    }

    public void RemoveObstacle(Node node)
    {
        var at = obstacles.IndexOf(node);
        if (at < 0) return;
        obstacles.RemoveAt(at);
        obstacleRadii.RemoveAt(at);
    }

    internal void Remove(NavAgent agent)
    {
        var slot = agent.crowdSlot;
        if ((uint)slot >= (uint)agents.Count || agents[slot] != agent) return;
        agents.RemoveAt(slot);
        Array.Copy(walkers, slot + 1, walkers, slot, agents.Count - slot);
        walkers[agents.Count] = default;
        for (var i = slot; i < agents.Count; i++) agents[i].crowdSlot = i;
        agent.crowdSlot = -1;
        liveKnown = false;
    }

    /// <summary>The agent's node moved (or its parent or an ancestor did): its position is read afresh when next asked.</summary>
    internal void Forget(NavAgent agent)
    {
        var slot = agent.crowdSlot;
        if ((uint)slot >= (uint)agents.Count || agents[slot] != agent || !walkers[slot].Forget()) return;
        packed.Moved(slot);
    }

    /// <summary>Takes note of the agent's radius and last motion, which others read as they pass it.</summary>
    internal void Remember(NavAgent agent)
    {
        var slot = agent.crowdSlot;
        if ((uint)slot >= (uint)agents.Count || agents[slot] != agent) return;
        ref var walker = ref walkers[slot];
        walker.Radius = agent.Radius;
        walker.Velocity = agent.LastVelocity;
        walker.Speed = new Vector2(walker.Velocity.X, walker.Velocity.Z).Length();
        packed.SetMotion(slot, walker.Radius, walker.Speed);
    }

    /// <summary>
    /// Sideways speed, as a share of full speed from -1 (to the left) to 1 (to the right) of <paramref name="ahead"/>,
    /// that takes a walker of <paramref name="radius"/> at <paramref name="position"/>, going at <paramref name="speed"/>,
    /// clear of those it would bump into in the next <see cref="LookAhead"/> seconds. Someone straight ahead is
    /// passed on the right; both walkers of a head-on meeting keep right and so part.
    /// </summary>
    public float SideStep(NavAgent self, Vector2 position, Vector2 ahead, float radius, float speed)
    {
        GatherLive();
        // Read first, so that the packed positions are the walkers' own as they stand now.
        foreach (var slot in CollectionsMarshal.AsSpan(packed.MovedSlots)) packed.Place(slot, walkers[slot].Position());
        packed.MovedSlots.Clear();
        var ownSpeed = MathF.Abs(speed);
        var count = live.Count;
        var own = (uint)self.crowdSlot < (uint)agents.Count ? packed.IndexOf(self.crowdSlot) : -1;
        var push = count > WeighEveryoneUpTo
            ? PushFromNear(own, position, ahead, radius, speed, ownSpeed)
            : PushFromEveryone(own, count, position, ahead, radius, speed, ownSpeed);
        // Asked for by every walker on every frame; the world, once made, stays for the game's life.
        var physics = this.physics ??= context.TryGetService<PhysicsWorld>();
        if (physics != null)
        {
            var bodies = physics.Bodies;
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (body.IsActiveAndEnabled)
                    push += PushFrom(body.Node.Position, body.Velocity, KinematicBody.DefaultRadius, position, ahead, radius, speed);
            }
        }
        if (self.AvoidsObstacles && obstacles.Count > 0)
        {
            // Not on the last stretch: a goal beside someone seated is reached straight, not sidestepped away from.
            var toGoal = self.RemainingDistance;
            if (toGoal > FinalStretch)
            {
                for (var i = 0; i < obstacles.Count; i++)
                {
                    var node = obstacles[i];
                    if (node.ActiveInHierarchy) push += PushFrom(node.Position, Vector3.Zero, obstacleRadii[i], position, ahead, radius, speed);
                }
            }
        }
        return Math.Clamp(push, -1f, 1f);
    }

    /// <summary>Crowds larger than this weigh only the walkers in the squares within reach: weighing everyone on every
    /// walker's step grew with the square of the crowd. Smaller ones weigh everyone, eight at a time, which is cheaper
    /// than looking the squares up (at 48 a floor of 20 customers, with both restaurants' waiters, already looked them
    /// up, and paid a fifth more a frame). Either way the same walkers push, in the same order.</summary>
    internal int WeighEveryoneUpTo { get; set; } = 128;

    private float PushFromEveryone(int own, int count, Vector2 position, Vector2 ahead, float radius, float speed, float ownSpeed)
    {
        var push = 0f;
        var x = Vector256.Create(position.X);
        var z = Vector256.Create(position.Y);
        var ownRadius = Vector256.Create(radius);
        var ownPace = Vector256.Create(ownSpeed);
        var slack = Vector256.Create(1e-4f);
        for (var first = 0; first < count; first += LiveWalkers.Lanes)
        {
            // Most of the crowd is out of reach of a meeting at any heading: the closing speed is at most the two
            // speeds added, so PushFrom's own reach is never beyond this one, and those past it push nothing.
            var dx = packed.X(first) - x;
            var dz = packed.Z(first) - z;
            var distanceSquared = dx * dx + dz * dz;
            var room = ownRadius + packed.Radius(first);
            var reach = (room + Vector256.Max(LookAhead * (packed.Speed(first) + ownPace), 2f * room)) * (1f + 1e-3f) + slack;
            var far = Vector256.GreaterThanOrEqual(distanceSquared, reach * reach).ExtractMostSignificantBits();
            var near = ~far & ((1u << Math.Min(count - first, LiveWalkers.Lanes)) - 1);
            if ((uint)(own - first) < LiveWalkers.Lanes) near &= ~(1u << (own - first));
            // In the live order, so the pushes add up as they always did.
            for (; near != 0; near &= near - 1)
            {
                ref var other = ref walkers[live[first + BitOperations.TrailingZeroCount(near)]];
                push += PushFrom(other.Position(), other.Velocity, other.Radius, position, ahead, radius, speed);
            }
        }
        return push;
    }

    private float PushFromNear(int own, Vector2 position, Vector2 ahead, float radius, float speed, float ownSpeed)
    {
        // No walker's reach is beyond the one of the roomiest and fastest: those standing farther on either axis push nothing.
        var room = radius + packed.MaxRadius;
        var reach = (room + MathF.Max(LookAhead * (packed.MaxSpeed + ownSpeed), 2f * room)) * (1f + 1e-3f) + 1e-3f;
        packed.MarkNear(position, reach);
        var marks = packed.Marks;
        var push = 0f;
        // In the live order, so the pushes add up as when everyone is weighed.
        for (var word = 0; word < marks.Length; word++)
        {
            var bits = marks[word];
            if (bits == 0) continue;
            marks[word] = 0;
            for (; bits != 0; bits &= bits - 1)
            {
                var index = word * 64 + BitOperations.TrailingZeroCount(bits);
                if (index == own || !packed.InReach(index, position, radius, ownSpeed, LookAhead)) continue;
                ref var other = ref walkers[live[index]];
                push += PushFrom(other.Position(), other.Velocity, other.Radius, position, ahead, radius, speed);
            }
        }
        return push;
    }

    /// <summary>Metres from its goal within which a walker no longer steps round still obstacles.</summary>
    public const float FinalStretch = 1.5f;

    // Whether an agent counts is looked at again only when the scene's sync of the touched subtrees says it may have
    // changed (see Volume), or when the sync looked at everything: a busy floor switches things on and off many
    // times a frame, and gathering the walkers again after each of them was a good part of the crowd's cost.
    internal void LookAgain() => liveKnown = false;

    private void GatherLive()
    {
        var scene = context.Scene;
        scene.SyncPasses();
        if (scene.WholeSyncs != wholeSyncs)
        {
            wholeSyncs = scene.WholeSyncs;
            liveKnown = false;
        }
        if (liveKnown) return;
        live.Clear();
        packed.Clear(agents.Count);
        for (var i = 0; i < agents.Count; i++)
            if (agents[i].IsActiveAndEnabled)
            {
                live.Add(i);
                ref var walker = ref walkers[i];
                packed.Add(i, walker.Position(), walker.Radius, walker.Speed);
            }
        liveKnown = true;
    }

    private struct Walker
    {
        private readonly Node node;
        private Vector3 position;
        private bool positionKnown;
        public Vector3 Velocity;
        // The length of the velocity on the floor.
        public float Speed;
        public float Radius;

        public Walker(Node node) => this.node = node;

        // The node's position as it reads now. It is kept until the agent hears that the node's pose went stale, and
        // read with the pose brought up to date, so that the node's next move (or its parent's, or an ancestor's)
        // is heard of: asking the node each time was most of the crowd's weighing.
        public Vector3 Position() => positionKnown ? position : ReadPosition();

        [MethodImpl(MethodImplOptions.NoInlining)]
        private Vector3 ReadPosition()
        {
            position = node.FreshPosition;
            positionKnown = true;
            return position;
        }

        /// <summary>Whether it was known until now.</summary>
        public bool Forget()
        {
            var known = positionKnown;
            positionKnown = false;
            return known;
        }
    }

    /// <summary>Seconds ahead within which a coming meeting makes a walker step aside.</summary>
    public const float LookAhead = 0.6f;

    // Every walker weighs every other on every frame, and most are behind it or far off: those are let go before
    // the meeting point is worked out, by tests that never let go of one whose meeting would push.
    internal static float PushFrom(Vector3 otherPosition, Vector3 otherVelocity, float otherRadius, Vector2 position, Vector2 ahead, float radius, float speed)
    {
        var room = radius + otherRadius;
        // Where the other will be, seen from the walker, when the two come nearest in the next few steps if
        // neither turned: only that meeting point matters, so someone crossing the way is seen coming.
        var offset = new Vector2(otherPosition.X, otherPosition.Z) - position;
        // Those behind are left to steer themselves.
        if (Vector2.Dot(offset, ahead) <= -room * 0.5f) return 0f;
        var closing = new Vector2(otherVelocity.X, otherVelocity.Z) - ahead * speed;
        var closingSquared = closing.LengthSquared();
        var moving = !(closingSquared < 1e-8f);
        var closingSpeed = moving ? MathF.Sqrt(closingSquared) : 0f;
        // The meeting point is at most the horizon's closing travel from the offset; a slack far above the floats'
        // rounding keeps the test on the safe side.
        var reach = (room + (moving ? MathF.Max(LookAhead * closingSpeed, 2f * room) : 0f)) * (1f + 1e-3f) + 1e-4f;
        if (offset.LengthSquared() >= reach * reach) return 0f;
        // A slow meeting is seen as far off as two bodies' room, so a slow walker has the time to step aside.
        var horizon = moving ? MathF.Max(LookAhead, 2f * room / closingSpeed) : 0f;
        var t = moving ? Math.Clamp(-Vector2.Dot(offset, closing) / closingSquared, 0f, horizon) : 0f;
        var meeting = offset + closing * t;
        var distance = meeting.Length();
        if (distance >= room) return 0f;
        var need = 1f - distance / room;
        // The right of the heading (x, z) is (z, -x): step away from the side the meeting falls on, and keep
        // right of someone met straight on.
        var across = meeting.X * ahead.Y - meeting.Y * ahead.X;
        return across > 1e-3f ? -need : need;
    }
}
