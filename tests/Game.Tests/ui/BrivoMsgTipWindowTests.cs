/*
 * Checks the timing of the tip window in a booted game, mostly by opening it, letting some time
 * pass and measuring how long it takes to close. SecondsUntilClosed starts counting when it is
 * called, so its result is the time left from that moment, not the total. The pending delay in
 * coDelay shows which phase's close is still waiting, and it must be gone after the tip has closed
 * or been reopened.
 */
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>The no-advert tip: 1.5 s shown, 0.5 s fading, in game time; its close button only shortens the first part.</summary>
public sealed class BrivoMsgTipWindowTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();
    private readonly BrivoMsgTipWindow tip;

    public BrivoMsgTipWindowTests() => tip = BrivoMsgTipWindow.Instance!;

    public void Dispose() => game.Dispose();

    // Steps frame by frame until the tip has closed; the game seconds that took.
    private double SecondsUntilClosed(double limit = 10)
    {
        // The limit ends the loop when a tip does not close, so the test fails on its number
        // instead of hanging.
        var start = game.Context.Time.Time;
        while (tip.hasOpen && game.Context.Time.Time - start < limit) game.Step();
        return game.Context.Time.Time - start;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_tip_left_alone_closes_two_game_seconds_after_it_opened(float timeScale)
    {
        // The scale changes how many frames the two seconds take, not the game time measured: at
        // 0.5 it takes about twice as many as at 1.
        game.Context.Time.TimeScale = timeScale;

        tip.ShowNoAdTip();

        Assert.True(tip.hasOpen);
        Assert.Equal("No Ad Ready!", tip.txtTitle!.Value);
        Assert.Equal(2.0, SecondsUntilClosed(), 1);
        Assert.False(tip.Node.ActiveSelf);
        Assert.Null(tip.coDelay);
    }

    [Fact]
    public void The_tip_fades_out_during_its_last_half_second()
    {
        var fade = tip.Node.Find("Root")!.GetComponent<Engine.UI.AlphaGroup>()!;
        tip.ShowNoAdTip();
        game.RunSeconds(1.4f);
        Assert.Equal(1f, fade.Alpha, 3);

        // Now 1.75 s after opening, halfway through the fade; the wide range below leaves room for
        // the fade's curve.
        game.RunSeconds(0.35f);

        Assert.True(tip.hasOpen);
        Assert.InRange(fade.Alpha, 0.3f, 0.8f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.2f)]
    public void The_close_button_during_the_first_phase_closes_the_tip_half_a_second_later(float pressedAfter)
    {
        tip.ShowNoAdTip();
        game.RunSeconds(pressedAfter);

        // Left alone, the tip would last another 1.9 s after 0.1 s and another 0.8 s after 1.2 s;
        // the press must bring both down to 0.5 s.
        game.Tap(tip.btnClose!.Node.GetComponent<Engine.UI.UIRect>()!.GetScreenRect().Center);

        Assert.Equal(0.5, SecondsUntilClosed(), 1);
    }

    [Fact]
    public void The_close_button_during_the_fade_changes_nothing()
    {
        tip.ShowNoAdTip();
        // 1.6 s is 0.1 s into the fade, so 0.4 s must remain. A press that started a new fade
        // would replace coDelay and leave 0.5 s.
        game.RunSeconds(1.6f);
        var pending = tip.coDelay;

        tip.OnCloseClick();

        Assert.Same(pending, tip.coDelay);
        Assert.Equal(0.4, SecondsUntilClosed(), 1);
    }

    [Fact]
    public void A_second_tip_while_one_shows_changes_only_the_text_not_the_timing()
    {
        tip.ShowNoAdTip();
        game.RunSeconds(1f);

        // One of the two seconds is gone, and the new text must not start them again: 1.0 s
        // remains, with a single entry in the open list.
        tip.ShowTip("{0} left", 3);

        Assert.Equal("3 left", tip.txtTitle!.Value);
        Assert.Single(WindowMgr.Instance.openList, n => n == nameof(BrivoMsgTipWindow));
        Assert.Equal(1.0, SecondsUntilClosed(), 1);
    }

    [Fact]
    public void A_tip_reopened_during_the_fade_drops_the_old_close_and_runs_its_full_time()
    {
        tip.ShowNoAdTip();
        game.RunSeconds(1.7f);
        WindowMgr.Instance.CloseWindow<BrivoMsgTipWindow>();
        // Closing through the manager leaves the fade's delay pending. If reopening did not drop
        // it, it would close the new tip after about 0.3 s.
        Assert.NotNull(tip.coDelay);

        tip.ShowNoAdTip();

        Assert.Null(tip.coDelay);
        Assert.Equal(2.0, SecondsUntilClosed(), 1);
    }
}
