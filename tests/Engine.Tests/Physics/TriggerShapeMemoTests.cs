using System.Numerics;
using SkewerStreet.Engine.Physics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

// A walker in a zone is weighed against it on every step, and the answer of the exact shape test is kept while
// neither shape is placed again: these catch an answer kept after one was. Each change leaves the two bounds
// overlapping, so only the exact test can tell that the walker is out.
public sealed class TriggerShapeMemoTests
{
    private readonly PhysicsScene scene = new();

    public static TheoryData<string> Changes => new()
    {
        "the zone turns", "the walker moves", "the zone shrinks", "the zone's centre shifts", "the walker's sphere shrinks",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_walker_that_only_the_exact_shapes_now_keep_apart_leaves_the_zone(string change)
    {
        // A box turned half a right angle, with the walker in one of its corners (or, for the box still to turn, in the
        // corner that will turn away; for the sphere still to shrink, by a side, reaching in).
        var shrinking = change == "the walker's sphere shrinks";
        var zone = scene.Zone("Zone", Vector3.Zero, shrinking ? new Vector3(0.6f, 1, 0.6f) : Vector3.One, yaw: change == "the zone turns" ? 0 : 45);
        var place = change == "the zone turns" ? new Vector3(0.45f, 0, 0.45f) : shrinking ? new Vector3(0.35f, 0, 0.35f) : new Vector3(0.5f, 0, 0);
        var walker = scene.Walker(place, radius: shrinking ? 0.25f : 0.1f);
        scene.FixedSteps();
        Assert.Equal("enter Zone", walker.Take());
        scene.FixedSteps();
        Assert.Equal("stay Zone", walker.Take());

        switch (change)
        {
            case "the zone turns": zone.Node.LocalEulerAngles = new Vector3(0, 45, 0); break;
            case "the walker moves": walker.Node.Position = new Vector3(0.5f, 0, 0.5f); break;
            case "the zone shrinks": zone.Size = new Vector3(1, 1, 0.3f); break;
            case "the zone's centre shifts": zone.Center = new Vector3(-0.3f, 0, 0); break;
            case "the walker's sphere shrinks": walker.Node.GetComponent<Volume>()!.Radius = 0.1f; break;
        }
        scene.FixedSteps();

        Assert.Equal("exit Zone", walker.Take());
    }
}
