using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using Xunit;

namespace SkewerStreet.Engine.Tests.Routines;

/// <summary>Routines started without a handle share the runner's spare handles; one reused must carry nothing over.</summary>
public class RoutineRunTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();

    private static IEnumerator Count(int[] steps, int index)
    {
        while (true)
        {
            steps[index]++;
            yield return null;
        }
    }

    [Fact]
    public void A_spare_handed_to_a_new_routine_leaves_the_stopped_one_stopped()
    {
        var steps = new int[2];
        var first = Count(steps, 0);
        ctx.Routines.Run(first, "first");
        ctx.Loop.Run(2);
        ctx.Routines.Stop(first);
        ctx.Loop.Run(1);

        var second = Count(steps, 1);
        ctx.Routines.Run(second, "second");
        ctx.Loop.Run(3);
        // Stopping the old iterator again must not reach the routine now holding its handle.
        ctx.Routines.Stop(first);
        ctx.Loop.Run(2);

        Assert.Equal(3, steps[0]);
        Assert.Equal(6, steps[1]);
        Assert.Equal(1, ctx.Routines.RunningCount);
    }

    // The flying reward's pauses: each, in its last step, runs the next, one of two taking turns.
    private sealed class Relay(int[] legs, RoutineRunner runner) : IEnumerator
    {
        public Relay? Next;
        private int step;

        public object? Current => null;

        public bool MoveNext()
        {
            if (step++ == 0) return true;
            legs[0]++;
            step = 0;
            runner.Run(Next!, "relay");
            return false;
        }

        public void Reset() => step = 0;
    }

    [Fact]
    public void A_routine_run_again_from_its_own_last_step_keeps_one_leg_a_frame()
    {
        var legs = new int[1];
        ctx.Routines.Reserve(1);
        var a = new Relay(legs, ctx.Routines);
        var b = new Relay(legs, ctx.Routines) { Next = a };
        a.Next = b;
        ctx.Routines.Run(a, "relay");

        ctx.Loop.Run(10);

        Assert.Equal(10, legs[0]);
        Assert.Equal(1, ctx.Routines.RunningCount);
    }
}
