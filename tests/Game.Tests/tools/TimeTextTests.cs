/*
 * Checks the time helpers of ToolMgr: the mm:ss text, the countdown written into a label and the
 * plain delayed action. Each test gets a fresh current context, and Run moves its game clock by
 * stepping the loop, which drives the timers. Actions are counted rather than flagged, so a second
 * call would show.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class TimeTextTests
{
    private readonly GameContext context;

    public TimeTextTests()
    {
        context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
    }

    private void Run(float seconds, float dt = 0.5f)
    {
        // The small tolerance keeps a rounding error in the sum from adding a step; Run(1.5f)
        // makes three steps of 0.5 s.
        for (var t = 0f; t < seconds - 1e-4f; t += dt) context.Loop.Step(dt);
    }

    [Theory]
    [InlineData(65.9f, false, "01:05")]
    [InlineData(0f, true, "00:00")]
    [InlineData(0f, false, "--:--")]
    [InlineData(0.5f, false, "00:00")]  // only an exact zero is "no time"
    [InlineData(59.99f, false, "00:59")]
    [InlineData(9f, true, "00:09")]
    [InlineData(10f, true, "00:10")]
    [InlineData(599f, true, "09:59")]
    [InlineData(600f, true, "10:00")]
    [InlineData(3600f, false, "60:00")]
    [InlineData(360000f, false, "6000:00")]
    [InlineData(-3f, false, "00:00")]
    public void GetTimeDesc(float seconds, bool containZero, string expected)
    {
        // Seconds are cut, not rounded, so 65.9 gives 01:05 and 59.99 gives 00:59. Minutes have no
        // upper limit and no hour part, and a negative time reads as 00:00.
        Assert.Equal(expected, ToolMgr.Instance.GetTimeDesc(seconds, containZero));
    }

    [Fact]
    public void A_five_minute_countdown_shows_05_00_at_once_02_30_half_way_and_00_00_with_its_action()
    {
        var text = new Node("txtIncome").AddComponent<Text>();
        var done = 0;

        // Counts from 300 down to 0 over 300 s and writes the first text during the call, before a
        // step has run.
        ToolMgr.Instance.Timer_Text(300, 0, 300, text, () => done++);
        Assert.Equal("05:00", text.Value);

        Run(150);
        Assert.Equal("02:30", text.Value);
        Assert.Equal(0, done);

        Run(150);
        Assert.Equal("00:00", text.Value);
        Assert.Equal(1, done);

        Run(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_countdown_whose_text_is_gone_still_runs_to_its_action()
    {
        var node = new Node("txt");
        var text = node.AddComponent<Text>();
        var done = 0;

        ToolMgr.Instance.Timer_Text(10, 0, 10, text, () => done++);
        Run(2);
        // Read before the node is destroyed, to compare with the label afterwards: the text must
        // stay at 00:08 while the countdown runs its last 8 s.
        var shown = text.Value;
        node.Destroy();
        Run(8);

        Assert.Equal("00:08", shown);
        Assert.Equal("00:08", text.Value);
        Assert.Equal(1, done);
        Assert.Empty(context.Log.Lines);
    }

    [Fact]
    public void A_countdown_without_a_text_or_an_action_runs_quietly()
    {
        ToolMgr.Instance.Timer_Text(5, 0, 5, null, null);
        Run(6);

        // The countdown must also leave the tween list when it ends, even with nothing to write to
        // and nothing to call.
        Assert.Equal(0, context.Tweens.ActiveCount);
        Assert.Empty(context.Log.Lines);
    }

    [Fact]
    public void Timer_calls_its_action_once_its_game_time_is_up()
    {
        var done = 0;
        ToolMgr.Instance.Timer(2, () => done++);

        Run(1.5f);
        Assert.Equal(0, done);
        Run(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Timer_counts_game_time_so_a_paused_game_holds_it()
    {
        var done = 0;
        ToolMgr.Instance.Timer(1, () => done++);

        context.Time.TimeScale = 0;
        // Five seconds of steps at time scale 0 add no game time, so the timer still needs its
        // whole second afterwards.
        Run(5);
        Assert.Equal(0, done);

        context.Time.TimeScale = 1;
        Run(1);
        Assert.Equal(1, done);
    }
}
