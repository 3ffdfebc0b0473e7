/*
 * Covers how trigger overlaps end or change when something is switched off, destroyed, moved or
 * created, either between steps or from inside a listener. Each test puts a zone and a walker in a
 * PhysicsScene, runs fixed steps and compares the text in the walker's TriggerJournal. Take
 * empties the journal, so each assertion sees just the events since the previous Take. Changes
 * made in the After hook happen while a step is handing out its events, and the tests expect their
 * effect on the following step.
 */
using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Physics;

public sealed class TriggerLifetimeTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// The ways an overlap can be cut off: the first six act on the zone's side, the last four on
    /// the walker's. A new value needs both an InlineData row and a case in the switch, or it is
    /// not exercised.
    /// </summary>
    public enum Ending
    {
        DeactivateZone,
        DeactivateZoneParent,
        DisableZoneVolume,
        DestroyZoneNode,
        RemoveZoneVolume,
        MakeZoneSolid,
        DeactivateWalker,
        DisableSensor,
        DestroySensor,
        DisableWalkerVolume,
    }

    [Theory]
    [InlineData(Ending.DeactivateZone)]
    [InlineData(Ending.DeactivateZoneParent)]
    [InlineData(Ending.DisableZoneVolume)]
    [InlineData(Ending.DestroyZoneNode)]
    [InlineData(Ending.RemoveZoneVolume)]
    [InlineData(Ending.MakeZoneSolid)]
    [InlineData(Ending.DeactivateWalker)]
    [InlineData(Ending.DisableSensor)]
    [InlineData(Ending.DestroySensor)]
    [InlineData(Ending.DisableWalkerVolume)]
    public void Switching_either_side_off_mid_overlap_gives_one_exit_on_the_next_step(Ending ending)
    {
        // The zone hangs below a parent so that one ending can switch it off through its hierarchy
        // without touching the zone's own node.
        var parent = new Node("stall");
        var zone = scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.Node.SetParent(parent);
        var walker = scene.Walker(Vector3.Zero);
        scene.FixedSteps(2);
        // Two steps bring the pair past enter into stay, so the ending hits an established
        // overlap. Taking the journal here also leaves it empty for the exit check.
        Assert.Equal("enter Zone, stay Zone", walker.Take());

        switch (ending)
        {
            case Ending.DeactivateZone: zone.Node.SetActive(false); break;
            case Ending.DeactivateZoneParent: parent.SetActive(false); break;
            case Ending.DisableZoneVolume: zone.Enabled = false; break;
            case Ending.DestroyZoneNode: zone.Node.Destroy(); break;
            case Ending.RemoveZoneVolume: zone.Node.RemoveComponent(zone); break;
            case Ending.MakeZoneSolid: zone.IsTrigger = false; break;
            case Ending.DeactivateWalker: walker.Node.SetActive(false); break;
            case Ending.DisableSensor: walker.Node.GetComponent<TriggerSensor>()!.Enabled = false; break;
            case Ending.DestroySensor: walker.Node.RemoveComponent(walker.Node.GetComponent<TriggerSensor>()!); break;
            case Ending.DisableWalkerVolume: walker.Node.GetComponent<Volume>()!.Enabled = false; break;
        }
        scene.FixedSteps();
        // The exit must still name the zone, even where its node was destroyed or its volume
        // removed, so the tag has to stay readable until then. A walker that was itself
        // deactivated hears the exit too.
        Assert.Equal("exit Zone", walker.Take());

        // Three further steps show that the exit is not repeated and that the pair is not entered
        // anew.
        scene.FixedSteps(3);
        Assert.Equal("", walker.Take());
    }

    [Fact]
    public void A_destroyed_walker_is_forgotten_without_errors()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        scene.FixedSteps();

        walker.Node.Destroy();
        scene.FixedSteps(3);

        // Only the enter from the first step is in the journal: a destroyed walker gets no exit,
        // unlike a deactivated one.
        Assert.Equal("enter Zone", walker.Take());
        // Exceptions in listeners end up in the log instead of failing the step, so the log has to
        // be checked for errors as well.
        Assert.DoesNotContain(scene.Context.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_listener_that_deactivates_the_zone_on_enter_gets_the_exit_next_step_and_a_fresh_enter_when_it_returns()
    {
        var zone = scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        // The hook stays attached for the whole test, so the enter after the zone's return
        // switches the zone off once more.
        walker.After = (phase, other) =>
        {
            if (phase == "enter") other.Node.SetActive(false);
        };

        scene.FixedSteps();
        Assert.Equal("enter Zone", walker.Take());
        scene.FixedSteps();
        Assert.Equal("exit Zone", walker.Take());
        scene.FixedSteps();
        Assert.Equal("", walker.Take());

        zone.Node.SetActive(true);
        scene.FixedSteps();
        Assert.Equal("enter Zone", walker.Take());
    }

    [Fact]
    public void A_zone_destroyed_by_the_first_listener_still_reaches_the_others_of_that_step_and_then_exits_for_all()
    {
        var zone = scene.Zone("GoldPoint", Vector3.Zero, new Vector3(2, 2, 2));
        // At x -0.5 and 0.5 with radius 0.25 the walkers leave a gap of 0.5 between them. Both are
        // inside the zone but do not touch, so neither journal picks up the other walker.
        var first = scene.Walker(new Vector3(-0.5f, 0, 0), name: "first");
        var second = scene.Walker(new Vector3(0.5f, 0, 0), name: "second");
        first.After = (phase, other) =>
        {
            if (phase == "enter") other.Node.Destroy();
        };

        scene.FixedSteps();
        // The first walker destroys the zone during its own enter, yet the second must still get
        // its enter in that same step.
        Assert.Equal("enter GoldPoint", first.Take());
        Assert.Equal("enter GoldPoint", second.Take());

        scene.FixedSteps();
        Assert.Equal("exit GoldPoint", first.Take());
        Assert.Equal("exit GoldPoint", second.Take());
        Assert.True(zone.IsDestroyed);
    }

    [Fact]
    public void A_listener_that_moves_its_walker_out_on_stay_gets_the_exit_next_step()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        walker.After = (phase, _) =>
        {
            // Step 1 enters, step 2 stays and moves the walker to x 10, and step 3 finds it
            // outside. The move itself causes no event within step 2.
            if (phase == "stay") walker.Node.Position = new Vector3(10, 0, 0);
        };

        scene.FixedSteps(3);

        Assert.Equal("enter Zone, stay Zone, exit Zone", walker.Take());
    }

    [Fact]
    public void A_zone_made_inside_a_callback_is_entered_on_the_next_step()
    {
        scene.Zone("Door", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        walker.After = (phase, other) =>
        {
            // The tag check keeps the hook from making another Room when Room itself is entered.
            if (phase == "enter" && other.Tag == "Door") scene.Zone("Room", Vector3.Zero, new Vector3(4, 2, 4));
        };

        scene.FixedSteps(2);

        Assert.Equal("enter Door, stay Door, enter Room", walker.Take());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_listeners_still_hear_the_event()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        // The thrower sits between two plain journals, so the test shows that listeners both
        // before and after it keep hearing events. The last one is fetched as the final component
        // on the node.
        var thrower = walker.Node.AddComponent<TriggerJournal>();
        walker.Node.AddComponent<TriggerJournal>();
        thrower.After = (_, _) => throw new InvalidOperationException("boom");
        var last = (TriggerJournal)walker.Node.Components[^1];

        scene.FixedSteps(2);

        // The second step matters: a listener that threw on enter must not stop the stay from
        // reaching the others.
        Assert.Equal("enter Zone, stay Zone", walker.Take());
        Assert.Equal("enter Zone, stay Zone", last.Take());
        Assert.Contains(scene.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom") && l.Text.Contains("'walker'"));
    }

    [Fact]
    public void A_disabled_listener_still_hears_events()
    {
        scene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var walker = scene.Walker(Vector3.Zero);
        // Only the journal is disabled here; the sensor and the volume stay enabled, and it is
        // those that decide whether an overlap exists.
        walker.Enabled = false;

        scene.FixedSteps();

        Assert.Equal("enter Zone", walker.Take());
    }
}
