/*
 * Walks navigation agents across a small baked world and checks arrival times, routes, turning and
 * replanning. A test lays a floor and boxes through NavFixture, calls Grid.Rebuild so that they
 * count for path finding, creates an agent, sets its Destination and runs game time. Expected
 * times come from distance over speed; agents made without a speed walk 4 units a second here.
 * Each test case gets its own fixture, so no world carries over.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private readonly NavFixture world = new();

    /// <summary>
    /// Measures on the ground plane only, since height plays no part in walking time.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(PathGeometry.Flat(a), PathGeometry.Flat(b));

    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(4f, 0.5f)]
    public void An_agent_arrives_after_distance_over_speed_of_game_time(float speed, float timeScale)
    {
        world.Floor();
        world.Grid.Rebuild();
        world.Context.Time.TimeScale = timeScale;
        var agent = world.Agent(NavFixture.At(-10, -6), speed);
        var target = NavFixture.At(6, 6);
        agent.Destination = target;
        // From (-10, -6) to (6, 6) is 16 by 12, a straight 20 units. At speed 4 that takes 5 s, or
        // 10 s at half time scale. Stopping 0.1 s early leaves 0.1 * 4 = 0.4 units in the first
        // case.
        var seconds = 20f / (speed * timeScale);

        world.Run(seconds - 0.1f);
        Assert.False(agent.HasReachedDestination);
        Assert.Equal(0.1f * speed * timeScale, agent.RemainingDistance, 3);
        // Velocity is in game time, as the speed is.
        Assert.Equal(speed, agent.Velocity.Length(), 3);

        world.Run(0.1f);
        Assert.True(agent.HasReachedDestination);
        Assert.Equal(target, agent.Node.Position);

        // One more stretch after arrival: the agent must neither overshoot nor keep a leftover
        // velocity.
        world.Run(0.1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(target, agent.Node.Position);
    }

    [Fact]
    public void An_agent_walks_around_a_box_on_the_floor_height()
    {
        world.Floor();
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        // Starts at height 0, not on the floor height, so the check below also proves that the
        // agent is put on the floor as it walks.
        var agent = world.Agent(new Vector3(-8, 0, 0));
        var target = NavFixture.At(8, 0);
        agent.Destination = target;
        var nearest = float.PositiveInfinity;

        // The straight way leads through the box, which spans -2 to 2 on both axes. Six seconds
        // allow 24 units for a direct distance of 16, which leaves room for the detour.
        world.Run(6, () =>
        {
            nearest = MathF.Min(nearest, PathGeometry.BoxDistance(agent.Node.Position, 0, 0, 4, 4));
            Assert.Equal(NavFixture.FloorY, agent.Node.Position.Y, 4);
        });

        Assert.True(nearest > 0.1f);
        Assert.True(agent.HasReachedDestination);
        Assert.Equal(target, agent.Node.Position);
    }

    [Fact]
    public void A_disabled_agent_stands_still_and_carries_on_when_enabled()
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-10, 0));
        agent.Destination = NavFixture.At(10, 0);

        world.Run(1);
        agent.Enabled = false;
        var stoppedAt = agent.Node.Position;
        // Time spent disabled must not count: 20 units take 5 s, 1 s is walked before the stop,
        // and the 3.9 s and 0.1 s below make up the rest.
        world.Run(2);

        Assert.Equal(stoppedAt, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasReachedDestination);

        agent.Enabled = true;
        world.Run(3.9f);
        Assert.False(agent.HasReachedDestination);
        world.Run(0.1f);
        Assert.True(agent.HasReachedDestination);
    }

    [Fact]
    public void A_new_destination_mid_walk_turns_the_agent_towards_it()
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-10, 0));
        agent.Destination = NavFixture.At(10, 0);
        world.Run(1);
        var turnedAt = agent.Node.Position;
        var second = NavFixture.At(-6, 12);
        var furthestX = float.NegativeInfinity;

        agent.Destination = second;
        // After 1 s the agent is at x = -6, straight below the new target, so 12 units take 3 s.
        // The spare frame absorbs rounding, and furthestX shows whether it went on towards the old
        // target.
        world.Run(FlatDistance(turnedAt, second) / 4f + NavFixture.Frame, () => furthestX = MathF.Max(furthestX, agent.Node.Position.X));

        Assert.True(agent.HasReachedDestination);
        Assert.Equal(second, agent.Node.Position);
        Assert.True(furthestX <= turnedAt.X + 1e-3f);
    }

    [Fact]
    public void An_agent_moved_by_the_game_walks_on_from_where_it_was_put()
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-10, 0));
        var target = NavFixture.At(10, 0);
        agent.Destination = target;
        world.Run(1);

        // Only the position is changed; the destination is not set again. From (10, 12) the target
        // is 12 units away, so the agent must notice the move and arrive after 3 s.
        agent.Node.Position = NavFixture.At(10, 12);
        world.Run(2.9f);
        Assert.False(agent.HasReachedDestination);
        world.Run(0.1f);

        Assert.True(agent.HasReachedDestination);
        Assert.Equal(target, agent.Node.Position);
    }

    [Fact]
    public void Setting_the_destination_walked_to_again_keeps_the_walk_and_after_a_move_replans_from_there()
    {
        world.Floor();
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        var target = NavFixture.At(10, 1);
        var once = world.Agent(NavFixture.At(-10, 0));
        var again = world.Agent(NavFixture.At(-10, 0));
        // Two walkers on one spot would step round each other; here each stands for the other's twin.
        once.Radius = again.Radius = 0;
        once.Destination = target;
        again.Destination = target;
        world.Run(3f, () =>
        {
            // Set anew throughout the walk, the same target must not disturb it: both agents have
            // to stay in exactly the same place.
            again.Destination = target;
            Assert.Equal(once.Node.Position, again.Node.Position);
        });
        world.Run(5f);
        Assert.True(again.HasReachedDestination);

        again.Node.Position = NavFixture.At(-10, 6);
        again.Destination = target;
        // Checked before any frame runs: the earlier arrival must be forgotten as soon as the
        // destination is set, not at the next step.
        Assert.False(again.HasReachedDestination);
        world.Run(8f);
        Assert.True(again.HasReachedDestination);
        Assert.Equal(target, again.Node.Position);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_floor_and_replans_from_there()
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-10, 0));
        agent.Destination = NavFixture.At(10, 0);

        agent.Warp(new Vector3(6, 1, 0));

        Assert.Equal(NavFixture.At(6, 0), agent.Node.Position);
        // No frame has run since the warp, so the remaining distance already comes from the new
        // place: 10 - 6 = 4.
        Assert.Equal(4, agent.RemainingDistance, 4);
    }

    [Fact]
    public void A_rebuild_mid_walk_sends_the_agent_around_the_new_box()
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-10, 0));
        var target = NavFixture.At(10, 0);
        agent.Destination = target;
        world.Run(1);

        world.Box(0, 0, 4, 4);
        // The destination is not touched, so the rebuild alone must make the agent drop its old
        // path. It stands at x = -6 with 16 units to go, and 5 s allow for 20.
        world.Grid.Rebuild();
        var nearest = float.PositiveInfinity;
        world.Run(5, () => nearest = MathF.Min(nearest, PathGeometry.BoxDistance(agent.Node.Position, 0, 0, 4, 4)));

        Assert.True(nearest > 0.1f);
        Assert.Equal(target, agent.Node.Position);
    }

    [Fact]
    public void An_agent_with_no_route_stays_and_does_not_report_arrival()
    {
        world.Floor();
        // A thin wall, 0.5 wide and 41 deep, that separates the start from the target.
        world.Box(0, 0, 0.5f, 41);
        world.Grid.Rebuild();
        var start = NavFixture.At(-5, 0);
        var agent = world.Agent(start);

        agent.Destination = NavFixture.At(5, 0);
        world.Run(1);

        Assert.Equal(start, agent.Node.Position);
        Assert.True(agent.IsPathUnreachable);
        Assert.False(agent.HasReachedDestination);
        // Infinity rather than 0, so a caller comparing distances cannot take a missing route for
        // an arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
    }

    [Fact]
    public void An_agent_with_nowhere_baked_walks_straight_and_the_game_warns_once()
    {
        // There is no floor, so the rebuild finds nothing to walk on. The agents then cross the
        // box as if it were not there: 8 units at speed 4 take 2 s, with the origin at half way.
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        var first = world.Agent(new Vector3(-4, -2.8f, 0), speed: 4);
        var second = world.Agent(new Vector3(0, -2.8f, -4), speed: 4);
        first.Destination = new Vector3(4, 0, 0);
        second.Destination = new Vector3(0, 0, 4);

        world.Run(1);
        NavFixture.Near(new Vector3(0, -2.8f, 0), first.Node.Position);
        world.Run(1);

        Assert.True(first.HasReachedDestination);
        Assert.True(second.HasReachedDestination);
        // The agent keeps its own height of -2.8 although the target lies at 0, and still counts
        // as arrived. Two agents without a grid share a single warning.
        Assert.Equal(new Vector3(4, -2.8f, 0), first.Node.Position);
        Assert.Equal(1, world.Warnings);
    }

    /// <summary>
    /// The way is along +X, a yaw of 90 degrees from the initial +Z. At 90 degrees a second, 0.5 s
    /// turns 45, while 1.5 s would give 135 but stops at 90. A speed of 0 never turns.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.5f, 45f)]
    [InlineData(90f, 1.5f, 90f)]
    [InlineData(0f, 1.5f, 0f)]
    public void An_agent_turns_to_face_its_way_at_its_angular_speed(float angularSpeed, float seconds, float expectedYaw)
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-10, 0));
        agent.AngularSpeed = angularSpeed;
        agent.Destination = NavFixture.At(10, 0);

        world.Run(seconds);

        var forward = agent.Node.Forward;
        Assert.Equal(expectedYaw, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
    }

    // One frame's turn from a facing towards a way, the shorter way round and at most the frame's share of the
    // angular speed: across the back seam, from a tilted facing, and a way all but behind.
    [Theory]
    [InlineData(0f, 0f, 30f, 10f, 10f)]
    [InlineData(0f, 0f, 30f, 45f, 30f)]
    [InlineData(0f, 0f, -100f, 45f, -45f)]
    [InlineData(0f, 170f, -170f, 30f, -170f)]
    [InlineData(0f, 170f, -150f, 30f, -160f)]
    [InlineData(0f, -120f, 150f, 45f, -165f)]
    [InlineData(0f, 0f, 179f, 45f, 45f)]
    [InlineData(0f, 0f, -179f, 45f, -45f)]
    [InlineData(0f, 20f, 200f, 270f, -160f)]
    [InlineData(40f, 60f, 80f, 45f, 80f)]
    [InlineData(-30f, 60f, -20f, 45f, 15f)]
    public void An_agent_turns_the_shorter_way_by_at_most_its_frame_share(float pitch, float fromYaw, float wayYaw, float degreesPerFrame, float expectedYaw)
    {
        world.Floor();
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(0, 0));
        // Scaled so that a single frame turns by exactly degreesPerFrame. From 170 towards -150
        // the shorter way is 40 degrees across the seam, so a share of 30 ends at 200, which is
        // -160.
        agent.AngularSpeed = degreesPerFrame / NavFixture.Frame;
        agent.Node.Rotation = Euler.FromEuler(pitch, fromYaw, 0);
        var way = wayYaw * MathF.PI / 180f;
        agent.Destination = NavFixture.At(8 * MathF.Sin(way), 8 * MathF.Cos(way));

        world.Context.Loop.Step(NavFixture.Frame);

        var rotation = agent.Node.Rotation;
        // A rotation about the vertical axis alone has no X or Z part, so a tilted facing must be
        // upright after one frame.
        Assert.Equal(0f, rotation.X, 6);
        Assert.Equal(0f, rotation.Z, 6);
        var forward = agent.Node.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // Wraps the difference into -180 to 180, so that angles a full turn apart, such as 200 and
        // -160, compare as equal.
        Assert.Equal(0f, MathF.IEEERemainder(yaw - expectedYaw, 360f), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walking_agent_allocates_nothing_per_frame(bool replanEveryFrame)
    {
        world.Floor();
        world.Box(0, 0, 4, 4);
        world.Box(-5, 6, 3, 1, yaw: 20);
        world.Grid.Rebuild();
        var agent = world.Agent(NavFixture.At(-12, 0), speed: 1);
        var targets = new[] { NavFixture.At(12, 1), NavFixture.At(12, -1) };
        agent.Destination = targets[0];
        // Warm-up, so that work done only at the start of a walk is not counted as a cost per
        // frame.
        world.Run(0.2f);

        var frame = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; frame < 120; frame++)
        {
            // The target alternates because setting the same one again keeps the current walk and
            // would not replan.
            if (replanEveryFrame) agent.Destination = targets[frame % 2];
            world.Context.Loop.Step(NavFixture.Frame);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the measurement: an agent that had already arrived would allocate nothing for the
        // wrong reason.
        Assert.True(agent.RemainingDistance > 0);
    }
}
