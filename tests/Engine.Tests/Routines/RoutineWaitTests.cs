/*
 * Drives the routine scheduler by hand and checks on which frame each kind of yield lets an
 * iterator go on. The iterators record what they reach, mostly with the frame count, in a shared
 * list or in a list of resume frames; the tests start them, step the loop and compare the record.
 * Starting a routine already runs it to its first yield, at frame 0 when no step has been made.
 * xUnit builds a new instance for each case, so the context, frame count and lists start afresh.
 */
using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Routines;

public class RoutineWaitTests
{
    /// <summary>
    /// Made current because a node such as "starter" is created without naming a context, yet its
    /// component must run in the loop this test steps.
    /// </summary>
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly List<string> events = new();

    public RoutineWaitTests() => ctx.Log.WriteToConsole = false;

    private IEnumerator TwoSteps()
    {
        events.Add("first");
        yield return null;
        events.Add($"second@{ctx.Time.FrameCount}");
        yield return null;
        events.Add($"third@{ctx.Time.FrameCount}");
    }

    [Fact]
    public void Start_runs_to_the_first_yield_at_once_then_one_step_per_frame()
    {
        var handle = ctx.Routines.Start(TwoSteps());
        Assert.Equal(["first"], events);
        Assert.True(handle.IsRunning);

        // The start ran "first" at frame 0. Frame 1 passes the first yield, frame 2 passes the
        // second and ends the routine, and frame 3 shows that nothing further runs.
        ctx.Loop.Run(3);

        Assert.Equal(["first", "second@1", "third@2"], events);
        Assert.False(handle.IsRunning);
    }

    private sealed class StartsRoutineInUpdate : Component
    {
        public IEnumerator? Routine;

        protected override void Update()
        {
            if (Routine == null) return;
            Node.Scene.Context.Routines.Start(Routine);
            // Cleared after the start so that later updates don't start the same iterator again,
            // which would step it twice.
            Routine = null;
        }
    }

    [Fact]
    public void A_frame_wait_begun_in_an_update_does_not_end_in_that_same_frame()
    {
        var starter = new Node("starter").AddComponent<StartsRoutineInUpdate>();
        // An empty first frame, with no routine to start. The routine then starts in frame 2 and
        // must wait for frame 3, hence "second@3" below; resuming within the starting frame would
        // give "second@2".
        ctx.Loop.Step(0.1f);
        starter.Routine = TwoSteps();

        ctx.Loop.Step(0.1f);
        Assert.Equal(["first"], events);
        ctx.Loop.Step(0.1f);
        Assert.Equal(["first", "second@3"], events);
    }

    /// <summary>
    /// Yields the same wait object on each round, so a caller asking for several rounds also tests
    /// its reuse.
    /// </summary>
    private IEnumerator WaitThenRecord(WaitForSeconds wait, List<int> resumedOnFrames, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            resumedOnFrames.Add(ctx.Time.FrameCount);
        }
    }

    /// <summary>
    /// The frame counts leave no room for rounding: sixty steps of 1/60 must add up to one second
    /// at frame 60, not 61. A wait of zero or less still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(-1f, 0.1f, 1)]
    public void Wait_for_seconds_resumes_on_the_first_frame_whose_game_time_reaches_it(float seconds, float dt, int expectedFrame)
    {
        var resumed = new List<int>();
        ctx.Routines.Start(WaitThenRecord(new WaitForSeconds(seconds), resumed));

        // Five frames more than needed, so that a late or repeated resume would show in the list.
        ctx.Loop.Run(expectedFrame + 5, dt);

        Assert.Equal([expectedFrame], resumed);
    }

    [Fact]
    public void Wait_for_seconds_follows_the_time_scale()
    {
        var resumed = new List<int>();
        ctx.Routines.Start(WaitThenRecord(new WaitForSeconds(1f), resumed));

        // At scale 0 a hundred frames pass without game time, yet they are counted. At scale 2 a
        // step of 0.1 gives 0.2 seconds, so the full second takes five more frames and ends on
        // frame 105.
        ctx.Time.TimeScale = 0f;
        ctx.Loop.Run(100, 0.1f);
        Assert.Empty(resumed);

        ctx.Time.TimeScale = 2f;
        ctx.Loop.Run(10, 0.1f);
        Assert.Equal([105], resumed);
    }

    [Fact]
    public void One_wait_object_yielded_again_waits_again()
    {
        var resumed = new List<int>();
        ctx.Routines.Start(WaitThenRecord(new WaitForSeconds(0.5f), resumed, times: 3));

        ctx.Loop.Run(20, 0.1f);

        // Half a second is five frames of 0.1. If the object held on to its first end time, the
        // second and third waits would finish before frames 10 and 15.
        Assert.Equal([5, 10, 15], resumed);
    }

    private IEnumerator Inner()
    {
        events.Add($"inner start@{ctx.Time.FrameCount}");
        yield return null;
        yield return Innermost();
        events.Add($"inner end@{ctx.Time.FrameCount}");
    }

    private IEnumerator Innermost()
    {
        yield return new WaitForSeconds(0.2f);
        events.Add($"innermost@{ctx.Time.FrameCount}");
    }

    private IEnumerator Outer()
    {
        events.Add("outer start");
        yield return Inner();
        events.Add($"outer end@{ctx.Time.FrameCount}");
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_its_caller_goes_on()
    {
        var handle = ctx.Routines.Start(Outer());
        // The nested iterator is entered within the start itself, so going one level down costs no
        // frame.
        Assert.Equal(["outer start", "inner start@0"], events);

        ctx.Loop.Run(5, 0.1f);

        // Frame 1 passes Inner's empty yield and enters Innermost, whose 0.2 seconds then end on
        // frame 3. Both callers go on in that same frame, innermost first.
        Assert.Equal(["outer start", "inner start@0", "innermost@3", "inner end@3", "outer end@3"], events);
        Assert.False(handle.IsRunning);
    }

    private IEnumerator WaitFor(RoutineHandle other)
    {
        yield return other;
        events.Add($"waiter@{ctx.Time.FrameCount}");
    }

    private IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    [Fact]
    public void Yielding_a_handle_waits_until_that_routine_ends()
    {
        // The argument is evaluated first, so the three-frame routine is already running when the
        // waiter starts. It ends on frame 3 and the waiter resumes in that frame.
        var waiter = ctx.Routines.Start(WaitFor(ctx.Routines.Start(Frames(3))));

        ctx.Loop.Run(2);
        Assert.Empty(events);
        ctx.Loop.Run(3);

        Assert.Equal(["waiter@3"], events);
        Assert.False(waiter.IsRunning);
    }

    [Fact]
    public void Yielding_a_handle_that_already_ended_goes_straight_on()
    {
        // With a count of zero the iterator never yields, so it has ended by the time the start
        // returns.
        var done = ctx.Routines.Start(Frames(0));
        Assert.False(done.IsRunning);

        ctx.Routines.Start(WaitFor(done));

        Assert.Equal(["waiter@0"], events);
    }

    private IEnumerator StartsAnother()
    {
        yield return null;
        ctx.Routines.Start(TwoSteps());
    }

    [Fact]
    public void A_routine_started_during_the_pass_takes_its_first_step_at_once_and_its_next_on_the_following_frame()
    {
        ctx.Routines.Start(StartsAnother());

        ctx.Loop.Step(0.1f);
        // Frame 1 resumes the outer routine, which starts the new one. If that one were also
        // stepped by the pass under way, "second@1" would already be here.
        Assert.Equal(["first"], events);
        ctx.Loop.Step(0.1f);
        Assert.Equal(["first", "second@2"], events);
    }

    private IEnumerator PayCoins()
    {
        yield return null;
    }

    /// <summary>
    /// Not an iterator method, so there is no method name to report and the type's own name is
    /// expected.
    /// </summary>
    private sealed class HandMadeSteps : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => true;
        public void Reset() { }
    }

    /// <summary>
    /// Holds functions instead of iterators because the data is static while PayCoins needs a test
    /// instance, which the test passes in.
    /// </summary>
    public static TheoryData<Func<RoutineWaitTests, IEnumerator>, string> UnnamedRoutines => new()
    {
        { t => t.PayCoins(), "PayCoins" },
        { _ => CountDown(), "CountDown" },
        { _ => new HandMadeSteps(), nameof(HandMadeSteps) },
    };

    private static IEnumerator CountDown()
    {
        // Enters a nested iterator during the start, so the reported name must stay that of the
        // outer method and not become Tick.
        yield return Tick();

        static IEnumerator Tick()
        {
            yield return null;
        }
    }

    [Theory]
    [MemberData(nameof(UnnamedRoutines))]
    public void An_unnamed_routine_is_known_by_its_method_name(Func<RoutineWaitTests, IEnumerator> make, string expected)
    {
        Assert.Equal(expected, ctx.Routines.Start(make(this)).Name);
    }

    [Fact]
    public void A_local_iterator_function_is_known_by_its_own_name()
    {
        Assert.Equal("Blink", ctx.Routines.Start(Blink()).Name);

        static IEnumerator Blink()
        {
            yield return null;
        }
    }

    [Fact]
    public void A_given_name_wins_over_the_method_name()
    {
        Assert.Equal("coins", ctx.Routines.Start(PayCoins(), "coins").Name);
    }

    [Fact]
    public void Waiting_routines_allocate_nothing_per_frame()
    {
        var wait = new WaitForSeconds(0.05f);
        // The one wait object is made beforehand and shared by all twenty routines, so their
        // bodies allocate nothing and the bytes counted come from running them.
        for (var i = 0; i < 20; i++) ctx.Routines.Start(Loop(wait));
        // Warms up first, so that one-off allocations fall before the measurement.
        ctx.Loop.Run(30);

        // This counter covers the current thread alone, so work on other threads doesn't disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ctx.Loop.Run(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static IEnumerator Loop(WaitForSeconds wait)
        {
            // Endless, so that the routines are still waiting throughout the measured frames,
            // taking turns between the two kinds of wait.
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }
}
