/*
 * Checks that an exception inside a routine ends that routine alone and leaves one error line in
 * the log. The tests start routines on the context's runner, step the loop, then read the handles
 * and the log. Start runs a routine's first step at once, so a failure can come before the loop
 * has run at all.
 */
using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Routines;

public class RoutineErrorTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private int healthySteps;

    /// <summary>
    /// The errors are expected, so they are kept off the console; the log still records them in
    /// Lines.
    /// </summary>
    public RoutineErrorTests() => ctx.Log.WriteToConsole = false;

    private IEnumerator Healthy()
    {
        while (true)
        {
            healthySteps++;
            yield return null;
        }
    }

    /// <summary>
    /// An iterator body doesn't run until it is first stepped, so with 0 frames it throws inside
    /// Start, not in this call.
    /// </summary>
    private static IEnumerator ThrowsAfter(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        throw new InvalidOperationException("grill on fire");
    }

    private static IEnumerator ThrowsInside()
    {
        yield return ThrowsAfter(1);
    }

    /// <summary>
    /// The last row fails in a nested routine but must be logged under the outer one, which was
    /// started.
    /// </summary>
    public static TheoryData<Func<IEnumerator>, string> Throwing => new()
    {
        { () => ThrowsAfter(0), "ThrowsAfter" },
        { () => ThrowsAfter(2), "ThrowsAfter" },
        { ThrowsInside, "ThrowsInside" },
    };

    [Theory]
    [MemberData(nameof(Throwing))]
    public void A_routine_that_throws_is_stopped_and_logged_by_name_while_the_others_go_on(Func<IEnumerator> make, string name)
    {
        var before = ctx.Routines.Start(Healthy());
        var failing = ctx.Routines.Start(make());
        var after = ctx.Routines.Start(Healthy());

        ctx.Loop.Run(4);

        Assert.False(failing.IsRunning);
        Assert.True(before.IsRunning);
        Assert.True(after.IsRunning);
        // Two healthy routines, each with one step at Start and one in each of 4 frames: 2 * 5 =
        // 10.
        Assert.Equal(10, healthySteps);
        var error = Assert.Single(ctx.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"'{name}'", error.Text);
        Assert.Contains("grill on fire", error.Text);
    }

    private static IEnumerator ThrowsInFinally()
    {
        try
        {
            while (true) yield return null;
        }
        finally
        {
            throw new InvalidOperationException("bad cleanup");
        }
    }

    [Fact]
    public void A_finally_block_that_throws_on_stop_is_logged_and_the_stop_goes_through()
    {
        // Start runs as far as the yield inside the try; without that, disposing the iterator
        // would skip the finally block.
        var handle = ctx.Routines.Start(ThrowsInFinally());

        ctx.Routines.Stop(handle);
        ctx.Loop.Run(2);

        Assert.False(handle.IsRunning);
        var error = Assert.Single(ctx.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'ThrowsInFinally'", error.Text);
    }
}
