/*
 * Pins down how a KinematicBody moves on fixed steps against solid volumes: where it slides,
 * stops, gets pushed out or passes freely. Tests place walls and a body through PhysicsScene, set
 * Velocity, run steps and compare the resting position with plain geometry. A fixed step lasts
 * 0.02 s, so 50 steps make one second and a free body covers its speed in metres. Contact takes
 * away part of Velocity, so tests with a lasting push set it again before each step. Turned cases
 * are laid out in the wall's frame, rotated by yaw, and rotated back before comparing.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

public sealed class KinematicBodyTests
{
    /// <summary>
    /// Metres. Bodies rest BodyMotion.Skin short of a surface, so expectations that name the bare
    /// contact point hold only while that gap fits in this tolerance.
    /// </summary>
    private const float Near = 2e-3f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no walls or bodies carry
    /// over between data rows.
    /// </summary>
    private readonly PhysicsScene scene = new();

    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(0.01f, 100)]
    [InlineData(1f / 60f, 60)]
    public void A_free_body_moves_by_its_velocity_on_fixed_steps_only_and_keeps_its_vertical_part(float frame, int frames)
    {
        var body = scene.Body(Vector3.Zero);
        var velocity = new Vector3(1, -0.5f, 2);
        body.Velocity = velocity;
        var steps = 0;
        scene.Context.Loop.FixedStep += () => steps++;

        for (var i = 0; i < frames; i++)
        {
            // Position must match the count of steps run so far, not the time passed: a 0.01 s
            // frame may run no step, and the body must then not have moved.
            scene.Context.Loop.Step(frame);
            AssertNear(velocity * 0.02f * steps, body.Node.Position, 1e-4f);
        }

        // The frames add up to one second, but float rounding can leave the sum just short of the
        // 50th step.
        Assert.InRange(steps, 49, 50);
        Assert.Equal(velocity, body.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void A_body_pushed_slantwise_into_a_wall_slides_along_it_and_loses_only_the_push(float yaw)
    {
        // In the wall's frame: the wall lies along x with its near face at z = -0.1; the body comes from z = -1.
        var turn = Euler.FromEuler(0, yaw, 0);
        scene.Wall(Vector3.Zero, new Vector3(20, 2, 0.2f), yaw);
        var body = scene.Body(Vector3.Transform(new Vector3(0, 0, -1), turn), radius: 0.3f);
        // Set only once, so the wall has to take the z part and leave x alone. Contact comes after
        // 0.6 m, at 0.2 s, yet x must still reach 3 after a full second.
        body.Velocity = Vector3.Transform(new Vector3(3, 0, 3), turn);

        scene.FixedSteps(50);

        var local = Vector3.Transform(body.Node.Position, Quaternion.Inverse(turn));
        AssertNear(new Vector3(3, 0, -0.4f), local, Near);
        AssertNear(new Vector3(3, 0, 0), Vector3.Transform(body.Velocity, Quaternion.Inverse(turn)), 1e-3f);
    }

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1f, 0.2f, 0f)]
    [InlineData(0.2f, 1f, 0f)]
    [InlineData(1f, 1f, 30f)]
    [InlineData(1f, 3f, -60f)]
    public void A_body_pushed_into_a_corner_stops_there_without_jitter(float pushX, float pushZ, float yaw)
    {
        // Walls meeting at the origin with their faces on x = 0 and z = 0; the body comes from the -x, -z side.
        var turn = Euler.FromEuler(0, yaw, 0);
        // Each wall is 10.2 long and centred 5 from the corner, so it runs 0.1 past the origin and
        // the two overlap there, leaving no gap to slip into.
        scene.Wall(Vector3.Transform(new Vector3(-5, 0, 0.1f), turn), new Vector3(10.2f, 2, 0.2f), yaw);
        scene.Wall(Vector3.Transform(new Vector3(0.1f, 0, -5), turn), new Vector3(0.2f, 2, 10.2f), yaw);
        var body = scene.Body(Vector3.Transform(new Vector3(-2, 0, -2), turn));
        var push = Vector3.Transform(Vector3.Normalize(new Vector3(pushX, 0, pushZ)) * 5, turn);

        var path = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            body.Velocity = push;
            scene.FixedSteps();
            path.Add(body.Node.Position);
        }

        var rest = path[^1];
        AssertNear(new Vector3(-0.3f, 0, -0.3f), Vector3.Transform(rest, Quaternion.Inverse(turn)), Near);
        // The slowest approach is the 1 to 0.2 push: its weak part is about 0.98 m/s, which covers
        // the 1.7 m in some 87 steps. From step 100 on, any movement is therefore jitter.
        for (var i = 100; i < path.Count; i++) AssertNear(rest, path[i], 1e-5f);
        // The full push of 5 m/s was set just before the last step, so this shows that a single
        // step removes both parts of it.
        Assert.True(body.Velocity.LengthSquared() < 1e-6f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.15f)]
    [InlineData(1f, -0.4f)]
    public void A_body_pushed_into_a_narrow_wedge_settles_in_it(float pushX, float pushZ)
    {
        // Two planks meeting at the origin at 60 degrees, open towards -x.
        scene.Wall(new Vector3(-2 * MathF.Cos(Rad(30)), 0, 2 * MathF.Sin(Rad(30))), new Vector3(4.4f, 2, 0.2f), 30);
        scene.Wall(new Vector3(-2 * MathF.Cos(Rad(30)), 0, -2 * MathF.Sin(Rad(30))), new Vector3(4.4f, 2, 0.2f), -30);
        var body = scene.Body(new Vector3(-3, 0, 0));
        // The pushes stay within 30 degrees of the x axis (0.4 to 1 is about 22), so sliding along
        // either plank still leads towards the tip.
        var push = Vector3.Normalize(new Vector3(pushX, 0, pushZ)) * 6;

        var path = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            body.Velocity = push;
            scene.FixedSteps();
            path.Add(body.Node.Position);
        }

        // Touching both planks: 0.3 + 0.1 from each centre line puts the centre 0.8 behind the tip.
        var rest = path[^1];
        // A gap g kept to both planks moves the centre back by g / sin 30, twice g, so the
        // tolerance is wider than Near.
        AssertNear(new Vector3(-0.8f, 0, 0), rest, 5e-3f);
        for (var i = 100; i < path.Count; i++) AssertNear(rest, path[i], 1e-5f);
        Assert.True(body.Velocity.LengthSquared() < 1e-6f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(20f)]
    public void A_body_slides_over_the_seam_between_two_wall_pieces_in_line(float yaw)
    {
        var turn = Euler.FromEuler(0, yaw, 0);
        scene.Wall(Vector3.Transform(new Vector3(-2.5f, 0, 0), turn), new Vector3(5, 2, 0.2f), yaw);
        scene.Wall(Vector3.Transform(new Vector3(2.5f, 0, 0), turn), new Vector3(5, 2, 0.2f), yaw);
        var body = scene.Body(Vector3.Transform(new Vector3(-3, 0, -1), turn));
        var push = Vector3.Transform(new Vector3(4, 0, 2), turn);

        for (var i = 0; i < 50; i++)
        {
            body.Velocity = push;
            scene.FixedSteps();
        }

        // The body touches the wall after 0.3 s and crosses the seam at x = 0 after 0.75 s.
        // Catching on the second piece's end for even one step would cost 0.08 m in x.
        AssertNear(new Vector3(1, 0, -0.4f), Vector3.Transform(body.Node.Position, Quaternion.Inverse(turn)), Near);
    }

    /// <summary>
    /// The first four values start with a solid wall and take it away; the last three start without
    /// one and bring it in.
    /// </summary>
    public enum WallChange
    {
        Disabled,
        MadeATrigger,
        Removed,
        NodeDeactivated,
        Enabled,
        MadeSolid,
        Added,
    }

    // A body of radius 0.3 walks at 3 m/s for a second towards a wall whose face is at x 2.3; half way, before it
    // gets there, the wall changes, and the body ends where a wall that was there all along (or never) would leave it.
    [Theory]
    [InlineData(WallChange.Disabled, false)]
    [InlineData(WallChange.MadeATrigger, false)]
    [InlineData(WallChange.Removed, false)]
    [InlineData(WallChange.NodeDeactivated, false)]
    [InlineData(WallChange.Enabled, true)]
    [InlineData(WallChange.MadeSolid, true)]
    [InlineData(WallChange.Added, true)]
    public void A_wall_switched_on_or_off_between_steps_counts_from_the_next_step(WallChange change, bool blocks)
    {
        var wall = scene.Wall(new Vector3(2.5f, 0, 0), new Vector3(0.4f, 2, 4));
        if (change == WallChange.Enabled) wall.Enabled = false;
        if (change == WallChange.MadeSolid) wall.IsTrigger = true;
        // Removed before any step runs; the Added case later builds a new wall of the same place
        // and size.
        if (change == WallChange.Added) wall.Node.RemoveComponent(wall);
        var body = scene.Body(Vector3.Zero);
        body.Velocity = new Vector3(3, 0, 0);
        // Ends at x = 1.5 with the body's front at 1.8, still 0.5 short of the face, so the change
        // never happens during contact.
        scene.FixedSteps(25);

        switch (change)
        {
            case WallChange.Disabled: wall.Enabled = false; break;
            case WallChange.MadeATrigger: wall.IsTrigger = true; break;
            case WallChange.Removed: wall.Node.RemoveComponent(wall); break;
            case WallChange.NodeDeactivated: wall.Node.SetActive(false); break;
            case WallChange.Enabled: wall.Enabled = true; break;
            case WallChange.MadeSolid: wall.IsTrigger = false; break;
            case WallChange.Added: scene.Wall(new Vector3(2.5f, 0, 0), new Vector3(0.4f, 2, 4)); break;
        }
        body.Velocity = new Vector3(3, 0, 0);
        scene.FixedSteps(25);

        Assert.InRange(body.Node.Position.X, (blocks ? 2f - BodyMotion.Skin : 3f) - Near, (blocks ? 2f - BodyMotion.Skin : 3f) + Near);
    }

    [Fact]
    public void A_body_runs_down_a_corridor_as_wide_as_itself()
    {
        scene.Wall(new Vector3(0, 0, 0.4f), new Vector3(10, 2, 0.2f));
        scene.Wall(new Vector3(0, 0, -0.4f), new Vector3(10, 2, 0.2f));
        // The faces are 0.6 apart and the body is 0.598 wide, leaving 1 mm on either side. The
        // push swaps sides every step, so it meets both walls without losing any of its 4 m along
        // x.
        var body = scene.Body(new Vector3(-3, 0, 0), radius: 0.299f);

        for (var i = 0; i < 50; i++)
        {
            body.Velocity = new Vector3(4, 0, i % 2 == 0 ? 1 : -1);
            scene.FixedSteps();
        }

        Assert.InRange(body.Node.Position.X, 0.99f, 1.01f);
        Assert.InRange(body.Node.Position.Z, -0.002f, 0.002f);
    }

    /// <summary>
    /// Speeds are chosen against the 0.2 thick wall: 150 m/s is 3 m a step, enough to jump it
    /// whole. At 12 m/s from -0.88 the centre reaches -0.16 just clear of the wall, and an
    /// unchecked step would put it at 0.08, nearer the far face, where pushing out the shortest way
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.3f, 0f, -1f)]
    [InlineData(12f, 0.05f, 0f, -1f)]
    [InlineData(12f, 0.05f, 0f, -0.88f)]
    [InlineData(12f, 0.05f, 45f, -0.9f)]
    [InlineData(40f, 0.05f, 10f, -1f)]
    [InlineData(150f, 0.3f, -70f, -1f)]
    [InlineData(12f, 0f, 0f, -0.9f)]
    public void A_fast_body_never_passes_a_thin_wall(float speed, float radius, float yaw, float startZ)
    {
        var turn = Euler.FromEuler(0, yaw, 0);
        scene.Wall(Vector3.Zero, new Vector3(6, 2, 0.2f), yaw);
        var body = scene.Body(Vector3.Transform(new Vector3(0.3f, 0, startZ), turn), radius);
        var push = Vector3.Transform(new Vector3(0, 0, speed), turn);

        for (var i = 0; i < 50; i++)
        {
            body.Velocity = push;
            scene.FixedSteps();
        }

        // A radius of zero makes scene.Body add no volume, and the body then falls back on its
        // default radius.
        var reach = radius > 0 ? radius : KinematicBody.DefaultRadius;
        var local = Vector3.Transform(body.Node.Position, Quaternion.Inverse(turn));
        // The range is lopsided: stopping up to 2 mm short is fine, sinking in by more than 0.1 mm
        // is not.
        Assert.InRange(local.Z, -0.1f - reach - Near, -0.1f - reach + 1e-4f);
    }

    [Fact]
    public void A_body_rounds_a_pillar_it_is_pushed_past_off_centre()
    {
        // The radii add up to 0.8, the least distance allowed between centres. Starting 0.3 off
        // centre makes the contact slanted, so part of the push remains to carry the body round.
        scene.Ball("pillar", Vector3.Zero, 0.5f, trigger: false);
        var body = scene.Body(new Vector3(0.3f, 0, -3));

        for (var i = 0; i < 100; i++)
        {
            body.Velocity = new Vector3(0, 0, 3);
            scene.FixedSteps();
            Assert.True(Footprint(body).Length() >= 0.8f - Near, $"inside the pillar at step {i}");
        }

        Assert.True(body.Node.Position.Z > 1f);
    }

    [Fact]
    public void A_body_whose_volume_is_a_trigger_passes_through_solids()
    {
        scene.Wall(Vector3.Zero, new Vector3(6, 2, 0.2f));
        var body = scene.Body(new Vector3(0, 0, -1), trigger: true);
        body.Velocity = new Vector3(0, 0, 3);

        scene.FixedSteps(50);

        AssertNear(new Vector3(0, 0, 2), body.Node.Position, 1e-4f);
    }

    [Fact]
    public void Solids_above_the_body_or_carried_by_it_do_not_block_it()
    {
        // The underside is at y = 2, well above the body's top at 0.3.
        scene.Wall(new Vector3(0, 2.5f, 0), new Vector3(6, 1, 0.2f));
        var body = scene.Body(new Vector3(0, 0, -1));
        var carried = scene.Wall(Vector3.Zero, new Vector3(1, 1, 1));
        carried.Node.SetParent(body.Node, worldPositionStays: false);
        // The carried box spans 0.1 to 1.1 ahead of the body's centre and so overlaps its sphere;
        // if it counted as an obstacle, the body could not advance freely.
        carried.Node.LocalPosition = new Vector3(0, 0, 0.6f);
        body.Velocity = new Vector3(0, 0, 3);

        scene.FixedSteps(50);

        AssertNear(new Vector3(0, 0, 2), body.Node.Position, 1e-4f);
    }

    [Fact]
    public void A_body_sinking_along_a_wall_keeps_its_vertical_speed()
    {
        scene.Wall(Vector3.Zero, new Vector3(6, 20, 0.2f));
        var body = scene.Body(new Vector3(0, 0, -1));
        body.Velocity = new Vector3(0, -1, 4);

        scene.FixedSteps(50);

        AssertNear(new Vector3(0, -1, -0.4f), body.Node.Position, Near);
        // Exact, because only the horizontal part of the velocity may be changed by the wall. The
        // wall is 20 high so that the body stays beside it while sinking.
        Assert.Equal(-1f, body.Velocity.Y);
    }

    [Fact]
    public void A_body_left_inside_a_solid_is_pushed_out_of_it()
    {
        scene.Wall(Vector3.Zero, new Vector3(6, 2, 0.2f));
        // The centre is 0.1 from the face, so the sphere is 0.2 deep in the wall; one step without
        // any push must bring it out on the near side.
        var body = scene.Body(new Vector3(1, 0, -0.2f));

        scene.FixedSteps();

        AssertNear(new Vector3(1, 0, -0.4f), body.Node.Position, Near);
    }

    [Fact]
    public void A_disabled_body_stays_put_and_a_box_volume_gives_the_body_its_larger_half_side()
    {
        scene.Wall(Vector3.Zero, new Vector3(6, 2, 0.2f));
        var still = scene.Body(new Vector3(-2, 0, -1));
        still.Velocity = new Vector3(0, 0, 3);
        still.Enabled = false;
        var boxed = scene.Body(new Vector3(2, 0, -2), radius: 0);
        var box = boxed.Node.AddComponent<Volume>();
        box.IsTrigger = false;
        // Half sides are 0.2 in x and 0.6 in z. The larger one acts as the radius, so the body
        // stops at -0.1 - 0.6 = -0.7.
        box.Size = new Vector3(0.4f, 1.8f, 1.2f);
        boxed.Velocity = new Vector3(0, 0, 3);

        scene.FixedSteps(50);

        Assert.Equal(new Vector3(-2, 0, -1), still.Node.Position);
        AssertNear(new Vector3(2, 0, -0.7f), boxed.Node.Position, Near);
    }

    [Fact]
    public void A_body_hears_the_triggers_it_walks_through()
    {
        scene.Zone("Table", new Vector3(0, 0, 1), new Vector3(2, 2, 0.5f));
        var body = scene.Body(new Vector3(0, 0, -1));
        var journal = body.Node.AddComponent<TriggerJournal>();
        body.Velocity = new Vector3(0, 0, 5);

        // One entry per step, empty when nothing was heard. At 0.1 m a step the body overlaps the
        // zone from about z = 0.45 to 1.55.
        var phases = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            scene.FixedSteps();
            phases.Add(journal.Take());
        }

        Assert.Equal("enter Table", phases.Find(p => p != ""));
        Assert.Contains("exit Table", phases);
        // Requires at least one step between entering and leaving, without which the check on the
        // stays below would pass on an empty range.
        Assert.True(phases.IndexOf("exit Table") > phases.IndexOf("enter Table") + 1);
        Assert.All(phases.GetRange(phases.IndexOf("enter Table") + 1, phases.IndexOf("exit Table") - phases.IndexOf("enter Table") - 1),
            p => Assert.Equal("stay Table", p));
    }

    /// <summary>
    /// Drops the height; the result's Y holds world z.
    /// </summary>
    private static Vector2 Footprint(KinematicBody body) => new(body.Node.Position.X, body.Node.Position.Z);

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
