/*
 * Pins down which trigger events a moving walker hears, in what order and on which steps. The
 * tests place a walker relative to zones, advance the scene by whole fixed steps or by short
 * frames through the loop, and read the events from its TriggerJournal. Overlap is judged from
 * where things are when a step runs, so movement between steps goes unseen. The later tests settle
 * which volumes count as another node's trigger and that a pair is not reported twice.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

public sealed class TriggerSequenceTests
{
    private readonly PhysicsScene scene = new();

    // The zone spans x in [-1, 1]; the walker is a sphere of radius 0.25 placed at x before each step.
    [Theory]
    [InlineData(new[] { -3f, -1.1f, -0.5f, 0f, 0.9f, 1.5f, 3f }, new[] { "", "enter Zone", "stay Zone", "stay Zone", "stay Zone", "exit Zone", "" })]
    [InlineData(new[] { -3f, 0f, 3f, 0f, 0f }, new[] { "", "enter Zone", "exit Zone", "enter Zone", "stay Zone" })]
    [InlineData(new[] { 0f, 0f, 5f }, new[] { "enter Zone", "stay Zone", "exit Zone" })]
    [InlineData(new[] { -1.25f, 1.25f, -1.2499f }, new[] { "", "", "enter Zone" })]
    [InlineData(new[] { -3f, 3f, -3f }, new[] { "", "", "" })]
    public void Enter_stay_and_exit_follow_the_walker_step_by_step(float[] xs, string[] expected)
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        // The sphere must reach into the zone, not just touch it: at x -1.25 its edge lies exactly
        // on the face at -1 and nothing is heard, while at -1.2499 it enters. Going from -3
        // straight to 3 gives no event, as the path between is not swept.
        var walker = scene.Walker(new Vector3(xs[0], 0, 0));

        var seen = new List<string>();
        foreach (var x in xs)
        {
            walker.Node.Position = new Vector3(x, 0, 0);
            scene.FixedSteps();
            seen.Add(walker.Take());
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Events_come_on_fixed_steps_only_not_per_frame()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        var steps = 0;
        // Counts the steps the loop really runs, so events can be compared with steps frame by
        // frame.
        scene.Context.Loop.FixedStep += () => steps++;

        var perFrame = new List<(int Steps, int Events)>();
        for (var frame = 0; frame < 12; frame++)
        {
            var before = steps;
            scene.Context.Loop.Step(1f / 120f);
            // With a single pair in overlap each step yields exactly one event, an enter first and
            // stays after it, so the two numbers must match.
            perFrame.Add((steps - before, walker.Lines.Count));
            walker.Lines.Clear();
        }

        // 1/120 s frames reach a 50 Hz step every two or three frames; frames between steps hear nothing.
        Assert.All(perFrame, f => Assert.Equal(f.Steps, f.Events));
        // Without at least one frame that ran no step, the comparison above would say nothing
        // about frames between steps.
        Assert.Contains(perFrame, f => f.Steps == 0);
        // Twelve frames make 0.1 s, which is five steps of 0.02 s, or four if rounding leaves the
        // last one just short.
        Assert.InRange(steps, 4, 5);
    }

    [Fact]
    public void A_walker_passing_in_and_out_between_two_steps_hears_nothing()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(new Vector3(-3, 0, 0));
        scene.FixedSteps();

        walker.Node.Position = Vector3.Zero;
        // This frame is shorter than a 0.02 s step. The next brings the sum to 0.02 s, but by then
        // the walker is already at x 3.
        scene.Context.Loop.Step(0.005f);
        walker.Node.Position = new Vector3(3, 0, 0);
        scene.Context.Loop.Step(0.015f);

        Assert.Equal("", walker.Take());
    }

    [Fact]
    public void Other_carries_the_zone_tag_and_a_step_into_the_next_zone_leaves_before_it_arrives()
    {
        // Grill covers x -2 to 0 and Table 0.5 to 2.5. At x 0.25 a radius of 0.3 spans -0.05 to
        // 0.55 and so bridges the gap into both.
        scene.Zone("Grill", new Vector3(-1, 0, 0), new Vector3(2, 2, 2));
        scene.Zone("Table", new Vector3(1.5f, 0, 0), new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero, radius: 0.3f);

        var seen = new List<string>();
        foreach (var x in new[] { -1f, 1.5f, 0.25f, -1f })
        {
            walker.Node.Position = new Vector3(x, 0, 0);
            scene.FixedSteps();
            seen.Add(walker.Take());
        }

        // Exits come ahead of enters and stays within a step, as the second and fourth entries
        // show.
        Assert.Equal(new[] { "enter Grill", "exit Grill, enter Table", "enter Grill, stay Table", "exit Table, stay Grill" }, seen);
    }

    [Fact]
    public void Only_other_nodes_trigger_volumes_are_reported()
    {
        var walker = scene.Walker(Vector3.Zero);
        walker.Node.Tag = "Cook";
        // A second volume on the walker's own node, which the walker must not report to itself.
        walker.Node.AddComponent<Volume>();
        var child = scene.Zone("Child", Vector3.Zero, new Vector3(2, 2, 2));
        // Being below the walker makes the zone part of it: the cook does not hear Child, but the
        // waiter does.
        child.Node.SetParent(walker.Node);
        scene.Wall(Vector3.Zero, new Vector3(2, 2, 2)).Node.Tag = "Solid";
        var otherWalker = scene.Walker(new Vector3(0.3f, 0, 0), name: "other");
        otherWalker.Node.Tag = "Waiter";

        scene.FixedSteps();

        Assert.Equal("enter Waiter", walker.Take());
        // Each of the cook's volumes, and the zone carried below it, is a trigger of its own to the waiter.
        Assert.Equal("enter Cook, enter Cook, enter Child", otherWalker.Take());
    }

    [Fact]
    public void A_node_with_both_a_body_and_a_sensor_hears_each_event_once()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        // The body makes the node a mover a second time, next to its sensor; neither the enter nor
        // the stay may double.
        walker.Node.AddComponent<KinematicBody>();

        scene.FixedSteps(2);

        Assert.Equal("enter Zone, stay Zone", walker.Take());
    }

    [Fact]
    public void A_moving_node_without_a_volume_of_its_own_overlaps_nothing()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        // The sensor and the journal remain, so the silence comes from the missing volume alone.
        // It is removed before the first step, so there is no earlier overlap to exit.
        walker.Node.RemoveComponent(walker.Node.GetComponent<Volume>()!);

        scene.FixedSteps(2);

        Assert.Equal("", walker.Take());
    }
}
