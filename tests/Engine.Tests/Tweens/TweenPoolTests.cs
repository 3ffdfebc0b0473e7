/*
 * Checks the lifetime of tween handles and the reuse behind them. One test ends a tween, starts
 * another on the same node and makes a call through the old handle, which must change nothing. The
 * others read a finished handle and measure allocations while tweens come and go. All share one
 * context and node per test instance.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using Xunit;

namespace SkewerStreet.Engine.Tests.Tweens;

/// <summary>Ended tweens are reused; a handle kept from before can never touch the tween that took its place.</summary>
public sealed class TweenPoolTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the context is current before the node below is
    /// made.
    /// </summary>
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly Node node = new("coin");

    public TweenPoolTests() => ctx.Log.WriteToConsole = false;

    public enum StaleCall { Kill, KillCompleting, Pause, SetDelay, SetTarget, OnComplete }

    [Theory]
    [InlineData(StaleCall.Kill)]
    [InlineData(StaleCall.KillCompleting)]
    [InlineData(StaleCall.Pause)]
    [InlineData(StaleCall.SetDelay)]
    [InlineData(StaleCall.SetTarget)]
    [InlineData(StaleCall.OnComplete)]
    public void A_handle_to_an_ended_tween_leaves_the_tween_that_reuses_it_alone(StaleCall call)
    {
        var old = ctx.Tweens.Move(node, new Vector3(1, 0, 0), 0.1f);
        // Ten steps of 0.05 cover 0.5 seconds, well past the 0.1 duration, so the old tween has
        // ended before the next one is requested.
        ctx.Loop.Run(10, 0.05f);
        var completed = 0;
        var fresh = ctx.Tweens.Move(node, new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Assert.NotEqual(old, fresh);

        var stray = 0;
        switch (call)
        {
            case StaleCall.Kill: old.Kill(); break;
            case StaleCall.KillCompleting: old.Kill(complete: true); break;
            case StaleCall.Pause: old.Pause(); break;
            // If this reached the fresh tween, a delay of 100 would keep it from completing within
            // the 1.5 seconds run below.
            case StaleCall.SetDelay: old.SetDelay(100); break;
            case StaleCall.SetTarget: old.SetTarget(null); break;
            case StaleCall.OnComplete: old.OnComplete(() => stray++); break;
        }
        ctx.Loop.Run(30, 0.05f);

        Assert.False(old.IsActive);
        // The fresh tween does target the node, so a null here shows the old handle no longer
        // reads through to it.
        Assert.Null(old.Target);
        Assert.Equal(1, completed);
        Assert.Equal(0, stray);
        Assert.Equal(5f, node.Position.X, 1e-4f);
        Assert.Equal(0, ctx.Tweens.Kill(node));
    }

    [Fact]
    public void A_finished_tween_reads_its_last_progress_until_it_is_reused()
    {
        var tween = ctx.Tweens.Scale(node, new Vector3(2), 0.2f);
        ctx.Loop.Run(10, 0.05f);

        Assert.False(tween.IsActive);
        // No tween was made since this one ended, so its handle still reads the final state, with
        // Elapsed stopping at the 0.2 duration.
        Assert.Equal((0.2f, 0.2f), (tween.Duration, tween.Elapsed));
        Assert.False(default(Tween).IsActive);
        // A default handle refers to no tween; the call has to return without throwing.
        default(Tween).Kill();
    }

    [Fact]
    public void Steady_churn_of_tweens_makes_no_garbage()
    {
        // Both delegates are created once, outside the measured part, so the loop adds no
        // allocations of its own.
        Action<float> setter = _ => { };
        Action done = () => { };
        void Churn()
        {
            for (var i = 0; i < 20; i++)
            {
                // Durations run from 0.1 to 0.29 seconds, so tweens end at different moments while
                // others are still being created.
                ctx.Tweens.Value(0f, 1f, 0.1f + i * 0.01f, setter).OnComplete(done).SetTarget(node);
                ctx.Tweens.Move(node, new Vector3(i, 0, 0), 0.05f);
                ctx.Loop.Step(1f / 60f);
            }
        }
        // The first round warms up code and storage. The 60 steps after it last a second, longer
        // than any tween here, so all have ended before measuring starts.
        Churn();
        ctx.Loop.Run(60, 1f / 60f);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn();
        ctx.Loop.Run(60, 1f / 60f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
