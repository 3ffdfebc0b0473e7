using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// Walks its node to <see cref="Destination"/> along a planned path at <see cref="MaxSpeed"/> (game time), on the
/// floor's height, turning to face where it goes. Disabling the component stops it where it stands; enabling it
/// again carries on. A node moved by someone else, or a grid rebuilt under it, makes it replan at its next update.
/// On its way it sidesteps whoever of the <see cref="NavCrowd"/> is in front of it, without slowing down, and only
/// onto walkable floor; an agent that has arrived stands where it was sent.
/// </summary>
public sealed class NavAgent : Component, IPoseWatcher
{
    // The agent moves the node in the x-z plane only; anything beyond this means someone else placed it.
    private const float MovedTolerance = 1e-3f;
    // Float steps summed over a long leg fall short of its corner by a hair; that close counts as there.
    private const float CornerSnap = 1e-4f;
    private const float DegreesToRadians = MathF.PI / 180f;
    private const int RouteCapacity = 16;

    // Room for a long smoothed route from the start, so an agent's first plans do not grow it in play.
    private readonly List<Vector3> corners = new(RouteCapacity);
    private NavGrid? grid;
    private NavCrowd? crowd;
    // The game's clock, kept from the start: read on every update, it is four objects away from the node.
    private GameTime? time;
    private Vector3 destination;
    private bool hasDestination;
    private bool unreachable;
    private int nextCorner;
    private int plannedVersion;
    private Vector2 placedAt;
    // The path length left is summed only when asked for, from where the agent last stood.
    private Vector3 remainingFrom;
    private bool remainingKnown;
    private float remaining;
    private Vector3 velocity;
    private float radius = 0.3f;
    // Where the agent sits in its crowd's list; kept by the crowd.
    internal int crowdSlot = -1;
    // Cosine and sine of the most the node may turn in one update, kept while the turn speed and frame length hold.
    private float turnLimit = float.NaN;
    private float turnLimitCos;
    private float turnLimitSin;
    // The next walker on the same node to hear of its moves.
    private IPoseWatcher? nextWatcher;

    /// <summary>Units per second of game time.</summary>
    public float MaxSpeed { get; set; } = 3.5f;

    /// <summary>Degrees per second the node turns towards its motion; 0 leaves its rotation alone.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>How much room it takes up among other walkers; 0 walks through everyone.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            crowd?.Remember(this);
        }
    }

    /// <summary>Steps round the crowd's still obstacles (seated people) as well as round other walkers; off by default.</summary>
    public bool AvoidsObstacles { get; set; }

    /// <summary>How close counts as arrived for <see cref="HasReachedDestination"/>.</summary>
    public float StoppingDistance { get; set; } = 0.1f;

    /// <summary>
    /// Setting it plans the path from where the node stands now. Setting the destination already being walked to
    /// keeps the path in hand: queues hand every waiting customer its place again whenever one joins or leaves.
    /// </summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (hasDestination && value == destination && IsPathCurrent()) return;
            destination = value;
            hasDestination = true;
            Plan();
        }
    }

    /// <summary>Path length left in the x-z plane: 0 with no destination, infinite when it cannot be reached.</summary>
    public float RemainingDistance => unreachable ? float.PositiveInfinity : Remaining;

    public bool HasReachedDestination => !unreachable && Remaining <= StoppingDistance;

    /// <summary>True when the last plan found no route; the agent stands still until a new destination, move or rebuild.</summary>
    public bool IsPathUnreachable => unreachable;

    /// <summary>Motion of the last update in units per second; zero while stopped or disabled.</summary>
    public Vector3 Velocity => IsActiveAndEnabled ? velocity : Vector3.Zero;

    /// <summary>Places the node at once (on the floor when there is one there) and replans to the destination.</summary>
    public void Warp(Vector3 position)
    {
        if (Grid.TryGetFloorHeight(position, out var floor)) position.Y = floor;
        Node.Position = position;
        SetVelocity(Vector3.Zero);
        if (hasDestination) Plan();
        else placedAt = Flat(position);
    }

    private NavGrid Grid => grid ??= NavGrid.Of(Node.Scene.Context);

    protected override void Awake()
    {
        crowd = NavCrowd.Of(Node.Scene.Context);
        crowd.Add(this);
        time = Node.Scene.Context.Time;
        nextWatcher = Node.poseWatcher;
        Node.poseWatcher = this;
    }

    protected override void OnDestroy()
    {
        crowd?.Remove(this);
        if (Node.poseWatcher == this)
        {
            Node.poseWatcher = nextWatcher;
            return;
        }
        for (var w = Node.poseWatcher as NavAgent; w != null; w = w.nextWatcher as NavAgent)
            if (w.nextWatcher == this)
            {
                w.nextWatcher = nextWatcher;
                return;
            }
    }

    internal override void MayHaveChangedLive() => crowd?.LookAgain();

    void IPoseWatcher.PoseWentStale()
    {
        crowd?.Forget(this);
        nextWatcher?.PoseWentStale();
    }

    // The crowd hears of the update's motion once, at its end: nothing the update asks of the crowd reads its own.
    protected override void Update()
    {
        if (!hasDestination)
        {
            SetVelocity(Vector3.Zero);
            return;
        }
        var position = Node.Position;
        if (Grid.Version != plannedVersion || Vector2.DistanceSquared(Flat(position), placedAt) > MovedTolerance * MovedTolerance)
            Plan();
        var dt = time!.DeltaTime;
        var budget = MathF.Max(0f, MaxSpeed) * dt;
        if (unreachable || nextCorner >= corners.Count || budget <= 0)
        {
            SetVelocity(Vector3.Zero);
            return;
        }
        var before = position;
        // Read before the move; the move does not turn it.
        var forward = Node.ForwardOnly;
        // The sidestep comes first, so the walk that follows still ends exactly on each corner.
        position = SideStep(position, dt);
        while (budget > 0 && nextCorner < corners.Count)
        {
            var corner = corners[nextCorner];
            var toCorner = Flat(corner) - Flat(position);
            var distance = toCorner.Length();
            if (distance <= budget + CornerSnap)
            {
                position.X = corner.X;
                position.Z = corner.Z;
                budget = MathF.Max(0f, budget - distance);
                nextCorner++;
            }
            else
            {
                var step = toCorner * (budget / distance);
                position.X += step.X;
                position.Z += step.Y;
                budget = 0;
            }
        }
        if (Grid.TryGetFloorHeight(position, out var floor)) position.Y = floor;
        Node.Position = position;
        placedAt = Flat(position);
        SetVelocity((position - before) / dt);
        Turn(forward, Flat(position) - Flat(before), dt);
        MeasureLaterFrom(position);
    }

    /// <summary>The last update's motion, whether or not the agent is live now.</summary>
    internal Vector3 LastVelocity => velocity;

    private void SetVelocity(Vector3 value)
    {
        velocity = value;
        crowd?.Remember(this);
    }

    private Vector3 SideStep(Vector3 position, float dt)
    {
        if (Radius <= 0 || crowd == null) return position;
        var ahead = Flat(corners[nextCorner]) - Flat(position);
        if (ahead.LengthSquared() < 1e-8f) return position;
        ahead = Vector2.Normalize(ahead);
        var push = crowd.SideStep(this, Flat(position), ahead, Radius, MaxSpeed);
        if (push == 0) return position;
        var step = new Vector2(ahead.Y, -ahead.X) * (push * NavCrowd.SideStepShare * MaxSpeed * dt);
        var aside = new Vector3(position.X + step.X, position.Y, position.Z + step.Y);
        return Grid.IsWalkable(aside) ? aside : position;
    }

    // The plan still holds: it found a route, on this grid, from where the node stands.
    private bool IsPathCurrent() => !unreachable && plannedVersion == Grid.Version
        && Vector2.DistanceSquared(Flat(Node.Position), placedAt) <= MovedTolerance * MovedTolerance;

    private void Plan()
    {
        var position = Node.Position;
        placedAt = Flat(position);
        plannedVersion = Grid.Version;
        nextCorner = 0;
        unreachable = !Grid.FindPath(position, destination, corners);
        MeasureLaterFrom(position);
    }

    private void MeasureLaterFrom(Vector3 position)
    {
        remainingFrom = position;
        remainingKnown = false;
    }

    private float Remaining
    {
        get
        {
            if (remainingKnown) return remaining;
            remaining = 0f;
            if (nextCorner < corners.Count)
            {
                remaining = Vector2.Distance(Flat(remainingFrom), Flat(corners[nextCorner]));
                for (var i = nextCorner + 1; i < corners.Count; i++)
                    remaining += Vector2.Distance(Flat(corners[i - 1]), Flat(corners[i]));
            }
            remainingKnown = true;
            return remaining;
        }
    }

    // Worked out on directions rather than angles: a walking crowd turns every frame, and the arc tangents and
    // sines of an angle-based turn were most of an agent's update.
    private void Turn(Vector3 forward, Vector2 motion, float dt)
    {
        if (AngularSpeed <= 0 || motion.LengthSquared() < 1e-12f) return;
        var wanted = Vector2.Normalize(motion);
        var facing = new Vector2(forward.X, forward.Z);
        // A node looking straight up or down faces +z in the floor's plane.
        facing = facing.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(facing);
        var most = AngularSpeed * DegreesToRadians * dt;
        if (most != turnLimit)
        {
            turnLimit = most;
            (turnLimitSin, turnLimitCos) = MathF.SinCos(MathF.Min(most, MathF.PI));
        }
        // x is the yaw's sine and y its cosine: yaw grows from +z towards +x.
        var cos = Vector2.Dot(facing, wanted);
        var sin = facing.Y * wanted.X - facing.X * wanted.Y;
        if (most < MathF.PI && cos < turnLimitCos)
        {
            var s = sin < 0 ? -turnLimitSin : turnLimitSin;
            wanted = new Vector2(facing.X * turnLimitCos + facing.Y * s, facing.Y * turnLimitCos - facing.X * s);
        }
        Node.Rotation = YawTowards(wanted);
    }

    // The turn about y whose forward is the unit floor direction (x, z).
    private static Quaternion YawTowards(Vector2 direction)
    {
        var (sin, cos) = Euler.Half(direction.Y, direction.X);
        return new Quaternion(0f, sin, 0f, cos);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
