/*
 * Checks when tweens advance, complete, wait and pause, frame by frame. Tests make a tween, drive
 * ctx.Loop with chosen deltas and compare the value or the event list. Record writes the frame
 * number and current value on each update and completion, so the list shows both timing and order.
 * Other tests change TimeScale, create a tween from inside a component's update, or measure
 * allocations.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using Xunit;

namespace SkewerStreet.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly List<string> events = new();
    private float value;

    public TweenTimingTests() => ctx.Log.WriteToConsole = false;

    /// <summary>
    /// The setter has to store the value before these callbacks run, since they read the shared
    /// field.
    /// </summary>
    private Tween Record(Tween tween) => tween
        .OnUpdate(() => events.Add($"update {ctx.Time.FrameCount} {value}"))
        .OnComplete(() => events.Add($"complete {ctx.Time.FrameCount} {value}"));

    /// <summary>
    /// Steps such as 0.1, 0.02 and 1/60 are not exact in floating point, yet their sums must reach
    /// the end on the expected frame. A zero duration, or one shorter than the step, still takes
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0f, 0.1f, 1)]
    public void Completes_once_on_the_frame_it_reaches_its_end_with_the_end_value_set(float duration, float dt, int expectedFrame)
    {
        var tween = Record(ctx.Tweens.Value(0f, 7f, duration, v => value = v));

        // Ten spare frames would expose a late or repeated completion.
        ctx.Loop.Run(expectedFrame + 10, dt);

        Assert.Equal($"complete {expectedFrame} 7", Assert.Single(events, e => e.StartsWith("complete")));
        // One update per frame plus the completion: a duration of 0.3 at 0.1 gives 3 + 1 = 4
        // events, the last update coming just before the completion.
        Assert.Equal(expectedFrame + 1, events.Count);
        Assert.Equal($"update {expectedFrame} 7", events[^2]);
        Assert.False(tween.IsActive);
        // Elapsed stops at the duration: 0.05 stepped by 0.1 reads 0.05.
        Assert.Equal(duration, tween.Elapsed);
        Assert.Equal(0, ctx.Tweens.ActiveCount);
    }

    private sealed class MakesTweenInUpdate : Component
    {
        public Action? Make;

        /// <summary>
        /// Runs the action in the middle of a frame and then clears it, so a single tween is made
        /// however many frames follow.
        /// </summary>
        protected override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_moves_by_that_frames_delta_in_it()
    {
        var node = new Node("skewer");
        var maker = node.AddComponent<MakesTweenInUpdate>();
        // An empty frame first lets the component settle in, so the tween is made in an ordinary
        // update of the next frame.
        ctx.Loop.Step(0.1f);
        maker.Make = () => ctx.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);

        ctx.Loop.Step(0.25f);

        Assert.Equal(2.5f, node.Position.X, 1e-5f);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_advances()
    {
        var node = new Node("skewer");
        ctx.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        node.Position = new Vector3(6, 0, 0);

        ctx.Loop.Step(0.5f);

        // Halfway from 6 to 10 is 8; a start read when the tween was created would give 5.
        Assert.Equal(8f, node.Position.X, 1e-5f);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_callbacks_then_the_rest_of_the_frame_counts()
    {
        var tween = Record(ctx.Tweens.Value(0f, 1f, 0.4f, v => value = v).SetEase(Ease.Linear).SetDelay(0.25f));

        ctx.Loop.Run(2, 0.1f);
        Assert.Empty(events);
        Assert.Equal(0f, tween.Elapsed);

        ctx.Loop.Step(0.1f);
        // Three frames reach 0.3, leaving 0.05 after the delay, and 0.05 / 0.4 is 0.125. Delay and
        // duration together make 0.65, so completion falls on frame 7.
        Assert.Equal(0.125f, value, 1e-5f);

        ctx.Loop.Run(10, 0.1f);
        Assert.Contains("complete 7 1", events);
    }

    [Fact]
    public void With_the_game_paused_by_time_scale_only_unscaled_tweens_run()
    {
        float scaled = 0, unscaled = 0;
        var scaledTween = ctx.Tweens.Value(0f, 1f, 1f, v => scaled = v);
        var unscaledTween = ctx.Tweens.Value(0f, 1f, 1f, v => unscaled = v).SetUnscaled();
        // A scale of 0 makes the scaled delta zero, while the unscaled tween still receives 10 ×
        // 0.1 and finishes its second.
        ctx.Time.TimeScale = 0f;

        ctx.Loop.Run(10, 0.1f);

        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.IsActive);
        Assert.Equal(1f, unscaled);
        Assert.False(unscaledTween.IsActive);
    }

    [Fact]
    public void Time_scale_speeds_scaled_tweens()
    {
        var tween = ctx.Tweens.Value(0f, 1f, 1f, v => value = v);
        ctx.Time.TimeScale = 2f;

        // Five frames of 0.1 at double speed add up to the full second.
        ctx.Loop.Run(5, 0.1f);

        Assert.False(tween.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_resumes_where_it_stopped()
    {
        var tween = Record(ctx.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear));
        ctx.Loop.Run(3, 0.1f);

        tween.Pause();
        ctx.Loop.Run(5, 0.1f);
        Assert.Equal(0.3f, value, 1e-5f);
        Assert.Equal(3, events.Count);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // A paused tween still counts as active, so it is held rather than dropped.
        Assert.Equal(1, ctx.Tweens.ActiveCount);

        tween.Play();
        Assert.True(tween.IsPlaying);
        ctx.Loop.Run(10, 0.1f);
        // Three frames ran before the five paused ones, which leaves seven of the ten needed: 3 +
        // 5 + 7 = 15.
        Assert.Single(events, e => e.StartsWith("complete 15"));
    }

    [Fact]
    public void A_tween_made_paused_does_not_start()
    {
        var node = new Node("skewer");
        var tween = ctx.Tweens.Move(node, Vector3.One, 0.1f).Pause();

        ctx.Loop.Run(5, 0.1f);

        Assert.Equal(Vector3.Zero, node.Position);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var node = new Node("skewer");
        var alpha = new AlphaBox();
        double total = 0;
        Path(node);
        // Durations of 1000 seconds keep these tweens from ending during the measured frames, so
        // only the cost of advancing them is seen.
        ctx.Tweens.Rotate(node, new Vector3(0, 180, 0), 1000f);
        ctx.Tweens.Scale(node, Vector3.One * 2, 1000f);
        ctx.Tweens.Alpha(alpha, 0f, 1000f).SetUnscaled();
        ctx.Tweens.Value(0.0, 1e9, 1000f, v => total = v).OnUpdate(() => value++);
        // Starting the tweens and compiling the code happen in these frames, outside the
        // measurement.
        ctx.Loop.Run(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ctx.Loop.Run(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass by idleness: the total grows only if the value tween really ran.
        Assert.True(total > 0);

        void Path(Node n) => ctx.Tweens.Path(n, [new Vector3(1, 2, 3), new Vector3(4, 0, 1), new Vector3(9, 9, 9)], 1000f);
    }
}
