/*
 * Tests the upgrade rows of the HR window, which shows one office's levels, and of the manager
 * window, whose levels are shared by the restaurants. Helpers take a window name and an integer
 * type so that one theory can run over both windows and their different enums. A typical test sets
 * gold and levels, opens the window, presses a row's handler or lets time run, and reads back the
 * visible buttons, level and gold. Free upgrades take two steps: OnAdClick requests a video, and
 * ScriptedAds.WatchAll later grants the reward.
 */
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.offices;

/// <summary>The rows of the HR and manager windows: texts, the buy / grey / free buttons and what a press does.</summary>
public sealed class StaffWindowTests : IDisposable
{
    private readonly OfficeGame game = new();

    public void Dispose() => game.Dispose();

    private static HRView HR(int sceneID) => HRMgr.Instance.GetHRView(sceneID)!;

    /// <summary>
    /// The enum value is used as the index into the rows, so the window's row order must match the
    /// enum; the fresh-game test checks that order.
    /// </summary>
    private static HRItemView OpenHR(int sceneID, UpgradeHRType type)
    {
        HRWindow.Instance!.OpenWin(HR(sceneID));
        return HRWindow.Instance.hRItemViews[(int)type];
    }

    /// <summary>
    /// No office is passed because these levels belong to ManagerMgr; the row is again picked by
    /// enum value.
    /// </summary>
    private static ManagerItemView OpenManager(UpgradeManagerType type)
    {
        WindowMgr.Instance.OpenWindow<ManagerWindow>();
        return ManagerWindow.Instance!.managerItemViews[(int)type];
    }

    /// <summary>
    /// Any name other than HR means the manager window. HR cases use restaurant 1, as SetLevel and
    /// Level do, so the three must stay in step.
    /// </summary>
    private static UpgradeItemView Open(string window, int type)
        => window == "HR" ? OpenHR(1, (UpgradeHRType)type) : OpenManager((UpgradeManagerType)type);

    /// <summary>
    /// Lists the visible buttons in the fixed order grey, buy, free, so a grey button beside the
    /// free offer reads "grey+free". It looks at each button's own active flag, not at its parents.
    /// </summary>
    private static string Buttons(UpgradeItemView item)
        => string.Join("+", new (Button? b, string name)[] { (item.btnGray, "grey"), (item.btnUpgrade, "buy"), (item.btnAd, "free") }
            .Where(x => x.b!.Node.ActiveSelf).Select(x => x.name));

    [Fact]
    public void A_fresh_game_shows_level_zero_of_every_upgrade_with_its_effect_and_price()
    {
        HRWindow.Instance!.OpenWin(HR(1));
        WindowMgr.Instance.OpenWindow<ManagerWindow>();
        // The three HR rows come first and the three manager rows after them; the expected arrays
        // below follow that order.
        var rows = HRWindow.Instance.hRItemViews.Cast<UpgradeItemView>().Concat(ManagerWindow.Instance!.managerItemViews);

        Assert.Equal(new[] { UpgradeHRType.Hire, UpgradeHRType.Speed, UpgradeHRType.Capacity }, HRWindow.Instance.hRItemViews.Select(i => i.type));
        Assert.Equal(new[] { UpgradeManagerType.Speed, UpgradeManagerType.Capacity, UpgradeManagerType.Income }, ManagerWindow.Instance.managerItemViews.Select(i => i.type));
        Assert.All(rows, r => Assert.Equal("LV.0", r.txtLevel!.Value));
        // The two windows start from different bases: speed 1 and count 1 for waiters, 2 and 2 for
        // the player.
        Assert.Equal(new[] { "Hire:0", "Speed:1", "Count:1", "Speed:2", "Count:2", "Addition:0" }, rows.Select(r => r.txtHire!.Value));
        Assert.Equal(new[] { "0", "75", "100", "75", "50", "100" }, rows.Select(r => r.txtPrice!.Value));
        // Either button may be the one showing, so both price labels must agree.
        Assert.Equal(rows.Select(r => r.txtPrice!.Value), rows.Select(r => r.txtGrayPrice!.Value));
        // 300 to start with: every first level is affordable.
        Assert.All(rows, r => Assert.Equal("buy", Buttons(r)));
    }

    [Fact]
    public void Levels_show_in_their_effect_texts()
    {
        // The levels differ between the HR rows, so a row reading another's value would show up.
        var info = HR(2).info;
        (info.Hire, info.Speed, info.Capacity) = (3, 7, 19);
        var manager = ManagerMgr.Instance;
        (manager.Speed, manager.Capacity, manager.Income) = (3, 20, 5);
        HRWindow.Instance!.OpenWin(HR(2));
        WindowMgr.Instance.OpenWindow<ManagerWindow>();
        var rows = HRWindow.Instance.hRItemViews.Cast<UpgradeItemView>().Concat(ManagerWindow.Instance!.managerItemViews);

        Assert.Equal(new[] { "LV.3", "LV.7", "LV.19", "LV.3", "LV.20", "LV.5" }, rows.Select(r => r.txtLevel!.Value));
        // The speeds are built with the same float arithmetic as the display, which avoids
        // rounding differences in the text. Counts are the base plus the level: 1 + 19 = 20 and 2
        // + 20 = 22.
        Assert.Equal(new[] { "Hire:3", "Speed:" + (1 + 0.05f * 7), "Count:20", "Speed:" + (2 + 0.05f * 3), "Count:22", "Addition:10" },
            rows.Select(r => r.txtHire!.Value));
        // Restaurant 2's prices: hiring 1000 + 10000 per waiter, speed 1075 + 250 a level.
        Assert.Equal(new[] { "31K", "2.8K" }, rows.Take(2).Select(r => r.txtPrice!.Value));
    }

    [Fact]
    public void The_window_follows_the_office_it_is_opened_for()
    {
        HR(2).info.Speed = 4;
        HRWindow.Instance!.OpenWin(HR(1));
        // The row is fetched once and kept, because opening the window for another office rebinds
        // the same row objects.
        var speed = HRWindow.Instance.hRItemViews[(int)UpgradeHRType.Speed];
        Assert.Equal("LV.0", speed.txtLevel!.Value);

        HRWindow.Instance.OpenWin(HR(2));
        Assert.Equal("LV.4", speed.txtLevel.Value);

        WindowMgr.Instance.CloseWindow<HRWindow>();
        // Opening after a close must rebind as well, or the row would still show restaurant 2's
        // level 4.
        HRWindow.Instance.OpenWin(HR(1));
        Assert.Same(HR(1), speed.curHRView);
        Assert.Equal("LV.0", speed.txtLevel.Value);
    }

    /// <summary>
    /// One case per upgrade with its highest level. The types are cast to int so that both enums
    /// fit the same theory signature.
    /// </summary>
    public static TheoryData<string, int, int> Maxed => new()
    {
        { "HR", (int)UpgradeHRType.Hire, HRInfo.MaxHire },
        { "HR", (int)UpgradeHRType.Speed, HRInfo.MaxSpeed },
        { "HR", (int)UpgradeHRType.Capacity, HRInfo.MaxCapacity },
        { "Manager", (int)UpgradeManagerType.Speed, ManagerMgr.MaxLevel },
        { "Manager", (int)UpgradeManagerType.Capacity, ManagerMgr.MaxLevel },
        { "Manager", (int)UpgradeManagerType.Income, ManagerMgr.MaxLevel },
    };

    /// <summary>
    /// Puts a level in place without a purchase. The default branches stand for HR capacity and
    /// manager income, so an unknown type would land there without an error.
    /// </summary>
    private static void SetLevel(string window, int type, int level)
    {
        if (window == "HR")
        {
            var info = HR(1).info;
            switch ((UpgradeHRType)type)
            {
                case UpgradeHRType.Hire: info.Hire = level; break;
                case UpgradeHRType.Speed: info.Speed = level; break;
                default: info.Capacity = level; break;
            }
            return;
        }
        var manager = ManagerMgr.Instance;
        switch ((UpgradeManagerType)type)
        {
            case UpgradeManagerType.Speed: manager.Speed = level; break;
            case UpgradeManagerType.Capacity: manager.Capacity = level; break;
            default: manager.Income = level; break;
        }
    }

    /// <summary>
    /// Reads the same fields that SetLevel writes; the fallback arms must keep matching its default
    /// branches.
    /// </summary>
    private static int Level(string window, int type)
    {
        if (window == "HR")
        {
            var info = HR(1).info;
            return (UpgradeHRType)type switch { UpgradeHRType.Hire => info.Hire, UpgradeHRType.Speed => info.Speed, _ => info.Capacity };
        }
        var manager = ManagerMgr.Instance;
        return (UpgradeManagerType)type switch { UpgradeManagerType.Speed => manager.Speed, UpgradeManagerType.Capacity => manager.Capacity, _ => manager.Income };
    }

    [Theory]
    [MemberData(nameof(Maxed))]
    public void A_maxed_upgrade_shows_only_its_grey_button_with_the_maxed_label_even_for_a_rich_player(string window, int type, int cap)
    {
        SetLevel(window, type, cap);
        // With this much gold the price cannot be the reason for the grey button, only the cap
        // can.
        game.Gold = 1e12;
        var item = Open(window, type);
        // Three seconds outlast the two-second delay after which a free offer would appear.
        game.RunSeconds(3);

        Assert.Equal("grey", Buttons(item));
        Assert.True(item.txtMax!.Node.ActiveSelf);
        Assert.False(item.txtGrayPrice!.Node.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Maxed))]
    public void Presses_faster_than_any_refresh_stop_at_the_cap_and_take_exactly_the_prices_paid(string window, int type, int cap)
    {
        // Two levels below the cap, only two of the five presses may succeed.
        SetLevel(window, type, cap - 2);
        game.Gold = 1e9;
        var item = Open(window, type);
        var expected = 1e9;
        for (var level = cap - 2; level < cap; level++)
        {
            // GetPrice depends on the current level, so the level is walked up to add the last two
            // prices; with a cap of 20 those are the prices at 18 and 19.
            SetLevel(window, type, level);
            expected -= window == "HR" ? HR(1).info.GetPrice((UpgradeHRType)type) : ManagerMgr.Instance.GetPrice((UpgradeManagerType)type);
        }
        // Undoes the walk above, so the presses start two levels short again.
        SetLevel(window, type, cap - 2);

        // No frame runs between presses, so the cap has to hold inside the press itself and cannot
        // rely on the buttons being redrawn.
        for (var i = 0; i < 5; i++) item.OnUpgradeClick();
        game.Ads.ready = true;
        // The free path must respect the cap too, even with a video ready.
        item.OnAdClick();
        game.Ads.WatchAll();

        Assert.Equal(cap, Level(window, type));
        Assert.Equal(expected, game.Gold, 6);
        Assert.Equal("grey", Buttons(item));
    }

    [Theory]
    [InlineData("HR", (int)UpgradeHRType.Speed, 75)]
    [InlineData("HR", (int)UpgradeHRType.Capacity, 100)]
    [InlineData("Manager", (int)UpgradeManagerType.Speed, 75)]
    [InlineData("Manager", (int)UpgradeManagerType.Income, 100)]
    public void Short_of_money_the_grey_button_shows_and_two_seconds_later_the_free_offer(string window, int type, double price)
    {
        // Half a coin short is enough to make the level unaffordable.
        game.Gold = price - 0.5;
        var item = Open(window, type);

        Assert.Equal("grey", Buttons(item));
        Assert.True(item.txtGrayPrice!.Node.ActiveSelf);
        Assert.False(item.txtMax!.Node.ActiveSelf);
        // 1.9 seconds is just inside the delay and the next 0.2 brings it to 2.1, so the offer's
        // start is pinned between the two.
        game.RunSeconds(1.9f);
        Assert.Equal("grey", Buttons(item));
        game.RunSeconds(0.2f);
        Assert.Equal("grey+free", Buttons(item));

        // A press on the buy button that is not there, or on the grey one, buys nothing.
        item.OnUpgradeClick();
        // The handlers are called directly, so the refusal must come from them and not from a
        // hidden button.
        item.OnGrayClick();
        Assert.Equal(0, Level(window, type));
        Assert.Equal(price - 0.5, game.Gold, 6);
    }

    [Theory]
    [InlineData("HR")]
    [InlineData("Manager")]
    public void Money_that_comes_in_during_the_delay_brings_the_buy_button_back(string window)
    {
        game.Gold = 10;
        // Type 1 is the second row: Speed in the HR window and Capacity in the manager window.
        // Their first prices, 75 and 50, both lie between the 10 and 500 used here.
        var item = Open(window, 1);
        Assert.Equal("grey", Buttons(item));

        game.RunSeconds(1);
        game.Gold = 500;
        // No frame has run since the gold changed, so the row must react to the change at once.
        Assert.Equal("buy", Buttons(item));
        // And gone again before the delay ends: no buy button for money the player does not have.
        game.Gold = 10;
        Assert.Equal("grey", Buttons(item));
        game.Gold = 500;
        // Together with the first second this passes the two-second mark counted from opening,
        // when a forgotten delay would have replaced the buy button.
        game.RunSeconds(1.2f);

        Assert.Equal("buy", Buttons(item));
        // No delay may stay pending once the level is affordable.
        Assert.Null(item.tween);
    }

    [Theory]
    [InlineData("HR", (int)UpgradeHRType.Speed)]
    [InlineData("Manager", (int)UpgradeManagerType.Capacity)]
    public void An_upgrade_maxed_during_the_delay_never_offers_the_free_button(string window, int type)
    {
        game.Gold = 1;
        var item = Open(window, type);
        game.RunSeconds(1);

        // A reward from an earlier video lands and maxes the item while the delay runs.
        SetLevel(window, type, 19);
        game.Ads.ready = true;
        item.OnAdClick();
        game.Ads.WatchAll();
        // 2.5 seconds have now passed since opening, so the delay started there would have ended;
        // the maxed state has to win over it.
        game.RunSeconds(1.5f);

        Assert.Equal(20, Level(window, type));
        Assert.Equal("grey", Buttons(item));
        Assert.True(item.txtMax!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("HR", (int)UpgradeHRType.Speed, "UpgradeHire")]
    [InlineData("Manager", (int)UpgradeManagerType.Speed, "UpgradePlayer")]
    public void A_watched_video_grants_one_level_for_nothing(string window, int type, string placement)
    {
        game.Gold = 10;
        game.Ads.ready = true;
        var item = Open(window, type);

        item.OnAdClick();
        // Pressing only starts the video; the level must wait until the reward is granted.
        Assert.Equal(0, Level(window, type));
        game.Ads.WatchAll();

        Assert.Equal(new[] { placement }, game.Ads.placements);
        Assert.Equal(1, Level(window, type));
        // The 10 gold could not have paid the price of 75, and it must be untouched.
        Assert.Equal(10, game.Gold, 6);
        Assert.Equal("LV.1", item.txtLevel!.Value);
    }

    [Fact]
    public void A_reward_goes_to_the_office_that_was_shown_when_its_button_was_pressed()
    {
        game.Ads.ready = true;
        var item = OpenHR(1, UpgradeHRType.Capacity);
        item.OnAdClick();
        // Rebinds the pressed row to restaurant 2 while the video is pending, so the reward must
        // remember the office from the moment of the press.
        HRWindow.Instance!.OpenWin(HR(2));

        game.Ads.WatchAll();

        Assert.Equal((1, 0), (HR(1).info.Capacity, HR(2).info.Capacity));
    }

    [Fact]
    public void Without_a_loaded_video_the_free_button_tells_the_player_and_grants_nothing()
    {
        // ScriptedAds starts with no video ready, so nothing needs to be set for that here.
        game.Gold = 0;
        var hr = OpenHR(1, UpgradeHRType.Speed);
        var manager = OpenManager(UpgradeManagerType.Income);

        hr.OnAdClick();
        manager.OnAdClick();

        var tip = BrivoMsgTipWindow.Instance!;
        Assert.True(tip.hasOpen);
        Assert.Equal("No Ad Ready!", tip.txtTitle!.Value);
        // Two rows asked for the tip, yet it may be listed as open only once.
        Assert.Single(WindowMgr.Instance.openList, n => n == nameof(BrivoMsgTipWindow));
        // With no video ready the service must not even be asked to show one.
        Assert.Empty(game.Ads.placements);
        Assert.Equal((0, 0), (HR(1).info.Speed, ManagerMgr.Instance.Income));
    }

    [Fact]
    public void Buying_takes_the_price_and_raises_the_level_the_bus_announces()
    {
        var hire = OpenHR(1, UpgradeHRType.Hire);
        hire.OnUpgradeClick();
        var speed = OpenManager(UpgradeManagerType.Speed);
        speed.OnUpgradeClick();

        // The first waiter of the first restaurant is free.
        Assert.Equal(300 - 75, game.Gold, 6);
        Assert.Equal((1, 1), (HR(1).info.Hire, ManagerMgr.Instance.Speed));
        // Each window announces purchases with its own message type, here in the order of the
        // presses.
        Assert.Equal(new[] { SendType.AddHire, SendType.UpgradeManager }, game.Heard);
        // After the free first waiter the next one costs 5000, and the row already shows it
        // without being reopened.
        Assert.Equal(new[] { "LV.1", "Hire:1", "5K" }, new[] { hire.txtLevel!.Value, hire.txtHire!.Value, hire.txtPrice!.Value });
        Assert.Equal(new[] { "LV.1", "Speed:" + (2 + 0.05f), "250" }, new[] { speed.txtLevel!.Value, speed.txtHire!.Value, speed.txtPrice!.Value });
    }

    [Fact]
    public void The_buttons_answer_a_finger_once_the_window_has_grown_in_and_the_close_button_closes_it()
    {
        var item = OpenManager(UpgradeManagerType.Capacity);
        // These frames let the opening animation finish, so the control is at its final place when
        // Tap works out its centre.
        game.Step(20);

        // Goes through real input instead of calling the handler, which also proves that the
        // button is wired and not covered.
        game.Tap(item.btnUpgrade!);
        Assert.Equal(1, ManagerMgr.Instance.Capacity);
        Assert.Equal(300 - 50, game.Gold, 6);

        game.Tap(ManagerWindow.Instance!.btnClose!);
        Assert.False(ManagerWindow.Instance.hasOpen);
        // Closing must also leave no window counted as open.
        Assert.True(NoWinOpen.Check());
    }
}
