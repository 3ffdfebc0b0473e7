/*
 * Checks the ways to stop a routine: by iterator, handle, name or owner, all at once, from inside
 * itself, from another routine and by destroying its owner. The routines count their steps under a
 * key in the shared steps dictionary, and the tests compare those counts with the frames run.
 * Start takes the first step at once, so a routine stopped before any frame has a count of 1.
 * Where no name is given, a routine goes by its iterator method's name.
 */
using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Routines;

public class RoutineStopTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly Dictionary<string, int> steps = new();

    public RoutineStopTests() => ctx.Log.WriteToConsole = false;

    /// <summary>
    /// A key that was never written reads as 0, which lets a test assert that a step didn't happen.
    /// A mistyped key reads the same.
    /// </summary>
    private int StepsOf(string key) => steps.GetValueOrDefault(key);

    private IEnumerator Counter(string key)
    {
        while (true)
        {
            steps[key] = StepsOf(key) + 1;
            yield return null;
        }
    }

    /// <summary>
    /// The counting happens in a nested Counter, but the routine is named after this outer method.
    /// </summary>
    private IEnumerator PayCoins(string key)
    {
        yield return Counter(key);
    }

    public enum StopBy { Iterator, Handle, Name, Owner, All }

    [Theory]
    [InlineData(StopBy.Iterator)]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.Name)]
    [InlineData(StopBy.Owner)]
    public void Each_way_of_stopping_stops_only_its_routine(StopBy by)
    {
        var owner = new object();
        var routine = Counter("target");
        var target = ctx.Routines.Start(routine, "target", owner);
        var bystander = ctx.Routines.Start(Counter("bystander"), "bystander", new object());
        ctx.Loop.Run(2);

        switch (by)
        {
            case StopBy.Iterator: ctx.Routines.Stop(routine); break;
            case StopBy.Handle: ctx.Routines.Stop(target); break;
            case StopBy.Name: ctx.Routines.Stop("target"); break;
            case StopBy.Owner: ctx.Routines.StopAll(owner); break;
        }
        ctx.Loop.Run(3);

        Assert.False(target.IsRunning);
        // The target has 1 step from Start and 2 from the first run; the bystander adds the 3
        // later frames and reaches 6.
        Assert.Equal(3, StepsOf("target"));
        Assert.True(bystander.IsRunning);
        Assert.Equal(6, StepsOf("bystander"));
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_and_no_other()
    {
        var a = ctx.Routines.Start(PayCoins("a"));
        var b = ctx.Routines.Start(PayCoins("b"));
        var other = ctx.Routines.Start(Counter("other"));

        ctx.Routines.Stop("PayCoins");

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(other.IsRunning);
        // The count drops within the Stop call, with no loop step needed to clear the stopped
        // routines away.
        Assert.Equal(1, ctx.Routines.RunningCount);
    }

    [Fact]
    public void Stop_all_stops_everything()
    {
        var handles = new[] { ctx.Routines.Start(Counter("a")), ctx.Routines.Start(Counter("b"), owner: this) };

        ctx.Routines.StopAll();
        ctx.Loop.Run(2);

        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.Equal(0, ctx.Routines.RunningCount);
        Assert.Equal(1, StepsOf("a"));
    }

    /// <summary>
    /// Takes a function because the handle doesn't exist until Start returns. The first yield puts
    /// off the call to self until then.
    /// </summary>
    private IEnumerator StopsItself(Func<RoutineHandle> self, string how)
    {
        yield return null;
        steps["before"] = 1;
        // Stop returns to this body, which runs on to its next yield; the stop shows in never
        // being resumed from there.
        if (how == "handle") ctx.Routines.Stop(self());
        else ctx.Routines.Stop(how);
        yield return null;
        steps["after"] = 1;
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("StopsItself")]
    public void A_routine_that_stops_itself_never_resumes(string how)
    {
        RoutineHandle? handle = null;
        handle = ctx.Routines.Start(StopsItself(() => handle!, how));

        ctx.Loop.Run(4);

        Assert.False(handle.IsRunning);
        Assert.Equal(1, StepsOf("before"));
        Assert.Equal(0, StepsOf("after"));
        Assert.Equal(0, ctx.Routines.RunningCount);
    }

    private IEnumerator Stops(string name)
    {
        while (true)
        {
            yield return null;
            // Repeats every frame, so after the first it names a routine that is already gone,
            // which must leave the others running.
            ctx.Routines.Stop(name);
        }
    }

    [Fact]
    public void Stopping_a_routine_later_in_the_pass_keeps_it_from_running_in_that_pass()
    {
        // Start order matters: this routine comes before the victim in the pass, so in the first
        // frame it stops it ahead of its turn. The victim keeps its 1 step from Start, while
        // "after" gets 1 + 3 = 4.
        ctx.Routines.Start(Stops("victim"));
        var victim = ctx.Routines.Start(Counter("victim"), "victim");
        var after = ctx.Routines.Start(Counter("after"));

        ctx.Loop.Run(3);

        Assert.False(victim.IsRunning);
        Assert.Equal(1, StepsOf("victim"));
        Assert.Equal(4, StepsOf("after"));
        Assert.True(after.IsRunning);
    }

    /// <summary>
    /// Stops by name while Start is still running its first step, so the runner must know the name
    /// before that step.
    /// </summary>
    private IEnumerator StopsAtOnce()
    {
        ctx.Routines.Stop("StopsAtOnce");
        yield return null;
        steps["after"] = 1;
    }

    [Fact]
    public void A_routine_that_stops_itself_in_its_first_step_comes_back_stopped()
    {
        var handle = ctx.Routines.Start(StopsAtOnce());
        ctx.Loop.Run(2);

        Assert.False(handle.IsRunning);
        Assert.Equal(0, StepsOf("after"));
    }

    private IEnumerator WithCleanup(string key)
    {
        try
        {
            yield return Nested(key);
        }
        finally
        {
            // Counts rather than sets a flag, so that a cleanup run twice shows up as 2.
            steps[key + " outer finally"] = StepsOf(key + " outer finally") + 1;
        }
    }

    private IEnumerator Nested(string key)
    {
        try
        {
            while (true) yield return null;
        }
        finally
        {
            steps[key + " inner finally"] = StepsOf(key + " inner finally") + 1;
        }
    }

    /// <summary>
    /// The stop comes while this body is executing inside its try, so the finally can't run until
    /// it has yielded again.
    /// </summary>
    private IEnumerator StopsFromInside(string key)
    {
        try
        {
            yield return null;
            ctx.Routines.Stop("StopsFromInside");
            yield return null;
        }
        finally
        {
            steps[key + " outer finally"] = StepsOf(key + " outer finally") + 1;
        }
    }

    [Fact]
    public void Stopping_runs_the_finally_blocks_of_the_routine_and_its_nested_ones_once()
    {
        var handle = ctx.Routines.Start(WithCleanup("outside"));
        ctx.Loop.Run(2);
        ctx.Routines.Stop(handle);
        // Stopping a second time must not run the cleanup again.
        ctx.Routines.Stop(handle);
        ctx.Routines.Start(StopsFromInside("inside"));
        ctx.Loop.Run(3);

        Assert.Equal(1, StepsOf("outside inner finally"));
        Assert.Equal(1, StepsOf("outside outer finally"));
        Assert.Equal(1, StepsOf("inside outer finally"));
    }

    [Fact]
    public void Routines_owned_by_a_destroyed_node_or_component_stop()
    {
        var node = new Node("owner");
        var component = new Node("other").AddComponent<Marker>();
        var byNode = ctx.Routines.Start(Counter("node"), owner: node);
        var byComponent = ctx.Routines.Start(Counter("component"), owner: component);

        // Nothing calls Stop here: destroying the node, or the node that carries the component,
        // has to be enough. Both counts therefore stay at the 1 step taken in Start.
        node.Destroy();
        component.Node.Destroy();
        ctx.Loop.Run(2);

        Assert.False(byNode.IsRunning);
        Assert.False(byComponent.IsRunning);
        Assert.Equal(1, StepsOf("node"));
        Assert.Equal(1, StepsOf("component"));
    }

    /// <summary>
    /// An empty component, there only to be an owner that isn't a node.
    /// </summary>
    private sealed class Marker : Component;
}
