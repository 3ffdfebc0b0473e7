/*
 * Checks that overlaps follow the exact shape of a volume in the world and not just its bounds.
 * One group of cases sets pairs of boxes and balls against each other, another places a zone
 * through parents, rotation, scale and centre, and a third alters a zone after it has already been
 * tested once. These run fixed steps and read the walker's TriggerJournal, while the last test
 * asks the world directly about points. Most positions lie close to an edge, so changing a size or
 * radius can flip the expected result.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

public sealed class TriggerShapeTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>One shape of a pair: a box (size, yaw in degrees) or a sphere (radius), at a position.</summary>
    public sealed record Shape(VolumeShape Kind, Vector3 Size, float Radius, float Yaw, Vector3 At)
    {
        public static Shape Box(float x, float y, float z, float yaw = 0, float atX = 0, float atY = 0, float atZ = 0)
            => new(VolumeShape.Box, new Vector3(x, y, z), 0, yaw, new Vector3(atX, atY, atZ));

        /// <summary>
        /// Size and yaw are filled with zeros because Place does not read them for a sphere, just
        /// as Box leaves the radius at 0.
        /// </summary>
        public static Shape Ball(float radius, float atX = 0, float atY = 0, float atZ = 0)
            => new(VolumeShape.Sphere, Vector3.Zero, radius, 0, new Vector3(atX, atY, atZ));
    }

    /// <summary>
    /// Many rows have overlapping bounds and differ only in the exact test. For a ball of radius
    /// 0.5 at (1.3, 1.3), the box corner at (1, 1) is 0.42 away, a hit; at (1.4, 1.4) it is 0.57
    /// away, a miss. The diamond is |x| + |z| up to 1.414, so the point (0.9, 0.9) with its sum of
    /// 1.8 is outside. The planks are 0.2 thick: a shift of 0.5 across them leaves a gap, one of
    /// 0.15 does not.
    /// </summary>
    public static TheoryData<string, Shape, Shape, bool> Pairs => new()
    {
        // A 2x2 square turned 45 degrees is a diamond reaching 1.414 along the axes.
        { "diamond tip reaches a ball on the axis", Shape.Box(2, 2, 2, yaw: 45), Shape.Ball(0.1f, atX: 1.2f), true },
        { "ball inside the unturned square misses the diamond", Shape.Box(2, 2, 2, yaw: 45), Shape.Ball(0.1f, atX: 0.9f, atZ: 0.9f), false },
        { "long box turned to lie along z", Shape.Box(4, 1, 0.5f, yaw: 90), Shape.Ball(0.1f, atZ: 1.8f), true },
        { "long box turned away from x", Shape.Box(4, 1, 0.5f, yaw: 90), Shape.Ball(0.1f, atX: 1.8f), false },
        { "ball near a box corner", Shape.Box(2, 2, 2), Shape.Ball(0.5f, atX: 1.3f, atZ: 1.3f), true },
        { "ball in the box bounds but clear of the corner", Shape.Box(2, 2, 2), Shape.Ball(0.5f, atX: 1.4f, atZ: 1.4f), false },
        { "ball above the box", Shape.Box(2, 2, 2), Shape.Ball(0.5f, atY: 1.6f), false },
        { "ball grazing the box top", Shape.Box(2, 2, 2), Shape.Ball(0.5f, atY: 1.4f), true },
        { "balls just overlapping", Shape.Ball(0.5f), Shape.Ball(0.5f, atX: 0.99f), true },
        { "balls just apart", Shape.Ball(0.5f), Shape.Ball(0.5f, atX: 1.01f), false },
        { "ball zone and box walker", Shape.Ball(1f), Shape.Box(1, 1, 1, atX: 1.4f), true },
        { "ball zone and box walker clear of its corner", Shape.Ball(1f), Shape.Box(1, 1, 1, atX: 1.3f, atZ: 1.3f), false },
        { "box walker against the diamond side", Shape.Box(2, 2, 2, yaw: 45), Shape.Box(1, 1, 1, atX: 1.6f), true },
        { "box walker beyond the diamond tip", Shape.Box(2, 2, 2, yaw: 45), Shape.Box(1, 1, 1, atX: 2f), false },
        { "two diamonds tip to tip", Shape.Box(2, 2, 2, yaw: 45), Shape.Box(2, 2, 2, yaw: 45, atX: 2.7f), true },
        { "two diamonds with a gap", Shape.Box(2, 2, 2, yaw: 45), Shape.Box(2, 2, 2, yaw: 45, atX: 2.9f), false },
        { "diamond walker beside a square zone", Shape.Box(2, 2, 2), Shape.Box(2, 2, 2, yaw: 45, atX: 2.3f, atZ: 1.2f), false },
        { "diamond walker poking into a square zone", Shape.Box(2, 2, 2), Shape.Box(2, 2, 2, yaw: 45, atX: 2.3f), true },
        // Planks turned 30 degrees, shifted across their length: their bounds overlap either way.
        { "turned planks side by side", Shape.Box(4, 1, 0.2f, yaw: 30), Shape.Box(4, 1, 0.2f, yaw: 30, atX: 0.25f, atZ: 0.433f), false },
        { "turned planks pressed together", Shape.Box(4, 1, 0.2f, yaw: 30), Shape.Box(4, 1, 0.2f, yaw: 30, atX: 0.075f, atZ: 0.13f), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlaps_honour_shape_rotation_and_height(string name, Shape zone, Shape walker, bool overlaps)
    {
        var zoneVolume = Place("zone", zone);
        zoneVolume.Node.Tag = "Zone";
        var walkerVolume = Place("walker", walker);
        // The walker is solid here, which shows that a sensor hears a trigger zone without its own
        // volume being a trigger.
        walkerVolume.IsTrigger = false;
        walkerVolume.Node.AddComponent<TriggerSensor>();
        var journal = walkerVolume.Node.AddComponent<TriggerJournal>();

        scene.FixedSteps();

        // Anything other than a single enter counts as no overlap. The row's name is passed as the
        // message, so a failure tells which pair broke.
        Assert.True(overlaps == (journal.Take() == "enter Zone"), name);
    }

    public enum Placement
    {
        ScaledParent,
        TurnedParent,
        OffsetCenterOnTurnedNode,
        ScaledSphere,
    }

    // The zone is a unit box (or a radius 0.5 sphere) placed through its hierarchy; the walker is a small ball.
    [Theory]
    [InlineData(Placement.ScaledParent, 1.8f, 0f, true)]
    [InlineData(Placement.ScaledParent, 2.2f, 0f, false)]
    [InlineData(Placement.TurnedParent, 0f, -2f, true)]
    [InlineData(Placement.TurnedParent, 2f, 0f, false)]
    [InlineData(Placement.OffsetCenterOnTurnedNode, -1f, 0f, true)]
    [InlineData(Placement.OffsetCenterOnTurnedNode, 1f, 0f, false)]
    [InlineData(Placement.ScaledSphere, 1.4f, 0f, true)]
    [InlineData(Placement.ScaledSphere, 1.6f, 0f, false)]
    public void Zones_follow_their_world_transform(Placement placement, float x, float z, bool overlaps)
    {
        var parent = new Node("parent");
        var zone = scene.Zone("Zone", Vector3.Zero, Vector3.One);
        zone.Node.SetParent(parent);
        switch (placement)
        {
            // A half width of 0.5 times 4 reaches x 2, so the ball at 1.8 is inside and the one at
            // 2.2 is clear.
            case Placement.ScaledParent:
                parent.LocalScale = new Vector3(4, 1, 4);
                break;
            // The turn of 90 degrees carries the local offset (2, 0, 0) to (0, 0, -2). The row at
            // x 2 makes sure the zone is no longer where it would be without the turn.
            case Placement.TurnedParent:
                parent.LocalEulerAngles = new Vector3(0, 90, 0);
                zone.Node.LocalPosition = new Vector3(2, 0, 0);
                break;
            // The centre is offset in the node's own space, so half a turn puts it at x -1 instead
            // of 1.
            case Placement.OffsetCenterOnTurnedNode:
                zone.Center = new Vector3(1, 0, 0);
                zone.Node.LocalEulerAngles = new Vector3(0, 180, 0);
                break;
            // The scale of 3 takes the radius of 0.5 to 1.5 along x, between the two test
            // positions 1.4 and 1.6.
            case Placement.ScaledSphere:
                zone.Shape = VolumeShape.Sphere;
                zone.Node.LocalScale = new Vector3(3, 1, 1);
                break;
        }
        var walker = scene.Walker(new Vector3(x, 0, z), radius: 0.05f);

        scene.FixedSteps();

        Assert.Equal(overlaps ? "enter Zone" : "", walker.Take());
    }

    /// <summary>
    /// Ways to alter a zone that has already been tested: through its parent, its node or the
    /// volume's own fields. Each must leave the walker outside, or the expected exit will not come.
    /// </summary>
    public enum Reshape
    {
        ParentMovesAway,
        ParentShrinks,
        NodeTurnsAway,
        SizeShrinks,
        CenterMovesAway,
        BecomesASmallSphere,
        SphereRadiusShrinks,
    }

    // The zone, a 2 x 2 x 2 box on a parent, covers the walker at x 0.8 through the first step; then it changes.
    [Theory]
    [InlineData(Reshape.ParentMovesAway)]
    [InlineData(Reshape.ParentShrinks)]
    [InlineData(Reshape.NodeTurnsAway)]
    [InlineData(Reshape.SizeShrinks)]
    [InlineData(Reshape.CenterMovesAway)]
    [InlineData(Reshape.BecomesASmallSphere)]
    [InlineData(Reshape.SphereRadiusShrinks)]
    public void A_zone_changed_after_a_step_is_tested_as_it_is_now(Reshape change)
    {
        var parent = new Node("parent");
        var zone = scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.Node.SetParent(parent);
        // A box centred on its node covers the same space after half a turn. Moved to x 0 to 1, it
        // swings to -1 to 0 and leaves the walker at 0.8.
        if (change == Reshape.NodeTurnsAway)
        {
            zone.Center = new Vector3(0.5f, 0, 0);
            zone.Size = new Vector3(1, 2, 2);
        }
        // The sphere needs radius 1 to hold the walker at 0.8 in the first step, so that shrinking
        // it to 0.5 can let the walker go.
        if (change == Reshape.SphereRadiusShrinks)
        {
            zone.Shape = VolumeShape.Sphere;
            zone.Radius = 1;
        }
        var walker = scene.Walker(new Vector3(0.8f, 0, 0), radius: 0.05f);
        scene.FixedSteps();
        // The first step has to report the enter: it proves that the zone was tested in its old
        // form, so that a shape kept from then would show up as a stay below.
        Assert.Equal("enter Zone", walker.Take());

        switch (change)
        {
            case Reshape.ParentMovesAway: parent.LocalPosition = new Vector3(0, 0, 5); break;
            // The half width of 1 becomes 0.3, well short of the walker at 0.8.
            case Reshape.ParentShrinks: parent.LocalScale = new Vector3(0.3f, 1, 1); break;
            case Reshape.NodeTurnsAway: zone.Node.LocalEulerAngles = new Vector3(0, 180, 0); break;
            case Reshape.SizeShrinks: zone.Size = new Vector3(1, 2, 2); break;
            case Reshape.CenterMovesAway: zone.Center = new Vector3(-1, 0, 0); break;
            // The box size no longer counts; the zone now reaches only as far as its Radius, which
            // this case leaves unset.
            case Reshape.BecomesASmallSphere: zone.Shape = VolumeShape.Sphere; break;
            case Reshape.SphereRadiusShrinks: zone.Radius = 0.5f; break;
        }
        scene.FixedSteps();

        Assert.Equal("exit Zone", walker.Take());
    }

    [Fact]
    public void Overlap_point_finds_the_first_enabled_volume_with_the_tag()
    {
        var turned = scene.Zone("Table", Vector3.Zero, new Vector3(2, 2, 2), yaw: 45);
        // This disabled box covers x and z from -2 to 2, so the points asked about near the origin
        // all lie in it. It must be skipped both with and without a tag.
        var off = scene.Zone("Grill", Vector3.Zero, new Vector3(4, 2, 4));
        off.Enabled = false;
        var wall = scene.Wall(new Vector3(5, 0, 0), new Vector3(1, 2, 1));

        // The turned table reaches 1.414 along x, so 1.3 is inside, while (0.9, 0.9) lies past its
        // slanted side. No step has run: the query works on volumes as they were just placed.
        Assert.Same(turned, scene.World.OverlapPoint(new Vector3(1.3f, 0, 0)));
        Assert.Null(scene.World.OverlapPoint(new Vector3(0.9f, 0, 0.9f)));
        Assert.Null(scene.World.OverlapPoint(new Vector3(0, 0, 0), "Grill"));
        Assert.Same(turned, scene.World.OverlapPoint(new Vector3(0, 0, 0), "Table"));
        // Solid volumes are found too, not only triggers. The wall covers x 4.5 to 5.5 and y -1 to
        // 1.
        Assert.Same(wall, scene.World.OverlapPoint(new Vector3(5.4f, 0.4f, 0)));
    }

    /// <summary>
    /// Builds either side of a pair, zone or walker alike; the caller adds the tag, the sensor and
    /// the journal that set their roles.
    /// </summary>
    private Volume Place(string name, Shape shape)
    {
        if (shape.Kind == VolumeShape.Sphere) return scene.Ball(name, shape.At, shape.Radius);
        return scene.Box(name, shape.At, shape.Size, yaw: shape.Yaw);
    }
}
