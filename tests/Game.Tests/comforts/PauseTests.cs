/*
 * Checks pausing through its effects on the time scale, the music source, the customers and the
 * list of open windows. The pause window is reached by UiFocus.Back or by PauseWindow.Toggle, and
 * both stop the same game clock. PlayPause adds a second way to stop it, by a hold under a key
 * object, and the tests cover the two overlapping. Just the test with the open restaurant needs
 * the save folder; the others boot a plain game.
 */
using SkewerStreet.Engine.Audio;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>Pausing from the keys and the pad, and what stands still while the pause card is up.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static AudioSource Source(string name) => SoundMgr.Instance.Node.Find(name)!.GetComponent<AudioSource>()!;

    [Fact]
    public void Pausing_stops_game_time_exactly_and_resuming_goes_on_from_the_same_moment()
    {
        using var r = OpenRestaurant.Boot(folder.Path);
        Assert.True(r.RunUntil(() => CustomerMgr.Instance.customerViews.Count > 0, 10));
        r.Game.RunSeconds(1);
        var time = r.Game.Context.Time;
        var walker = CustomerMgr.Instance.customerViews[0];
        var before = time.Time;
        var where = walker.Tran.Position;
        var gold = TableMgrGold();

        UiFocus.Instance.Back();
        Assert.True(PauseWindow.Instance!.hasOpen);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(Source("musicBg").IsPaused);
        // Thirty seconds of frames are stepped with the scale at zero, so the comparison below can
        // be exact: no step may add even a fraction to the game time.
        r.Game.RunSeconds(30);

        Assert.Equal(before, time.Time);
        Assert.Equal(where, walker.Tran.Position);
        Assert.Equal(gold, TableMgrGold());
        var clips = new List<AudioClip>();
        // Empties the queue of effects from before the pause, so the empty list below proves that
        // the cut sound was refused while paused.
        Source("soundGo").TakeOneShots(clips);
        clips.Clear();
        SoundMgr.Instance.PlaySound(SoundNames.Cut);
        Source("soundGo").TakeOneShots(clips);
        Assert.Empty(clips);

        PauseWindow.Instance.OnResumeClick();
        Assert.Equal(1f, time.TimeScale);
        Assert.False(Source("musicBg").IsPaused);
        r.Game.RunSeconds(2);
        // Two seconds after resuming, the clock stands two seconds past the pause, so the thirty
        // stopped seconds are not caught up. Rounding to three decimals allows for the sum of many
        // float steps.
        Assert.Equal(before + 2, time.Time, 3);
        Assert.NotEqual(where, walker.Tran.Position);
    }

    /// <summary>
    /// Adds the money lying on the tables to the player's own, so a pick-up leaves the sum
    /// unchanged while a payment or a purchase would move it.
    /// </summary>
    private static double TableMgrGold() => Game.floor.TableMgr.Instance.tableViews.Sum(t => t.collectGold) + Game.model.CurrencyMgr.Instance.Gold;

    [Fact]
    public void Resuming_gives_back_the_time_scale_that_ran_before_even_a_stopped_one()
    {
        using var game = TestGame.Boot();
        var time = game.Context.Time;
        // Zero is the telling case: the scale is 0 before, during and after the pause, so a resume
        // that simply set 1 would fail there.
        foreach (var scale in new[] { 0.5f, 0f, 1f })
        {
            time.TimeScale = scale;
            PauseWindow.Toggle();
            Assert.Equal(0f, time.TimeScale);
            game.Step(3);
            PauseWindow.Toggle();
            Assert.Equal(scale, time.TimeScale);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_and_a_held_break_overlapping_start_play_again_only_when_both_have_ended(bool pauseEndsFirst)
    {
        using var game = TestGame.Boot();
        var time = game.Context.Time;
        // The object serves as the key of the hold, and Release has to be given the same one.
        var breakCard = new object();
        PlayPause.Current.Hold(breakCard);
        PauseWindow.Toggle();
        game.Step(3);

        // With true, the pause window closes while the card still holds, so the scale stays 0
        // until Release. With false, the card lets go first and the open window keeps it at 0.
        if (pauseEndsFirst) PauseWindow.Toggle();
        else PlayPause.Current.Release(breakCard);
        Assert.Equal(0f, time.TimeScale);

        if (pauseEndsFirst) PlayPause.Current.Release(breakCard);
        else PauseWindow.Toggle();
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void Back_closes_the_window_in_front_first_and_pauses_only_over_the_bare_HUD()
    {
        using var game = TestGame.Boot();
        var focus = UiFocus.Instance;
        focus.Back();
        Assert.True(PauseWindow.Instance!.hasOpen);

        PauseWindow.Instance.OnSettingsClick();
        game.Step(20);
        Assert.True(SettingWindow.Instance!.hasOpen);
        Assert.Same(SettingWindow.Instance, UiFocus.FrontWindow(includeHud: false));

        focus.Back();
        Assert.False(SettingWindow.Instance.hasOpen);
        Assert.True(PauseWindow.Instance.hasOpen);
        Assert.Equal(0f, game.Context.Time.TimeScale);

        focus.Back();
        Assert.False(PauseWindow.Instance.hasOpen);
        Assert.Equal(1f, game.Context.Time.TimeScale);
        // Both closed windows must have left the list as well as the screen, or a later Back would
        // not find the bare HUD.
        Assert.Equal(new[] { nameof(MainWindow) }, WindowMgr.Instance.openList);
    }

    [Fact]
    public void A_tip_showing_is_not_what_back_closes()
    {
        using var game = TestGame.Boot();
        BrivoMsgTipWindow.Instance!.ShowNoAdTip();
        UiFocus.Instance.Back();
        Assert.True(PauseWindow.Instance!.hasOpen);
        Assert.True(BrivoMsgTipWindow.Instance.hasOpen);
    }

    [Fact]
    public void The_quit_button_asks_the_desktop_to_close()
    {
        using var game = TestGame.Boot();
        PauseWindow.Toggle();
        game.Step(20);
        Assert.False(AppExit.Current.Requested);
        // Taps the centre of the button's rectangle on screen, so the test goes through the input
        // path and not straight to the handler.
        game.Tap(PauseWindow.Instance!.btnQuit!.Node.GetComponent<UIRect>()!.GetScreenRect().Center);
        Assert.True(AppExit.Current.Requested);
    }
}
