/*
 * Checks what a rebuild of the grid makes of the floors and volumes in the scene: which points are
 * walkable, at what height, and how many cells. A test furnishes the world, calls Rebuild and only
 * then asks, because the grid answers from its last bake and not from the scene as it stands.
 * Points are picked close to the edges that the sizes, turns, scales and agent radius should give,
 * so a small error in any of these flips an answer.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

public sealed class NavGridBakeTests
{
    private readonly NavFixture world = new();

    // A 4 x 4 box in the middle of the floor, grown by the 0.3 agent radius.
    [Theory]
    [InlineData(0f, 0f, false)]        // inside the box
    [InlineData(2.15f, 0f, false)]     // outside the box, within the radius
    [InlineData(0f, -2.2f, false)]
    [InlineData(2.45f, 0f, true)]      // clear of the radius
    [InlineData(2.2f, 2.2f, false)]    // 0.28 from the corner
    [InlineData(2.4f, 2.4f, true)]     // the grown corner is round, not square
    [InlineData(-14.9f, 19.9f, true)]  // the floor's corner
    [InlineData(15.2f, 0f, false)]     // off the floor
    public void A_box_is_cut_out_of_the_floor_grown_by_the_agent_radius(float x, float z, bool walkable)
    {
        world.Floor();
        world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();

        Assert.Equal(walkable, world.Grid.IsWalkable(NavFixture.At(x, z)));
    }

    /// <summary>
    /// The same points are asked at different turns, so ignoring the yaw would fail. At 30 degrees
    /// the two mirrored points tell the direction of the turn: (2.3, 0.9) lies at about (1.54,
    /// 1.93) along the box's own axes, inside its half size of 2, while (2.3, -0.9) lies at (2.44,
    /// 0.37), 0.44 beyond the face and so past the radius of 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.6f, 0f, true)]    // square: its face is at 2 + 0.3
    [InlineData(45f, 2.6f, 0f, false)]  // diamond: its corner reaches 2.83
    [InlineData(0f, 1.9f, 1.9f, false)]
    [InlineData(45f, 1.9f, 1.9f, true)] // |x| + |z| = 3.8, well off the diamond
    [InlineData(30f, 2.3f, 0.9f, false)] // towards the corner the turn swings to +z
    [InlineData(30f, 2.3f, -0.9f, true)] // towards the face it swings to -z
    public void A_turned_box_cuts_out_its_turned_footprint(float yaw, float x, float z, bool walkable)
    {
        world.Floor();
        world.Box(0, 0, 4, 4, yaw);
        world.Grid.Rebuild();

        Assert.Equal(walkable, world.Grid.IsWalkable(NavFixture.At(x, z)));
    }

    [Fact]
    public void A_turned_floor_lies_along_its_turned_axes()
    {
        // Turned by 90 degrees the depth of 12 runs along x and reaches 6 either way, while the
        // width of 2 leaves only 1 either way along z. Without the turn both answers would be the
        // other way round.
        world.Floor(width: 2, depth: 12, yaw: 90);
        world.Grid.Rebuild();

        Assert.True(world.Grid.IsWalkable(NavFixture.At(5.5f, 0)));
        Assert.False(world.Grid.IsWalkable(NavFixture.At(0, 5.5f)));
    }

    /// <summary>
    /// Each kind is one change made to the same box before the bake; SolidBox leaves it as it is
    /// and shows that the box does block.
    /// </summary>
    public enum Blocker { SolidBox, Trigger, DisabledVolume, InactiveNode, OverHead, FloorSlab, SolidSphere, SphereOverHead }

    [Theory]
    [InlineData(Blocker.SolidBox, false)]
    [InlineData(Blocker.Trigger, true)]
    [InlineData(Blocker.DisabledVolume, true)]
    [InlineData(Blocker.InactiveNode, true)]
    [InlineData(Blocker.OverHead, true)]
    [InlineData(Blocker.FloorSlab, true)]
    [InlineData(Blocker.SolidSphere, false)]
    [InlineData(Blocker.SphereOverHead, true)]
    public void Only_active_solid_volumes_between_knee_and_head_block(Blocker kind, bool walkable)
    {
        world.Floor();
        var volume = world.Box(0, 0, 2, 2);
        switch (kind)
        {
            case Blocker.Trigger: volume.IsTrigger = true; break;
            case Blocker.DisabledVolume: volume.Enabled = false; break;
            case Blocker.InactiveNode: volume.Node.SetActive(false); break;
            // The box is 1 high, so with its centre 3 above the floor it hangs from 2.5 to 3.5.
            case Blocker.OverHead: volume.Node.Position = NavFixture.At(0, 0) + new Vector3(0, 3, 0); break;
            // A slab whose top is the floor itself, as the floor's own collider would be.
            case Blocker.FloorSlab: volume.Node.Position = NavFixture.At(0, 0) - new Vector3(0, 0.5f, 0); break;
            case Blocker.SolidSphere: volume.Shape = VolumeShape.Sphere; break;
            case Blocker.SphereOverHead:
                volume.Shape = VolumeShape.Sphere;
                volume.Node.Position = NavFixture.At(0, 0) + new Vector3(0, 3, 0);
                break;
        }
        // Has to follow the switch, or the bake would hold the box as it was before its change.
        world.Grid.Rebuild();

        Assert.Equal(walkable, world.Grid.IsWalkable(NavFixture.At(0, 0)));
    }

    [Fact]
    public void A_volume_is_sized_by_its_node_scale_and_placed_by_its_parents()
    {
        world.Floor();
        var table = new Node("table") { Position = NavFixture.At(5, 5) };
        var leg = world.Box(0, 0, 1, 1);
        // The leg gives up its place in the world and takes its local place under the table, which
        // carries it from (0, 0) to (5, 5); the last check sees that nothing is blocked where it
        // was made.
        leg.Node.SetParent(table, worldPositionStays: false);
        leg.Node.LocalPosition = new Vector3(0, 0.5f, 0);
        // Three times as long along x, the leg reaches 1.5 from its centre, and 1.8 with the
        // radius, so 6.6 is blocked. Along z it still reaches 0.5 + 0.3, to 5.8, which leaves 6.0
        // free.
        table.LocalScale = new Vector3(3, 1, 1);
        world.Grid.Rebuild();

        Assert.False(world.Grid.IsWalkable(NavFixture.At(6.6f, 5)));
        Assert.True(world.Grid.IsWalkable(NavFixture.At(5, 6.0f)));
        Assert.True(world.Grid.IsWalkable(NavFixture.At(0, 0)));
    }

    [Fact]
    public void Floors_that_meet_join_and_paths_cross_from_one_to_the_other()
    {
        // An L: a hall along x and a corridor along z meeting at its end; the corner between them is not floor.
        world.Floor(width: 10, depth: 2, x: 0, z: 0);
        // The hall ends at z = 1, where the corridor begins, so the two share an edge and do not
        // overlap. A path can cross only if cells on either side of that edge count as neighbours.
        world.Floor(width: 2, depth: 10, x: 4, z: 6);
        world.Grid.Rebuild();

        var path = world.Path(NavFixture.At(-4, 0), NavFixture.At(4, 10));

        Assert.False(world.Grid.IsWalkable(NavFixture.At(0, 6)));
        // Steps of a hundredth of a leg are at most about 0.1 here, finer than the 0.25 cells, so
        // a cut across the missing corner would be noticed.
        for (var i = 1; i < path.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
                Assert.True(world.Grid.IsWalkable(Vector3.Lerp(path[i - 1], path[i], t)), $"leg {i} leaves the floor at t = {t}");
        // Start, one bend at the inner corner, and end: a bend more would mean the seam between
        // the floors shows in the path.
        Assert.Equal(3, path.Count);
    }

    [Fact]
    public void Paths_and_cells_sit_at_the_floor_height()
    {
        world.Floor();
        world.Grid.Rebuild();

        // The ends are given above the floor, at heights 0 and 1, and must come back at the
        // floor's own height.
        var path = world.Path(new Vector3(-5, 0, -5), new Vector3(5, 1, 5));

        Assert.All(path, p => Assert.Equal(NavFixture.FloorY, p.Y, 4));
        Assert.True(world.Grid.TryGetFloorHeight(new Vector3(1, 10, 1), out var floor));
        Assert.Equal(NavFixture.FloorY, floor, 4);
        Assert.False(world.Grid.TryGetFloorHeight(new Vector3(40, 0, 0), out _));
    }

    [Fact]
    public void The_bake_is_a_snapshot_until_the_next_rebuild()
    {
        world.Floor();
        var box = world.Box(0, 0, 4, 4);
        world.Grid.Rebuild();
        var version = world.Grid.Version;

        // Moving one box and adding another must change nothing until the rebuild: the old place
        // stays blocked and both new ones stay free. Afterwards all three answers turn over.
        box.Node.Position = NavFixture.At(8, 8);
        world.Box(-8, -8, 2, 2);

        Assert.False(world.Grid.IsWalkable(NavFixture.At(0, 0)));
        Assert.True(world.Grid.IsWalkable(NavFixture.At(8, 8)));
        Assert.True(world.Grid.IsWalkable(NavFixture.At(-8, -8)));

        world.Grid.Rebuild();

        Assert.True(world.Grid.IsWalkable(NavFixture.At(0, 0)));
        Assert.False(world.Grid.IsWalkable(NavFixture.At(8, 8)));
        Assert.False(world.Grid.IsWalkable(NavFixture.At(-8, -8)));
        // One rebuild raises the version by exactly one, and furnishing the scene does not touch
        // it.
        Assert.Equal(version + 1, world.Grid.Version);
    }

    [Fact]
    public void A_hidden_floor_is_left_out_of_the_bake()
    {
        var hidden = world.Floor(x: 100);
        hidden.Node.SetActive(false);
        world.Floor();
        world.Grid.Rebuild();

        Assert.True(world.Grid.IsWalkable(NavFixture.At(0, 0)));
        Assert.False(world.Grid.IsWalkable(NavFixture.At(100, 0)));
        // Cells are 0.25 wide, so the 30 x 40 floor has 120 by 160 of them, all walkable with
        // nothing standing on it. Had the hidden floor been baked too, its cells would add to the
        // count.
        Assert.Equal(120 * 160, world.Grid.WalkableCellCount);
    }
}
