/*
 * Plays rewarded and interstitial breaks in a whole game and checks when they pause play, close,
 * count and grant. BreakGame has already run long enough for the first load, so Press can open a
 * rewarded break at once, and Grant counts the rewards that arrive. Interstitials are asked for
 * through AdManager or by unlocking a table. A break holds the time scale at 0 while its own five
 * second countdown goes on, then puts the earlier scale back.
 */
using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class SponsorBreakTests : IDisposable
{
    private readonly BreakGame game = new();
    private int grants;

    public void Dispose() => game.Dispose();

    private void Grant() => grants++;

    [Fact]
    public void A_rewarded_break_stops_play_takes_every_touch_counts_down_and_grants_once_at_its_end()
    {
        // A scale other than 1, so that the check after the break can tell a restored value from a
        // reset one.
        game.Game.Context.Time.TimeScale = 0.75f;
        Assert.True(game.Press(Grant));
        var card = game.Card;

        Assert.True(card.IsShowing);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal("A tip about the game.", card.txtTip!.Value);
        // The HUD's touch area and its buttons lie under the backdrop.
        var hit = UIInput.Of(game.Game.Context).HitTest(new Vector2(375, 900));
        Assert.Same(card.Node, hit!.Node.Parent);
        Assert.True(card.btnClose!.Node.ActiveInHierarchy);

        game.Game.RunSeconds(2.1f);
        // After 2.1 of 5 seconds, 2.9 are left: the ring shows 2.9 / 5 = 0.58 and the number is
        // rounded up to 3.
        Assert.Equal(0.58f, card.imgRing!.FillAmount, 0.01f);
        Assert.Equal("3", card.txtCount!.Value);

        game.Game.RunSeconds(2.8f);
        // 4.9 seconds have passed, just short of the end; the next 0.3 carry the break over it.
        Assert.Equal(0, grants);
        game.Game.RunSeconds(0.3f);

        Assert.Equal(1, grants);
        Assert.False(card.hasOpen);
        Assert.Equal(0.75f, game.TimeScale);
        // Two more seconds would expose a second grant, and they also cover the half second that
        // the next load takes.
        game.Game.RunSeconds(2);
        Assert.Equal(1, grants);
        Assert.Equal(1, game.Ads.RewardAdCount);
        // The next break is loaded again.
        Assert.True(AdService.Current.IsRewardADReady());
    }

    [Fact]
    public void A_rewarded_break_closed_early_by_its_button_grants_nothing()
    {
        Assert.True(game.Press(Grant));
        game.Game.RunSeconds(2);
        game.Game.Tap(BreakGame.Centre(game.Card.btnClose!));
        game.Game.RunSeconds(5);

        Assert.False(game.Card.hasOpen);
        Assert.Equal(0, grants);
        Assert.Equal(0, game.Ads.RewardAdCount);
        Assert.Equal(1f, game.TimeScale);
    }

    /// <summary>
    /// With 0 frames left, the frame that handles the click also completes the countdown, and the
    /// reward wins. With 1 left, that frame ends short of the countdown, so the break closes
    /// unwatched.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_close_in_the_breaks_last_frame_still_finds_it_watched_and_grants_once(int framesLeft, int granted)
    {
        Assert.True(game.Press(Grant));
        game.RunUntilFramesLeft(framesLeft);

        // The click is put in between two frames, so the single Step after it has to settle both
        // the click and the countdown.
        game.ClickNow(game.Card.btnClose!);
        game.Game.Step();
        game.Game.RunSeconds(1);

        Assert.False(game.Card.hasOpen);
        Assert.Equal(granted, grants);
        Assert.Equal(granted, game.Ads.RewardAdCount);
    }

    [Fact]
    public void An_interstitial_break_can_be_skipped_only_after_three_seconds_and_ends_by_itself_at_five()
    {
        game.Ads.ShowInterstitialAD();
        var card = game.Card;
        Assert.True(card.IsShowing);
        Assert.Equal(RequestType.Inter, card.Current.Kind);
        Assert.False(card.btnClose!.Node.ActiveInHierarchy);
        Assert.Equal("Skip in 3", card.txtHint!.Value);

        // Taps the spot where the hidden button lies; the break must stay open.
        game.Game.Tap(BreakGame.Centre(card.btnClose));
        game.Game.RunSeconds(2);
        Assert.True(card.IsShowing);
        Assert.Equal(0f, game.TimeScale);

        // 3.1 seconds in all, just past the three after which skipping is allowed.
        game.Game.RunSeconds(1.1f);
        Assert.True(card.btnClose.Node.ActiveInHierarchy);
        Assert.Equal("You can skip now", card.txtHint.Value);
        game.Game.Tap(BreakGame.Centre(card.btnClose));
        Assert.False(card.IsShowing);
        Assert.Equal(1f, game.TimeScale);

        // Left alone, the next one closes at the end of its countdown.
        game.Ads.isReadyInterTime = true;
        // Gives the next interstitial time for its half-second load before it is asked for.
        game.Game.RunSeconds(1);
        game.Ads.ShowInterstitialAD();
        Assert.True(card.IsShowing);
        game.Game.RunSeconds(BreakGame.Countdown + 0.1f);
        Assert.False(card.IsShowing);
        Assert.Equal(2, game.Ads.InterstitialAdCount);
    }

    [Fact]
    public void A_focus_loss_during_a_break_stops_its_countdown_and_getting_the_focus_back_keeps_play_stopped_under_it()
    {
        Assert.True(game.Press(Grant));
        game.Game.RunSeconds(1);
        game.Game.Host.SetFocus(false);
        game.Game.RunSeconds(10);
        Assert.True(game.Card.IsShowing);
        Assert.Equal(0, grants);

        game.Game.Host.SetFocus(true);
        Assert.Equal(0f, game.TimeScale);
        // One second ran before the focus was lost and the ten without it don't count, so this
        // reaches 4.8 of 5 seconds; the next 0.4 end the break.
        game.Game.RunSeconds(3.8f);
        Assert.Equal(0, grants);
        game.Game.RunSeconds(0.4f);

        Assert.Equal(1, grants);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void Two_reward_buttons_in_one_frame_bring_one_break_and_one_grant()
    {
        var other = 0;
        Assert.True(game.Press(Grant, "UpgradeHire"));
        // The first press has used up the loaded advert, so Press finds none ready and never hands
        // over the second grant.
        Assert.False(game.Press(() => other++, "UpgradeTable"));
        game.Game.RunSeconds(6);

        Assert.Equal((1, 0), (grants, other));
    }

    [Fact]
    public void Quitting_during_a_break_grants_nothing()
    {
        Assert.True(game.Press(Grant));
        // Four of the five seconds, so the reward isn't earned yet when the game quits.
        game.Game.RunSeconds(4);
        game.Game.Host.Quit();

        Assert.Equal(0, grants);
    }

    [Fact]
    public void A_table_unlock_asks_the_ad_manager_for_a_break_only_once_adverts_may_show()
    {
        var tables = TableMgr.Instance.tableViews;
        TimeMgr.Instance.AdReady = false;
        PayOff(tables[0]);
        game.Game.RunSeconds(1.5f);
        Assert.False(game.Card.hasOpen);

        TimeMgr.Instance.AdReady = true;
        // Takes another table because the first has been paid off already.
        PayOff(tables[1]);
        game.Game.RunSeconds(1.5f);

        Assert.True(game.Card.IsShowing);
        Assert.Equal(RequestType.Inter, game.Card.Current.Kind);
    }

    /// <summary>
    /// Pays in ten steps of 0.2, 2 in all, and refreshes the view after each.
    /// </summary>
    private static void PayOff(TableView table)
    {
        for (var i = 0; i < 10; i++)
        {
            table.AddProcess(0.2f);
            table.FreshView();
        }
    }
}
