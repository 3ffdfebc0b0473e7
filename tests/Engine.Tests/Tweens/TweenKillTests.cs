/*
 * Checks how tweens end early: by a kill on the handle, a kill by target, a destroyed target or a
 * callback that throws. xUnit builds a new instance for each test, so the context, node and two
 * counters start afresh. Tests create tweens on ctx.Tweens, advance them with ctx.Loop in fixed
 * steps, then compare node values, counters and ActiveCount. Tweens passed through Counted share
 * the counters, so expected numbers are sums over those tweens.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using Xunit;

namespace SkewerStreet.Engine.Tests.Tweens;

public class TweenKillTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly Node node;
    private int updates;
    private int completions;

    public TweenKillTests()
    {
        // Log lines are still collected in ctx.Log.Lines, which some tests read; only the console
        // copy is turned off.
        ctx.Log.WriteToConsole = false;
        node = new Node("skewer");
    }

    /// <summary>
    /// Appends to the shared counters and returns the same chainable handle, so it can wrap a tween
    /// at the point of creation.
    /// </summary>
    private Tween Counted(Tween tween) => tween.OnUpdate(() => updates++).OnComplete(() => completions++);

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        var tween = Counted(ctx.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear));
        ctx.Loop.Run(3, 0.1f);

        tween.Kill();
        tween.Kill();
        // The extra 20 frames would carry a tween that was still running past its 1 second end, so
        // a position still at 3 (0.3 of 10) shows the kill held.
        ctx.Loop.Run(20, 0.1f);

        Assert.Equal(3f, node.Position.X, 1e-4f);
        Assert.Equal(3, updates);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_completes_once()
    {
        var tween = Counted(ctx.Tweens.Move(node, new Vector3(10, 0, 0), 1f));
        ctx.Loop.Step(0.1f);

        tween.Kill(complete: true);
        tween.Kill(complete: true);
        ctx.Loop.Run(20, 0.1f);

        Assert.Equal(new Vector3(10, 0, 0), node.Position);
        // One update comes from the 0.1 step and one from the jump to the end; the second kill and
        // the 20 later frames add none.
        Assert.Equal(2, updates);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_on_it_and_only_those()
    {
        var other = new Node("other");
        var box = new AlphaBox();
        Counted(ctx.Tweens.Move(node, Vector3.One, 1f));
        Counted(ctx.Tweens.Scale(node, Vector3.One * 3, 1f));
        // A value tween drives a bare setter, so SetTarget is what lets Kill(node) find it and
        // brings the count to 3.
        Counted(ctx.Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(node));
        var onOther = ctx.Tweens.Move(other, Vector3.One, 1f);
        var onBox = ctx.Tweens.Alpha(box, 0f, 1f);

        Assert.Equal(3, ctx.Tweens.Kill(node, complete: true));
        // No frame has run yet and this kill does not complete, so the box keeps its starting
        // alpha of 1.
        Assert.Equal(1, ctx.Tweens.Kill(box));
        ctx.Loop.Run(20, 0.1f);

        Assert.Equal(Vector3.One, node.Position);
        Assert.Equal(Vector3.One * 3, node.LocalScale);
        Assert.Equal(3, completions);
        Assert.Equal(1f, box.Alpha);
        Assert.False(onBox.IsActive);
        Assert.Equal(Vector3.One, other.Position);
        Assert.False(onOther.IsActive);
        Assert.Equal(0, ctx.Tweens.Kill(node));
    }

    [Fact]
    public void A_tween_chained_from_a_completion_survives_the_kill_that_completed_its_parent()
    {
        // The chained tween has the same target as its parent and is born while Kill(node) is at
        // work. The kill must count just the parent, returning 1, and leave the new tween running.
        ctx.Tweens.Move(node, Vector3.One, 1f)
            .OnComplete(() => ctx.Tweens.Move(node, Vector3.Zero, 1f).OnComplete(() => completions++));

        Assert.Equal(1, ctx.Tweens.Kill(node, complete: true));

        Assert.Equal(1, ctx.Tweens.ActiveCount);
        ctx.Loop.Run(12, 0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, node.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_node_or_component_ends_silently()
    {
        var child = new Node("child", node);
        var component = new Node("panel").AddComponent<Fader>();
        var byChild = Counted(ctx.Tweens.Move(child, Vector3.One, 1f));
        var byComponent = Counted(ctx.Tweens.Alpha(component, 0f, 1f).SetTarget(component));
        ctx.Loop.Step(0.1f);

        // Destroying the parent must also end the tween on its child; the component's tween ends
        // through its own node.
        node.Destroy();
        component.Node.Destroy();
        ctx.Loop.Run(20, 0.1f);

        Assert.False(byChild.IsActive);
        Assert.False(byComponent.IsActive);
        // Each tween updated once in the single step before the destruction, and neither completes
        // afterwards.
        Assert.Equal(2, updates);
        Assert.Equal(0, completions);
        Assert.Empty(ctx.Log.Lines);
    }

    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    public static TheoryData<string> ThrowingCallbacks => new() { "update", "complete", "setter" };

    [Theory]
    [MemberData(nameof(ThrowingCallbacks))]
    public void A_callback_that_throws_is_logged_and_ends_its_tween_while_the_others_go_on(string which)
    {
        // The failing tween is created between two healthy ones, so a throw that cut the pass
        // short would leave the later one unfinished and completions below 2.
        var before = Counted(ctx.Tweens.Value(0f, 1f, 0.5f, _ => { }));
        var failing = ctx.Tweens.Value(0f, 1f, 0.2f, _ => { if (which == "setter") throw new InvalidOperationException("boom"); })
            .SetTarget(node);
        if (which == "update") failing.OnUpdate(() => throw new InvalidOperationException("boom"));
        if (which == "complete") failing.OnComplete(() => throw new InvalidOperationException("boom"));
        var after = Counted(ctx.Tweens.Value(0f, 1f, 0.5f, _ => { }));

        ctx.Loop.Run(10, 0.1f);

        Assert.False(failing.IsActive);
        Assert.Equal(2, completions);
        Assert.False(before.IsActive);
        Assert.False(after.IsActive);
        // A single error shows the tween ended at its first throw, since a setter that kept
        // running would log again on the next frame. The quoted name comes from the node given to
        // SetTarget.
        var error = Assert.Single(ctx.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'skewer'", error.Text);
        Assert.Contains("boom", error.Text);
    }

    [Fact]
    public void Kills_and_new_tweens_from_inside_callbacks_take_effect_in_the_same_pass()
    {
        var other = new Node("other");
        var chainedValue = 0f;
        // This tween ends on frame 3 and runs ahead of the victim, which was made later. The
        // victim therefore updates on frames 1 and 2 only, and the chained tween already advances
        // by 0.1 in frame 3.
        ctx.Tweens.Value(0f, 1f, 0.3f, _ => { }).OnComplete(() =>
        {
            ctx.Tweens.Kill(other);
            ctx.Tweens.Value(0f, 1f, 1f, v => chainedValue = v).SetEase(Ease.Linear);
        });
        var victim = Counted(ctx.Tweens.Move(other, Vector3.One, 1f));
        ctx.Tweens.Move(node, Vector3.One, 1f).OnUpdate(() => ctx.Tweens.Kill(node));

        ctx.Loop.Run(3, 0.1f);

        Assert.False(victim.IsActive);
        Assert.Equal(2, updates);
        Assert.Equal(0.1f, chainedValue, 1e-5f);
        // Only the chained tween is left: the victim was killed, and the move on node killed
        // itself in its first update.
        Assert.Equal(1, ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_itself_from_its_own_update_completes_once()
    {
        var tween = ctx.Tweens.Move(node, new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        // The kill inside the callback raises a second, nested update at the end value, which
        // calls Kill again. That inner call must do nothing, or the callback would recurse; hence
        // two updates and one completion.
        tween.OnUpdate(() =>
        {
            updates++;
            tween.Kill(complete: true);
        });

        ctx.Loop.Run(5, 0.1f);

        Assert.Equal(1, completions);
        Assert.Equal(2, updates);
        Assert.Equal(new Vector3(5, 0, 0), node.Position);
    }
}
