/*
 * Checks the routes a NavGrid plans by measuring them with PathGeometry or comparing them with
 * other plans, not with stored routes. Each test lays a floor and boxes, bakes them with Rebuild
 * and then asks for a path. Ends on blocked ground move to walkable ground, unreachable or
 * non-finite ends give no path, and a start with no floor under it gives a straight line. The
 * later tests ask the same trips repeatedly, since an answer must not depend on what was asked
 * before.
 */
using System.Numerics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

public sealed class NavPathTests
{
    private readonly NavFixture world = new();

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void A_path_around_a_box_is_taut_shorter_than_any_grid_walk_and_keeps_clear_of_it(float yaw)
    {
        world.Floor();
        world.Box(0, 0, 4, 4, yaw);
        world.Grid.Rebuild();
        // Both ends on cell centres, so the grid walk and the path join the same points.
        var from = NavFixture.At(-6.125f, -1.125f);
        var to = NavFixture.At(6.125f, 1.125f);

        var path = world.Path(from, to);

        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        // Two points are the ends and the rest are bends: a square-on box has two corners to
        // round, while one turned by 45 degrees can be passed over a single corner.
        Assert.InRange(path.Count, 3, 4);
        Assert.True(PathGeometry.Clearance(path, 0, 0, 4, 4, yaw) > 0.1f);
        var staircase = PathGeometry.Staircase(world.Grid, from, to);
        Assert.True(PathGeometry.Length(path) < staircase - 0.2f, $"path {PathGeometry.Length(path)} vs grid walk {staircase}");
    }

    [Fact]
    public void A_path_around_a_square_box_is_within_a_few_percent_of_the_taut_string()
    {
        world.Floor();
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        var from = NavFixture.At(-6, -1);
        var to = NavFixture.At(6, 1);

        var length = PathGeometry.Length(world.Path(from, to));

        // The string pulled over the box grown by the agent radius: round the two corners (-2.3, 2.3) and (2.3, 2.3).
        var taut = Vector2.Distance(new(-6, -1), new(-2.3f, 2.3f)) + 4.6f + Vector2.Distance(new(2.3f, 2.3f), new(6, 1));
        // The string measures about 4.96 + 4.6 + 3.92 = 13.48, so the path may be up to 13.88
        // long. The lower bound matters too, as a shorter path would have cut through the grown
        // box.
        Assert.InRange(length, taut, taut * 1.03f);
    }

    [Theory]
    [InlineData(-10f, -10f, 10f, 4f)]
    [InlineData(-3f, 7f, 11f, -15f)]
    [InlineData(-12f, 0.3f, 12f, 0.55f)]
    public void Across_open_floor_the_path_is_one_straight_line(float x0, float z0, float x1, float z1)
    {
        world.Floor();
        world.Grid.Rebuild();

        var path = world.Path(NavFixture.At(x0, z0), NavFixture.At(x1, z1));

        Assert.Equal(new[] { NavFixture.At(x0, z0), NavFixture.At(x1, z1) }, path);
    }

    // With no radius a cell-sized box blocks exactly one cell; the straight line between the ends runs through its
    // corner. A path may not slip through a corner with a blocked cell on either side.
    [Theory]
    [InlineData(0.125f, -0.125f)]
    [InlineData(-0.125f, 0.125f)]
    public void A_path_does_not_slip_through_the_corner_of_a_blocked_cell(float boxX, float boxZ)
    {
        world.Floor();
        world.Box(boxX, boxZ, 0.25f, 0.25f);
        // The radius has to be set before the bake that uses it. The first box then covers x 0 to
        // 0.25 and z -0.25 to 0, so its corner at the origin lies exactly on the line from
        // (-1.125, -1.125) to (1.125, 1.125); the second box touches that line from the other
        // side.
        world.Grid.AgentRadius = 0;
        world.Grid.Rebuild();

        var path = world.Path(NavFixture.At(-1.125f, -1.125f), NavFixture.At(1.125f, 1.125f));

        Assert.Equal(3, path.Count);
        Assert.True(PathGeometry.Clearance(path, boxX, boxZ, 0.25f, 0.25f) > 0.05f);
    }

    public enum Enclosure { WallAcrossTheFloor, PenAroundTheTarget }

    [Theory]
    [InlineData(Enclosure.WallAcrossTheFloor)]
    [InlineData(Enclosure.PenAroundTheTarget)]
    public void An_unreachable_target_gives_no_path(Enclosure enclosure)
    {
        world.Floor();
        // The wall spans z -20.5 to 20.5, past the floor's edges near 20, so no gap is left at its
        // ends. The pen's four walls overlap at their corners and leave walkable floor round the
        // target, so the search has to fail on reach, not on a blocked end.
        if (enclosure == Enclosure.WallAcrossTheFloor) world.Box(5, 0, 0.5f, 41);
        else
        {
            world.Box(8, 3, 6, 0.5f);
            world.Box(8, -3, 6, 0.5f);
            world.Box(5, 0, 0.5f, 6);
            world.Box(11, 0, 0.5f, 6);
        }
        world.Grid.Rebuild();
        // The list starts with a point in it to show that a failed search empties it rather than
        // leaving an old path behind.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(world.Grid.FindPath(NavFixture.At(-5, 0), NavFixture.At(8, 0), path));
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_point_that_is_not_a_number_gives_no_path_rather_than_a_walk_to_nowhere(bool withFloor)
    {
        // Without a floor the grid answers with a straight line, so bad numbers must be refused on
        // that way as well as in a real search.
        if (withFloor) world.Floor();
        world.Grid.Rebuild();
        var path = new List<Vector3>();

        Assert.False(world.Grid.FindPath(NavFixture.At(0, 0), new Vector3(float.NaN, 0, 1), path));
        Assert.False(world.Grid.FindPath(new Vector3(1, 0, float.PositiveInfinity), NavFixture.At(0, 0), path));
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_end_inside_a_box_moves_to_the_nearest_walkable_point(bool startInside)
    {
        world.Floor();
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        // From here the box's faces are 1.6 (+x), 1.9 (+z), 2.1 (-z) and 2.4 (-x) away, so there
        // is one clear nearest side.
        var inside = NavFixture.At(0.4f, 0.1f);
        var outside = NavFixture.At(9, 1);

        var path = startInside ? world.Path(inside, outside) : world.Path(outside, inside);

        var moved = startInside ? path[0] : path[^1];
        Assert.Equal(outside, startInside ? path[^1] : path[0]);
        Assert.True(world.Grid.IsWalkable(moved));
        // The +x face is the nearest; the first clear cell centre beyond its grown edge at 2.3 is 2.375.
        Assert.InRange(moved.X, 2.3f, 2.3f + 0.25f);
        Assert.InRange(moved.Z, -0.25f, 0.4f);
        Assert.True(PathGeometry.Clearance(path, 0, 0, 4, 4) > 0.1f);
    }

    [Fact]
    public void A_target_off_the_floor_moves_to_its_edge()
    {
        world.Floor();
        world.Grid.Rebuild();

        var path = world.Path(NavFixture.At(0, 0), NavFixture.At(0, 30));

        Assert.True(world.Grid.IsWalkable(path[^1]));
        Assert.InRange(path[^1].Z, 19.7f, 20f);
        Assert.InRange(path[^1].X, -0.25f, 0.25f);
    }

    public static TheoryData<string> Layouts => new() { "open", "furnished", "wall with a gap", "pen" };

    private static void Furnish(NavFixture fixture, string layout)
    {
        fixture.Floor();
        switch (layout)
        {
            case "furnished":
                // Four columns and three rows, each box turned 15 degrees more than the last: i =
                // 5 gives column 1, row 1, so (-3.5, -3) at 75 degrees. Some trips end inside
                // boxes 0, 10 and 11, so moving these would change what the trips cover.
                for (var i = 0; i < 12; i++) fixture.Box(-10 + i % 4 * 6.5f, -12 + i / 4 * 9f, 2.4f, 1.2f, yaw: i * 15f);
                break;
            case "wall with a gap":
                fixture.Box(2, -11, 0.5f, 18);
                fixture.Box(2, 11, 0.5f, 18);
                break;
            case "pen":
                fixture.Box(8, 3, 6, 0.5f);
                fixture.Box(8, -3, 6, 0.5f);
                fixture.Box(5, 0, 0.5f, 6);
                fixture.Box(11, 0, 0.5f, 6);
                break;
        }
        fixture.Grid.Rebuild();
    }

    // Trips that share their cells but not their points, trips back, ends inside boxes and ends nothing reaches.
    private static readonly (Vector3 From, Vector3 To)[] Trips =
    {
        (NavFixture.At(-12, -15), NavFixture.At(12, 15)),
        (NavFixture.At(-12.05f, -15.1f), NavFixture.At(12.2f, 15.05f)),
        (NavFixture.At(12, 15), NavFixture.At(-12, -15)),
        (NavFixture.At(-5, 0), NavFixture.At(8, 0)),
        (NavFixture.At(-5.1f, 0.1f), NavFixture.At(8.1f, -0.1f)),
        (NavFixture.At(-10, -12), NavFixture.At(9.5f, 6)),
        (NavFixture.At(3.5f, 6), NavFixture.At(-10, -12)),
        (NavFixture.At(0, 19), NavFixture.At(0, -19)),
        (NavFixture.At(10, -15), NavFixture.At(12, 15)),
        (NavFixture.At(-12, 15), NavFixture.At(8, 0)),
        (NavFixture.At(8.6f, 0.4f), NavFixture.At(-5, 0)),
        (NavFixture.At(8.6f, 0.4f), NavFixture.At(8, -1)),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_trip_asked_again_or_after_others_is_planned_as_on_a_fresh_grid(string layout)
    {
        Furnish(world, layout);
        for (var round = 0; round < 2; round++)
            foreach (var (from, to) in Trips)
            {
                var fresh = new NavFixture();
                Furnish(fresh, layout);
                var expected = new List<Vector3>();
                var expectedFound = fresh.Grid.FindPath(from, to, expected);
                // A second fixture has just been built, so the shared world's context is made
                // current again before its grid is asked.
                world.Context.MakeCurrent();

                var path = new List<Vector3>();
                Assert.Equal(expectedFound, world.Grid.FindPath(from, to, path));
                Assert.Equal(expected, path);
            }
    }

    // More long trips, in every direction, than the grid keeps routes of, so the store fills up and starts again:
    // each trip asked again, from the store or searched anew, is planned as it was the first time.
    [Fact]
    public void Trips_asked_again_after_more_than_the_grid_keeps_are_planned_as_the_first_time()
    {
        Furnish(world, "furnished");
        var trips = new List<(Vector3 From, Vector3 To)>();
        for (var i = 0; i < 2_500; i++)
        {
            // The start repeats every 200 trips and the goal's x shifts every 200, so no two trips
            // are alike. For i = 205 the start is (-10.5, -19) and the goal (13.2, 17.8), swapped
            // because i is odd. The integer divisions make the steps.
            var from = NavFixture.At(-14 + i % 40 * 0.7f, -19 + i / 40 % 5 * 0.9f);
            var to = NavFixture.At(14 - i / 200 * 0.8f, 19 - i % 7 * 0.6f);
            trips.Add(i % 2 == 0 ? (from, to) : (to, from));
        }
        var first = trips.Select(trip => world.Path(trip.From, trip.To)).ToList();

        for (var round = 0; round < 2; round++)
            for (var i = 0; i < trips.Count; i++)
            {
                // The first round goes backwards, from the trips asked last to the oldest. The
                // second strides by 7, which shares no factor with 2,500, so it still visits each
                // trip once: 0, 7, ... 2499, then 6. Changing the count to a multiple of 7 would
                // leave trips out.
                var k = round == 0 ? trips.Count - 1 - i : i * 7 % trips.Count;
                Assert.Equal(first[k], world.Path(trips[k].From, trips[k].To));
            }
    }

    [Fact]
    public void A_rebuild_after_adding_a_box_routes_around_it()
    {
        world.Floor();
        world.Grid.Rebuild();
        var from = NavFixture.At(-8, 0);
        var to = NavFixture.At(8, 0);
        var before = world.Path(from, to);

        world.Box(0, 0, 4, 4);
        Assert.Equal(before, world.Path(from, to));
        world.Grid.Rebuild();
        var after = world.Path(from, to);

        Assert.Equal(2, before.Count);
        Assert.True(after.Count > 2);
        // The direct way is 16 long and the tightest way round the grown box about 16.9, so 0.5 is
        // a margin a true detour clears.
        Assert.True(PathGeometry.Length(after) > PathGeometry.Length(before) + 0.5f);
        Assert.True(PathGeometry.Clearance(after, 0, 0, 4, 4) > 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_floor_or_from_off_it_the_path_is_straight_and_warned_of_once(bool withFloor)
    {
        // A floor centred on x = 100 lies far from both ends, so the grid has cells but none under
        // the trip.
        if (withFloor) world.Floor(x: 100);
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        var from = NavFixture.At(-8, 0);
        var to = NavFixture.At(8, 0);

        var first = world.Path(from, to);
        var second = world.Path(to, from);

        // The line runs right through the box at the origin, which shows that boxes do not count
        // without floor under the start.
        Assert.Equal(new[] { from, to }, first);
        Assert.Equal(new[] { to, from }, second);
        Assert.Equal(1, world.Warnings);
    }
}
