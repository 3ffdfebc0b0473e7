using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

// Movers skip the triggers clear of their bounds: these catch a trigger skipped on stale or wrong bounds.
public sealed class TriggerBroadPhaseTests
{
    private readonly PhysicsScene scene = new();

    public enum Arrival
    {
        MovesIn,
        ParentMovesIn,
        Grows,
        CenterShiftsIn,
        IsEnabled,
        NodeIsActivated,
        BecomesATrigger,
        LeavesTheWalkersSubtree,
    }

    // A row of zones far from the walker, which stands at the origin; one of them then reaches it.
    [Theory]
    [InlineData(Arrival.MovesIn)]
    [InlineData(Arrival.ParentMovesIn)]
    [InlineData(Arrival.Grows)]
    [InlineData(Arrival.CenterShiftsIn)]
    [InlineData(Arrival.IsEnabled)]
    [InlineData(Arrival.NodeIsActivated)]
    [InlineData(Arrival.BecomesATrigger)]
    [InlineData(Arrival.LeavesTheWalkersSubtree)]
    public void A_zone_that_comes_to_reach_the_walker_is_entered_then_stayed_in(Arrival arrival)
    {
        var walker = scene.Walker(Vector3.Zero);
        var parent = new Node("parent") { LocalPosition = new Vector3(0, 0, 10) };
        var zones = new List<Volume>();
        for (var i = 0; i < 6; i++) zones.Add(scene.Box("far" + i, new Vector3(5 + 3 * i, 0, 5), Vector3.One, tag: "Far", parent: parent));
        var zone = scene.Box("zone", new Vector3(8, 0, 0), Vector3.One, tag: "Zone", parent: parent);
        switch (arrival)
        {
            case Arrival.IsEnabled: zone.Enabled = false; break;
            case Arrival.NodeIsActivated: zone.Node.SetActive(false); break;
            case Arrival.BecomesATrigger: zone.IsTrigger = false; break;
            case Arrival.LeavesTheWalkersSubtree: zone.Node.SetParent(walker.Node, worldPositionStays: false); zone.Node.LocalPosition = Vector3.Zero; break;
        }
        if (arrival is Arrival.IsEnabled or Arrival.NodeIsActivated or Arrival.BecomesATrigger)
        {
            parent.LocalPosition = Vector3.Zero;
            zone.Node.LocalPosition = Vector3.Zero;
        }
        scene.FixedSteps();
        Assert.Equal("", walker.Take());

        switch (arrival)
        {
            case Arrival.MovesIn: zone.Node.Position = Vector3.Zero; break;
            case Arrival.ParentMovesIn: parent.LocalPosition = new Vector3(-8, 0, 0); break;
            case Arrival.Grows: parent.LocalPosition = Vector3.Zero; zone.Node.LocalPosition = new Vector3(3, 0, 0); scene.FixedSteps(); zone.Size = new Vector3(6, 1, 1); break;
            case Arrival.CenterShiftsIn: zone.Center = new Vector3(-8, 0, -10); break;
            case Arrival.IsEnabled: zone.Enabled = true; break;
            case Arrival.NodeIsActivated: zone.Node.SetActive(true); break;
            case Arrival.BecomesATrigger: zone.IsTrigger = true; break;
            case Arrival.LeavesTheWalkersSubtree: zone.Node.SetParent(null); break;
        }
        scene.FixedSteps();
        Assert.Equal("enter Zone", walker.Take());
        scene.FixedSteps();
        Assert.Equal("stay Zone", walker.Take());
    }

    public enum WholeLook
    {
        ManyNodesSwitchedAtOnce,
        ADestroyedComponentDropped,
    }

    // The scene looks at every component again, not at the subtrees it touched, after many changes at once or once
    // destroyed components are dropped: a zone switched on or off then is still seen as it is.
    [Theory]
    [InlineData(WholeLook.ManyNodesSwitchedAtOnce)]
    [InlineData(WholeLook.ADestroyedComponentDropped)]
    public void A_zone_switched_when_the_scene_looks_at_everything_again_is_entered_and_left(WholeLook look)
    {
        var walker = scene.Walker(Vector3.Zero);
        var zone = scene.Zone("Zone", Vector3.Zero, Vector3.One);
        zone.Node.SetActive(false);
        var crowd = new List<Node>();
        for (var i = 0; i < 40; i++) crowd.Add(new Node("extra" + i));
        scene.FixedSteps();
        Assert.Equal("", walker.Take());

        for (var round = 0; round < 2; round++)
        {
            var inZone = round == 0 ? "" : "stay Zone";
            if (look == WholeLook.ManyNodesSwitchedAtOnce)
                foreach (var node in crowd) node.SetActive(!node.ActiveSelf);
            else
            {
                var doomed = scene.Box("doomed", new Vector3(50, 0, 0), Vector3.One);
                scene.FixedSteps();
                doomed.Node.RemoveComponent(doomed);
                // The frame's end drops it; the switch comes after.
                scene.FixedSteps();
                Assert.Equal(inZone + (round == 0 ? "" : ", ") + inZone, walker.Take());
            }
            zone.Node.SetActive(round == 0);
            scene.FixedSteps();
            Assert.Equal(round == 0 ? "enter Zone" : "exit Zone", walker.Take());
        }
    }

    [Fact]
    public void A_walker_with_two_volumes_hears_the_zones_each_reaches_in_the_order_they_were_made_and_not_one_between()
    {
        scene.Zone("Right", new Vector3(4, 0, 0), Vector3.One);
        scene.Zone("Between", new Vector3(2, 0, 0), Vector3.One);
        scene.Zone("Left", Vector3.Zero, Vector3.One);
        var walker = scene.Walker(Vector3.Zero);
        var far = walker.Node.AddComponent<Volume>();
        far.Center = new Vector3(4, 0, 0);
        far.Size = new Vector3(0.5f, 0.5f, 0.5f);

        scene.FixedSteps();
        Assert.Equal("enter Right, enter Left", walker.Take());

        // The walker's volumes move with it: the near one now sits in the gap, the far one beyond the row.
        walker.Node.Position = new Vector3(2, 0, 0);
        scene.FixedSteps();
        Assert.Equal("exit Right, exit Left, enter Between", walker.Take());

        far.Enabled = false;
        walker.Node.Position = new Vector3(0, 0, 0);
        scene.FixedSteps();
        Assert.Equal("exit Between, enter Left", walker.Take());
    }

    // More zones than one vector of bounds holds, so that the first and last of each vector and the short last one
    // are weighed; a zone that only touches the walker's bounds is apart.
    [Fact]
    public void A_walker_among_many_zones_hears_exactly_those_it_overlaps_in_the_order_they_were_made()
    {
        var reached = new[] { 0, 7, 8, 15, 16, 19 };
        var touching = new[] { 3, 12 };
        for (var i = 0; i < 20; i++)
        {
            var place = reached.Contains(i) ? Vector3.Zero
                : touching.Contains(i) ? new Vector3(0.75f, 0, 0)
                : new Vector3(3 + i, 0, 3);
            scene.Zone("z" + i, place, Vector3.One);
        }
        var walker = scene.Walker(Vector3.Zero);

        scene.FixedSteps();

        Assert.Equal(string.Join(", ", reached.Select(i => "enter z" + i)), walker.Take());
    }
}
