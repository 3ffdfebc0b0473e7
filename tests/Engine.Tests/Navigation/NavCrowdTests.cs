/*
 * Runs walkers across a baked floor and checks how much room they leave each other, registered
 * obstacles and physics bodies. Each test lays the floor, bakes it with Rebuild, places its agents
 * and then sets their goals. A callback passed to Run keeps the smallest x-z distance seen, which
 * is asserted afterwards next to arrival or exact final positions, because giving way must neither
 * stop a walker nor shift its goal.
 */
using System.Numerics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

/// <summary>Walkers give each other room without ever stopping, and still end exactly where they were sent.</summary>
public sealed class NavCrowdTests
{
    private readonly NavFixture world = new();

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(PathGeometry.Flat(a), PathGeometry.Flat(b));

    /// <summary>
    /// In the last row the first walker closes a gap of 3 at a relative speed of 2, so it overtakes
    /// near x = -1.5. It then stops at 6, where the slow one still has to get past it on the way to
    /// 7.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Meetings => new()
    {
        // name, start of the second walker (x, z) and its goal (x, z); the first walks from (-6, 0) to (6, 0).
        { "head on", 6, 0, -6, 0 },
        { "head on, a hair aside", 6, 0.05f, -6, 0.05f },
        { "crossing", 0, -6, 0, 6 },
        { "catching up on a slower one, then passing it where it stops", -3, 0, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Two_walkers_meeting_pass_each_other_and_both_arrive(string meeting, float x, float z, float goalX, float goalZ)
    {
        world.Floor();
        world.Grid.Rebuild();
        var first = world.Agent(NavFixture.At(-6, 0), speed: 3f);
        // The speed hangs on the row's name: without the "catching" prefix both would walk at 3
        // and the gap would not close on the way.
        var second = world.Agent(NavFixture.At(x, z), speed: meeting.StartsWith("catching") ? 1f : 3f);
        first.Destination = NavFixture.At(6, 0);
        second.Destination = NavFixture.At(goalX, goalZ);
        var nearest = float.PositiveInfinity;

        // The slow walker covers 10 units at speed 1, which sets the length of this run.
        world.Run(14, () => nearest = MathF.Min(nearest, Flat(first.Node.Position, second.Node.Position)));

        Assert.True(nearest > 0.4f, $"{meeting}: the walkers came {nearest:F2} close");
        Assert.True(first.HasReachedDestination && second.HasReachedDestination, meeting);
        Assert.Equal(NavFixture.At(6, 0), first.Node.Position);
        Assert.Equal(NavFixture.At(goalX, goalZ), second.Node.Position);
    }

    [Fact]
    public void Without_room_of_their_own_walkers_go_through_each_other()
    {
        world.Floor();
        world.Grid.Rebuild();
        var first = world.Agent(NavFixture.At(-6, 0), speed: 3f);
        var second = world.Agent(NavFixture.At(6, 0), speed: 3f);
        first.Radius = second.Radius = 0;
        first.Destination = NavFixture.At(6, 0);
        second.Destination = NavFixture.At(-6, 0);
        var nearest = float.PositiveInfinity;

        world.Run(5, () => nearest = MathF.Min(nearest, Flat(first.Node.Position, second.Node.Position)));

        // The distance is sampled while the two close at a combined speed of 6, so the limit
        // leaves slack instead of asking for zero.
        Assert.True(nearest < 0.1f);
    }

    [Fact]
    public void A_walker_steps_round_one_who_has_arrived_and_leaves_it_where_it_stands()
    {
        world.Floor();
        world.Grid.Rebuild();
        var standing = world.Agent(NavFixture.At(0, 0));
        standing.Destination = NavFixture.At(0, 0);
        var walker = world.Agent(NavFixture.At(-6, 0), speed: 3f);
        walker.Destination = NavFixture.At(6, 0);
        var nearest = float.PositiveInfinity;

        world.Run(6, () => nearest = MathF.Min(nearest, Flat(standing.Node.Position, walker.Node.Position)));

        Assert.True(nearest > 0.35f, $"came {nearest:F2} close");
        Assert.Equal(NavFixture.At(0, 0), standing.Node.Position);
        Assert.True(walker.HasReachedDestination);
    }

    [Theory]
    // Whether the walker avoids obstacles, where its goal lies, and the least room it must leave the seated one.
    [InlineData(true, 6f, 0.45f)]
    [InlineData(false, 6f, -1f)]
    // A goal just past the seated one is reached straight: the last stretch is not sidestepped away from.
    [InlineData(true, 1.2f, -1f)]
    public void A_walker_that_avoids_obstacles_steps_round_someone_seated_on_its_way(bool avoids, float goalX, float room)
    {
        world.Floor();
        world.Grid.Rebuild();
        var seated = new Node("seated") { Position = NavFixture.At(0, 0) };
        // The seated node is no agent, so the crowd is told of it here; a walker heeds it when
        // AvoidsObstacles is set.
        NavCrowd.Of(world.Context).AddObstacle(seated, 0.3f);
        var walker = world.Agent(NavFixture.At(-6, 0), speed: 3f);
        walker.AvoidsObstacles = avoids;
        walker.Destination = NavFixture.At(goalX, 0);
        var nearest = float.PositiveInfinity;

        world.Run(6, () => nearest = MathF.Min(nearest, Flat(seated.Position, walker.Node.Position)));

        Assert.True(walker.HasReachedDestination);
        Assert.Equal(NavFixture.At(goalX, 0), walker.Node.Position);
        // A room of -1 means no minimum. The walker that ignores obstacles must then pass within
        // 0.1, while for the near goal at 1.2 arrival alone decides.
        if (room > 0) Assert.True(nearest > room, $"came {nearest:F2} close");
        else Assert.True(nearest < 0.1f || goalX < 6, $"kept {nearest:F2} away");
        NavCrowd.Of(world.Context).RemoveObstacle(seated);
    }

    [Fact]
    public void Walkers_give_way_to_a_body_but_never_onto_blocked_floor()
    {
        world.Floor();
        // A wall along the walker's right, hard against its way: a sidestep to the right would go into it.
        world.Box(0, -0.6f, 20, 0.6f);
        world.Grid.Rebuild();
        // The body stands 0.2 to the +z side of the walker's line, so giving way pushes towards
        // -z. There the wall's face at -0.3, grown by an agent radius of 0.3, blocks the floor up
        // to about z = 0.
        var body = new Node("cook") { Position = NavFixture.At(0, 0.5f) }.AddComponent<KinematicBody>();
        var walker = world.Agent(NavFixture.At(-6, 0.3f), speed: 3f);
        walker.Destination = NavFixture.At(6, 0.3f);
        var nearest = float.PositiveInfinity;

        world.Run(6, () =>
        {
            nearest = MathF.Min(nearest, Flat(body.Node.Position, walker.Node.Position));
            Assert.True(world.Grid.IsWalkable(walker.Node.Position), $"stepped onto blocked floor at {walker.Node.Position}");
        });

        Assert.True(walker.HasReachedDestination);
        Assert.True(nearest > 0.1f, $"came {nearest:F2} close to the body");
    }
}
