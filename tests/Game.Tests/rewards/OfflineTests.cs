/*
 * Checks what the player is paid for time spent away, measured on the wall clock between a saved
 * date and the next resume. Losing focus or quitting saves the date; regaining focus, starting
 * again or starting a battle compares it with the present and may open OfflineWindow. An absence
 * under 60 seconds pays nothing and a longer one counts for at most 300, at twice the income per
 * second. The window pays its amount plain, or doubled after an advert. RewardGame moves the
 * clock, so long absences take no game time.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.rewards;

public sealed class OfflineTests
{
    private static OfflineWindow Window => OfflineWindow.Instance!;

    /// <summary>
    /// Unix seconds of the test's wall clock, the form in which the date is saved.
    /// </summary>
    private static long Stamp(RewardGame game) => new DateTimeOffset(game.Now).ToUnixTimeSeconds();

    /// <summary>
    /// Counts only warnings that mention the given text, so unrelated ones do not disturb the
    /// checks for exactly one.
    /// </summary>
    private static int Warnings(RewardGame game, string about)
        => game.Game.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(about));

    [Theory]
    [InlineData(59, 0)]
    [InlineData(60, 60)]
    [InlineData(61, 61)]
    [InlineData(3600, 300)]
    public void A_resume_pays_twice_the_income_per_second_of_the_time_away_from_a_minute_to_five(int secondsAway, int paidSeconds)
    {
        using var game = RewardGame.Earning();
        var income = game.SecIncome;
        Assert.True(income > 0);

        game.LeaveFor(TimeSpan.FromSeconds(secondsAway));

        // The logged time is capped but not cut off below a minute: 59 is logged as 59 although it
        // pays nothing, and 3600 as 300.
        Assert.True(game.Game.Logged(LogLevel.Info, "OffTime :" + Math.Min(secondsAway, 300)));
        Assert.Equal(paidSeconds > 0, Window.hasOpen);
        if (paidSeconds == 0) return;
        Assert.Equal(2 * income * paidSeconds, Window.Gold);
        Assert.Equal(ToolMgr.Instance.ACNum(Window.Gold, false, 3), Window.txtGold!.Value);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void An_hour_away_pays_five_minutes_plain_or_doubled_for_an_advert(bool advert, int times)
    {
        using var game = RewardGame.Earning();
        var income = game.SecIncome;
        var before = game.Gold;
        var coins = new List<object>();
        Send.RegisterMsg(SendType.ShowFlyEffect, objs => coins.Add(objs[0]));
        game.LeaveFor(TimeSpan.FromHours(1));

        game.Ads.ready = true;
        game.Tap(advert ? Window.btnAdCollect!.Node : Window.btnCollect!.Node);
        if (advert)
        {
            Assert.Equal(new[] { "Offline" }, game.Ads.placements);
            // The window stays until the advert has ended, because the payment is made only then.
            Assert.True(Window.hasOpen);
            game.Ads.WatchAll();
        }

        Assert.False(Window.hasOpen);
        // The hour is capped at 300 seconds, and twice the income makes 600 times the income; the
        // advert doubles that to 1200.
        Assert.Equal(before + times * 600 * income, game.Gold, 6);
        Assert.Equal(new object[] { advert ? 15 : 5 }, coins);
    }

    [Fact]
    public void Without_a_grill_the_window_still_opens_and_shows_nothing_earned()
    {
        using var game = RewardGame.Fresh();
        Assert.Equal(0, game.SecIncome);

        game.LeaveFor(TimeSpan.FromMinutes(2));

        Assert.True(Window.hasOpen);
        Assert.Equal("0", Window.txtGold!.Value);
        game.Tap(Window.btnCollect!.Node);
        Assert.Equal(300, game.Gold);
    }

    [Fact]
    public void The_first_start_pays_nothing_and_saves_the_date()
    {
        using var game = RewardGame.Fresh();

        Assert.False(Window.hasOpen);
        // Without a saved date the absence counts as zero, not as the whole time since 1970.
        Assert.True(game.Game.Logged(LogLevel.Info, "OffTime :0"));
        Assert.Equal(Stamp(game).ToString(), PrefsStore.GetString(OfflineMgr.OFFLINE_DATE_KEY, ""));
    }

    [Fact]
    public void Every_loss_of_focus_and_the_quit_save_the_date_and_a_resume_uses_the_absence_up()
    {
        using var game = RewardGame.Earning();
        // Moved before the focus is lost, so the date checked next must have been written then and
        // cannot be left over from the start.
        game.MoveClock(TimeSpan.FromSeconds(500));
        game.Game.Host.SetFocus(false);
        Assert.Equal(Stamp(game).ToString(), PrefsStore.GetString(OfflineMgr.OFFLINE_DATE_KEY, ""));

        game.MoveClock(TimeSpan.FromSeconds(90));
        game.Game.Host.SetFocus(true);
        Assert.True(Window.hasOpen);
        game.Tap(Window.btnCollect!.Node);

        // Counted from the resume, not from the loss of focus before it: nothing more is owed.
        game.MoveClock(TimeSpan.FromSeconds(30));
        // If the first saved date were still in use, 90 + 30 = 120 seconds would count and the
        // window would open.
        game.Game.Host.SetFocus(false);
        game.Game.Host.SetFocus(true);
        Assert.False(Window.hasOpen);

        game.MoveClock(TimeSpan.FromSeconds(40));
        game.Game.Host.Quit();
        Assert.Equal(Stamp(game).ToString(), PrefsStore.GetString(OfflineMgr.OFFLINE_DATE_KEY, ""));
    }

    [Fact]
    public void A_clock_put_back_pays_nothing_saves_the_date_afresh_and_warns_once()
    {
        using var game = RewardGame.Earning();
        var before = game.Gold;
        game.Game.Host.SetFocus(false);
        game.MoveClock(TimeSpan.FromHours(-3));
        game.Game.Host.SetFocus(true);

        Assert.False(Window.hasOpen);
        Assert.Equal(before, game.Gold);
        Assert.Equal(1, Warnings(game, "OfflineMgr"));
        // The later date must be replaced, or absences would stay negative until the clock had
        // caught up by three hours.
        Assert.Equal(Stamp(game).ToString(), PrefsStore.GetString(OfflineMgr.OFFLINE_DATE_KEY, ""));

        // Measured from the new date: ten minutes later pays the cap as usual.
        game.LeaveFor(TimeSpan.FromMinutes(10));
        Assert.True(Window.hasOpen);
        Assert.Equal(600 * game.SecIncome, Window.Gold);
    }

    [Fact]
    public void A_clock_moved_forwards_by_years_pays_only_the_cap_and_warns_once()
    {
        using var game = RewardGame.Earning();
        game.LeaveFor(TimeSpan.FromDays(3 * 365));

        Assert.True(Window.hasOpen);
        // 300 seconds at twice the income, the same as for any absence past five minutes.
        Assert.Equal(600 * game.SecIncome, Window.Gold);
        Assert.Equal(1, Warnings(game, "OfflineMgr"));
    }

    public static TheoryData<string, bool> BadSavedDates => new()
    {
        // Unreadable: taken as never, so nothing is owed.
        { "yesterday", false },
        { "-5", false },
        { "1.5e9", false },
        { "99999999999999999999", false },
        // Far in the future: the clock went back.
        { "9000000000", false },
        // So long ago the clock must have jumped forwards by years: only the cap is paid.
        { "1", true },
    };

    [Theory]
    [MemberData(nameof(BadSavedDates))]
    public void A_bad_saved_date_pays_at_most_the_cap_with_one_warning(string saved, bool paysTheCap)
    {
        using var game = RewardGame.Earning();
        PrefsStore.SetString(OfflineMgr.OFFLINE_DATE_KEY, saved);
        // The game runs a frame with the bad date before it is dropped, as RewardGame does after
        // its own setup.
        game.Game.Step();
        // Killed rather than quit, so the bad date is what the next start reads.
        game.Restart(TimeSpan.Zero, quit: false);

        Assert.Equal(paysTheCap, Window.hasOpen);
        if (paysTheCap) Assert.Equal(600 * game.SecIncome, Window.Gold);
        Assert.Equal(1, Warnings(game, "OfflineMgr"));
        // A bad date is an expected condition, reported as a warning and not as an error.
        Assert.False(game.Game.Logged(LogLevel.Error, "OfflineMgr"));
        // The start replaces the bad date with the present one, so it cannot spoil the next
        // absence as well.
        Assert.Equal(Stamp(game).ToString(), PrefsStore.GetString(OfflineMgr.OFFLINE_DATE_KEY, ""));
    }

    [Fact]
    public void A_double_click_on_either_collect_pays_once()
    {
        using var game = RewardGame.Earning();
        // Six minutes are beyond the cap, so both absences in this test are worth this amount.
        var plain = 600 * game.SecIncome;
        var start = game.Gold;
        game.LeaveFor(TimeSpan.FromMinutes(6));
        game.DoubleTap(Window.btnCollect!.Node);
        Assert.Equal(start + plain, game.Gold, 6);

        game.LeaveFor(TimeSpan.FromMinutes(6));
        game.Ads.ready = true;
        game.DoubleTap(Window.btnAdCollect!.Node);
        // A separate tap while the advert is pending, in addition to the two within one frame,
        // must not ask for another.
        game.Tap(Window.btnAdCollect.Node);
        Assert.Single(game.Ads.placements);
        game.Ads.WatchAll();
        // One plain payment and one doubled payment make three times the amount.
        Assert.Equal(start + 3 * plain, game.Gold, 6);
    }

    [Fact]
    public void A_plain_collect_while_the_advert_plays_leaves_the_advert_nothing_to_pay()
    {
        using var game = RewardGame.Earning();
        var plain = 600 * game.SecIncome;
        var start = game.Gold;
        game.LeaveFor(TimeSpan.FromMinutes(6));
        game.Ads.ready = true;
        game.Tap(Window.btnAdCollect!.Node);
        // Collecting settles the amount and closes the window, so the advert finishing afterwards
        // finds nothing to double.
        game.Tap(Window.btnCollect!.Node);
        game.Ads.WatchAll();

        Assert.Equal(start + plain, game.Gold, 6);
    }

    [Fact]
    public void An_absence_while_the_window_is_open_replaces_its_amount_and_the_advert_pays_it_once()
    {
        using var game = RewardGame.Earning();
        var income = game.SecIncome;
        var start = game.Gold;
        game.LeaveFor(TimeSpan.FromSeconds(100));
        game.Ads.ready = true;
        game.Tap(Window.btnAdCollect!.Node);
        // Watching the advert takes the window's focus away for a while.
        game.LeaveFor(TimeSpan.FromSeconds(70));
        Assert.True(Window.hasOpen);
        // The new amount replaces the old one: 140 times the income, not 200 + 140.
        Assert.Equal(2 * income * 70, Window.Gold);

        game.Ads.WatchAll();
        game.Ads.WatchAll();

        Assert.False(Window.hasOpen);
        // The advert was started for the first amount but doubles the one now shown: 2 x 140 gives
        // 280 times the income, paid once despite two WatchAll calls.
        Assert.Equal(start + 4 * income * 70, game.Gold, 6);
    }

    [Fact]
    public void With_no_advert_ready_the_tip_shows_and_the_window_stays()
    {
        using var game = RewardGame.Earning();
        game.LeaveFor(TimeSpan.FromMinutes(2));
        game.Tap(Window.btnAdCollect!.Node);

        Assert.True(Window.hasOpen);
        Assert.True(BrivoMsgTipWindow.Instance!.hasOpen);
        Assert.Equal(BrivoMsgTipWindow.NoAdTip, BrivoMsgTipWindow.Instance.txtTitle!.Value);
        Assert.Empty(game.Ads.placements);
    }

    [Fact]
    public void Starting_a_battle_counts_as_a_resume()
    {
        using var game = RewardGame.Earning();
        game.Game.Host.SetFocus(false);
        game.MoveClock(TimeSpan.FromMinutes(3));
        // The focus is never given back here, so the battle start alone must settle the three
        // minutes.
        BattleMgr.Instance.StartBattle();

        Assert.True(Window.hasOpen);
        Assert.Equal(2 * game.SecIncome * 180, Window.Gold);
    }
}
