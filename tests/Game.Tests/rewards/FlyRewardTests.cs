/*
 * Plays the flying reward from its timed take-off, through the tap that opens its offer, to the
 * advert that pays it. RewardGame supplies a game with income and scripted adverts; NextFlight and
 * WaitUntilGone step it frame by frame, and times are compared in game seconds. FlyRewardMgr,
 * FlyRewardProxy and FlyRewardWindow hand over to one another through Send messages and taps, so
 * the tests listen to the messages as well as reading the state. The later tests cover the HUD
 * being closed, a game without income, and the shape of the flight path.
 */
using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.rewards;

public sealed class FlyRewardTests
{
    /// <summary>
    /// Looked up again at each use, because a test boots its own game and an instance kept from an
    /// earlier one would be stale.
    /// </summary>
    private static FlyRewardMgr Mgr => FlyRewardMgr.Instance;
    private static FlyRewardWindow Offer => FlyRewardWindow.Instance!;

    /// <summary>
    /// Game time in seconds, which advances with the frames; RewardGame.Now is the wall clock and
    /// moves separately.
    /// </summary>
    private static double Now(RewardGame game) => game.Game.Context.Time.Time;

    /// <summary>Runs until the next flying reward is on screen; its take-off time.</summary>
    private static double NextFlight(RewardGame game, float maxSeconds = 200)
    {
        for (var frame = 0; frame < maxSeconds * 60; frame++)
        {
            game.Game.Step();
            // A reward on its way out is still shown, so isRecycle has to be checked too. If one
            // is already flying, its own start time is returned after a single step.
            if (game.Proxy.IsShown && !game.Proxy.isRecycle) return game.Proxy.startTime;
        }
        throw new Xunit.Sdk.XunitException("no flying reward came");
    }

    private static void WaitUntilGone(RewardGame game)
    {
        // The frame limit turns a reward that never leaves into a failed assertion instead of an
        // endless loop.
        for (var frame = 0; frame < 60 * 60 && game.Proxy.IsShown; frame++) game.Game.Step();
        Assert.False(game.Proxy.IsShown);
    }

    [Fact]
    public void A_reward_left_alone_flies_out_after_thirty_seconds_and_the_next_is_asked_for_a_minute_later()
    {
        using var game = RewardGame.Earning();
        // Stores the game time at which a message arrives, so the intervals below are measured
        // from the messages themselves.
        var heard = new List<(SendType type, double at)>();
        foreach (var type in new[] { SendType.ShowFlyReward, SendType.AlreadyShowFlyReward, SendType.HideFlyReward })
            Send.RegisterMsg(type, _ => heard.Add((type, Now(game))));

        var first = NextFlight(game);
        // Frames are discrete, so an event may be seen one frame early or up to two late.
        Assert.InRange(first, 60 - TestGame.Dt, 60 + 2 * TestGame.Dt);
        // Both sides are sorted: the two messages must have come once each, in whichever order.
        Assert.Equal(new[] { SendType.AlreadyShowFlyReward, SendType.ShowFlyReward }.Order(), heard.Select(h => h.type).Order());

        // On screen, fully, for the whole half minute it wanders.
        var screen = new UIRectF(0, 0, UIScreen.Width, UIScreen.Height);
        // NaN means the reward has not started to leave; the first frame with isRecycle set fixes
        // the time.
        var leftAt = double.NaN;
        while (game.Proxy.IsShown)
        {
            game.Game.Step();
            if (double.IsNaN(leftAt) && game.Proxy.isRecycle) leftAt = Now(game);
            // The entry and exit flights may cross the screen edge, so only the stretch between
            // them is checked.
            var wandering = Now(game) > first + FlyRewardProxy.EnterTime && double.IsNaN(leftAt);
            if (wandering) Assert.True(Inside(screen, Rect(game)), $"the reward left the screen at {Now(game) - first:0.00} s");
        }
        // Single also proves that the hide message was sent exactly once.
        var hidden = heard.Single(h => h.type == SendType.HideFlyReward).at;
        Assert.InRange(leftAt - first, 30 - TestGame.Dt, 30 + 2 * TestGame.Dt);
        Assert.InRange(hidden - leftAt, FlyRewardProxy.ExitTime - TestGame.Dt, FlyRewardProxy.ExitTime + 2 * TestGame.Dt);

        var second = NextFlight(game);
        // The minute runs from the hide message, not from the take-off. Take-offs are therefore 30
        // seconds, plus ExitTime, plus 60 apart.
        Assert.InRange(second - hidden, 60 - TestGame.Dt, 60 + 2 * TestGame.Dt);
        Assert.Equal(2, heard.Count(h => h.type == SendType.ShowFlyReward));
    }

    [Fact]
    public void A_gold_reward_keeps_the_amount_it_took_off_with_and_pays_it_for_the_advert()
    {
        using var game = RewardGame.Earning();
        // Speed is not offered while it runs, so the next reward is gold.
        Send.SendMsg(SendType.OpenDoubleSpeed, Send.Empty);
        // Read before the take-off, as the prize is 600 seconds of this income: 2 a second would
        // give 1200.
        var income = game.SecIncome;
        NextFlight(game);
        Assert.Equal(FlyRewardType.Gold, game.Proxy.curRewardType);
        Assert.Equal(income * 600, game.Proxy.reward);
        Assert.True(game.Proxy.rewardModelList.Single(m => m.ActiveSelf).Name == FlyRewardProxy.GoldLook);

        // The income rises before the tap and again before the advert ends; the prize stays.
        var table = TableMgr.Instance.tableViews.First(t => t.info.SceneID == 1 && t.info.Index == 1).info;
        table.Upgrade(0);
        // Without a real change of income, the unchanged prize below would prove nothing.
        Assert.NotEqual(income, game.SecIncome);
        // Taken after the first upgrade, so the final comparison covers only what happens from
        // here on.
        var before = game.Gold;
        var coins = new List<object>();
        Send.RegisterMsg(SendType.ShowFlyEffect, objs => coins.Add(objs[0]));
        game.Tap(game.Proxy.btnReward!.Node);
        Assert.False(game.Proxy.IsShown);
        Assert.True(Offer.hasOpen);
        Assert.Equal(ToolMgr.Instance.ACNum(income * 600, false, 3), Offer.txtDesc!.Value);
        game.Ads.ready = true;
        // Two presses in one frame must start one advert; the single placement checked below
        // depends on it.
        game.DoubleTap(Offer.btnCollect!.Node);
        table.Upgrade(0);
        game.Ads.WatchAll();

        Assert.Equal(new[] { "FreeGold" }, game.Ads.placements);
        Assert.Equal(before + income * 600, game.Gold, 6);
        Assert.Equal(new object[] { FlyRewardWindow.GoldCoins }, coins);
        Assert.False(Offer.hasOpen);
    }

    [Fact]
    public void While_the_speed_boost_runs_every_reward_is_gold_and_otherwise_both_come()
    {
        using var game = RewardGame.Earning();
        Send.SendMsg(SendType.OpenDoubleSpeed, Send.Empty);
        var boosted = new List<FlyRewardType>();
        // Runs the whole boost down, letting one reward finish before waiting for the next.
        while (Mgr.DoubleSpeedOpen)
        {
            NextFlight(game, 100);
            // The boost can end while NextFlight is waiting, and a reward from after that may be
            // of either kind, so the state is checked again.
            if (Mgr.DoubleSpeedOpen) boosted.Add(game.Proxy.curRewardType);
            WaitUntilGone(game);
        }
        var plain = new List<FlyRewardType>();
        // The kind varies from flight to flight; eight of them give both a chance to turn up.
        for (var i = 0; i < 8; i++)
        {
            NextFlight(game, 100);
            plain.Add(game.Proxy.curRewardType);
            var look = game.Proxy.curRewardType == FlyRewardType.Speed ? FlyRewardProxy.SpeedLook : FlyRewardProxy.GoldLook;
            // Single fails if two models are active at once or none is.
            Assert.Equal(look, game.Proxy.rewardModelList.Single(m => m.ActiveSelf).Name);
            WaitUntilGone(game);
        }

        // Assert.All passes on an empty list, so a minimum is required first. Take-offs come near
        // 60, 150 and 240 seconds, somewhat later by the exit times, which puts three inside a
        // boost of 300 seconds.
        Assert.True(boosted.Count >= 3);
        Assert.All(boosted, t => Assert.Equal(FlyRewardType.Gold, t));
        Assert.Contains(FlyRewardType.Speed, plain);
        Assert.Contains(FlyRewardType.Gold, plain);
    }

    [Fact]
    public void Closing_the_offer_grants_nothing_and_the_next_reward_comes_a_minute_after_the_tap()
    {
        using var game = RewardGame.Earning();
        var before = game.Gold;
        NextFlight(game);
        game.Tap(game.Proxy.btnReward!.Node);
        var tapped = Now(game);
        // With an advert available, the close button has every chance to start one by mistake;
        // WatchAll would then pay it out.
        game.Ads.ready = true;
        game.Tap(Offer.btnClose!.Node);
        game.Ads.WatchAll();

        Assert.False(Offer.hasOpen);
        Assert.Equal(before, game.Gold);
        Assert.False(Mgr.DoubleSpeedOpen);
        Assert.Empty(game.Ads.placements);
        // Stops short of the minute to show that nothing comes early, and NextFlight then finds
        // the exact take-off.
        game.Game.RunSeconds(55);
        Assert.False(game.Proxy.IsShown);
        var next = NextFlight(game);
        // The margin is wider than a few frames because the time is read after the tap has been
        // carried out.
        Assert.InRange(next - tapped, 60 - 0.5, 60 + 0.5);
    }

    [Theory]
    [InlineData(FlyRewardType.Income, "Boost", "DOUBLE INCOME FOR 5 MINS!", "Atlas/UI/Bonus", "btnboots")]
    [InlineData(FlyRewardType.Gold, "Free Gold", "12.3K", "Atlas/UI/money28", "btncollect")]
    [InlineData(FlyRewardType.Speed, "Speed", "SPEED UP FOR 5 MINS!", "Atlas/UI/energy", "btnspeed")]
    public void Each_offer_shows_its_title_text_picture_and_only_its_own_button(FlyRewardType type, string title, string desc, string icon, string button)
    {
        using var game = RewardGame.Earning();
        // The same amount is passed for the three kinds, but only the gold offer shows it,
        // shortened from 12345 to 12.3K.
        Offer.OpenWin(type, 12345);

        Assert.Equal(title, Offer.txtTitle!.Value);
        Assert.Equal(desc, Offer.txtDesc!.Value);
        Assert.Equal(icon, Offer.imgIcon!.Sprite);
        var buttons = new[] { Offer.btnCollect!, Offer.btnBoost!, Offer.btnSpeed! };
        // Hidden buttons are filtered out, so a second active one would make the list too long.
        Assert.Equal(new[] { button }, buttons.Where(b => b.Node.ActiveSelf).Select(b => b.Node.Name));
        Assert.Equal(type == FlyRewardType.Gold, Offer.imgGold!.Node.ActiveSelf);
    }

    [Fact]
    public void Without_an_advert_the_tip_shows_and_the_offer_stays_open()
    {
        using var game = RewardGame.Earning();
        foreach (var (type, button) in new[] { (FlyRewardType.Gold, Offer.btnCollect!), (FlyRewardType.Income, Offer.btnBoost!), (FlyRewardType.Speed, Offer.btnSpeed!) })
        {
            // Ads.ready is left unset here, so pressing the button can only bring up the tip.
            Offer.OpenWin(type, 500);
            game.Tap(button.Node);
            Assert.True(Offer.hasOpen);
            Assert.True(BrivoMsgTipWindow.Instance!.hasOpen);
        }
        Assert.Empty(game.Ads.placements);
        // 100 is the gold that Earning starts with, so nothing was granted.
        Assert.Equal(100, game.Gold);
    }

    [Fact]
    public void Two_advert_buttons_pressed_quickly_without_an_advert_show_one_tip_on_the_first_press_timing()
    {
        using var game = RewardGame.Earning();
        Offer.OpenWin(FlyRewardType.Speed, 0);
        game.Game.RunSeconds(0.3f);
        // Taps through the inner game, since RewardGame.Tap would first run another 0.3 seconds
        // and blur the times measured here.
        game.Game.Tap(RewardGame.Centre(Offer.btnSpeed!.Node));
        var first = Now(game);
        game.Game.RunSeconds(1f);
        game.Game.Tap(RewardGame.Centre(Offer.btnSpeed.Node));

        var tip = BrivoMsgTipWindow.Instance!;
        Assert.Single(WindowMgr.Instance.openList, n => n == nameof(BrivoMsgTipWindow));
        while (tip.hasOpen) game.Game.Step();
        // The tip lasts two seconds from the first press. Had the second press, a second later,
        // restarted it, it would have closed after about three.
        Assert.InRange(Now(game) - first, 2.0 - 0.05, 2.0 + 0.05);
    }

    [Fact]
    public void A_sponsor_break_that_takes_the_focus_pays_the_offer_once_and_the_time_away_once()
    {
        using var game = RewardGame.Earning();
        var income = game.SecIncome;
        var start = game.Gold;
        Offer.OpenWin(FlyRewardType.Gold, 5000);
        game.Ads.ready = true;
        game.DoubleTap(Offer.btnCollect!.Node);
        // The advert plays full screen for a minute and a half.
        game.LeaveFor(TimeSpan.FromSeconds(90));
        var away = OfflineWindow.Instance!;
        Assert.True(away.hasOpen);
        game.Ads.WatchAll();
        // The second call must find nothing left to pay.
        game.Ads.WatchAll();
        Assert.Equal(start + 5000, game.Gold, 6);
        Assert.False(Offer.hasOpen);

        game.DoubleTap(away.btnCollect!.Node);

        // The offer pays 5000, and the 90 seconds away pay twice the income per second: at an
        // income of 2 that is 360.
        Assert.Equal(start + 5000 + 2 * income * 90, game.Gold, 6);
        // The offer's advert is the only one asked for, as the double tap on the absence window
        // hits its plain button.
        Assert.Single(game.Ads.placements);
    }

    [Fact]
    public void A_watched_speed_offer_makes_the_cook_half_again_as_fast_for_five_minutes()
    {
        using var game = RewardGame.Earning();
        var cook = PlayerMgr.Instance.player!;
        // Read before the boost, so that both the raised speed and the return to normal are
        // measured against it.
        var normal = cook.speed;
        Offer.OpenWin(FlyRewardType.Speed, 0);
        game.Ads.ready = true;
        game.DoubleTap(Offer.btnSpeed!.Node);
        game.Ads.WatchAll();

        Assert.Equal(new[] { "DoubleSpeed" }, game.Ads.placements);
        Assert.True(Mgr.DoubleSpeedOpen);
        Assert.Equal(normal * 1.5f, cook.speed, 4);
        Assert.True(cook.trailTran!.ActiveSelf);
        Assert.True(MainWindow.Instance!.countDown_Speed!.ActiveSelf);

        game.Game.RunSeconds(299);
        Assert.Equal(normal * 1.5f, cook.speed, 4);
        // Together with the 299 seconds before, this makes 300.5, so the two checks bracket the
        // end of the five minutes.
        game.Game.RunSeconds(1.5f);
        Assert.False(Mgr.DoubleSpeedOpen);
        Assert.Equal(normal, cook.speed, 4);
        Assert.False(cook.trailTran.ActiveSelf);
        Assert.False(MainWindow.Instance.countDown_Speed.ActiveSelf);
    }

    [Fact]
    public void With_nothing_earning_no_reward_shows_and_it_is_asked_for_again_a_minute_later()
    {
        // Nothing is bought in this game, so it earns nothing and there is no income to base a
        // reward on.
        using var game = RewardGame.Fresh();
        var asked = new List<double>();
        Send.RegisterMsg(SendType.ShowFlyReward, _ => asked.Add(Now(game)));
        // Requests fall at about 60 and 120 seconds; 125 includes both and stops well before a
        // third.
        game.Game.RunSeconds(125);

        Assert.False(game.Proxy.IsShown);
        Assert.Equal(2, asked.Count);
        Assert.InRange(asked[1] - asked[0], 60 - TestGame.Dt, 60 + 2 * TestGame.Dt);
    }

    [Fact]
    public void A_closed_hud_is_asked_every_frame_and_shows_the_reward_when_it_opens_again()
    {
        using var game = RewardGame.Earning();
        WindowMgr.Instance.CloseWindow<MainWindow>();
        var asked = 0;
        Send.RegisterMsg(SendType.ShowFlyReward, _ => asked++);
        game.Game.RunSeconds(62);
        // The first request comes at about 60 seconds and is repeated each frame while the HUD is
        // closed, so the two seconds left give roughly 120 messages.
        Assert.InRange(asked, 100, 130);

        WindowMgr.Instance.OpenWindow<MainWindow>();
        // The request is still being repeated, so the reopened HUD needs only a frame or two to
        // answer it, not another minute.
        game.Game.Step(2);
        Assert.True(game.Proxy.IsShown);
        Assert.True(Mgr.IsShowFly);
    }

    /// <summary>
    /// A leg starts where the previous one ended, as on a real flight. They cover movement to the
    /// left and to the right, upwards and downwards.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Legs => new()
    {
        { new Vector3(4, -1, 99), new Vector3(-2, 2, 99) },
        { new Vector3(-2, 2, 99), new Vector3(0, -1, 100) },
        { new Vector3(0, -1, 100), new Vector3(2, -4, 99) },
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void A_leg_steps_evenly_across_and_zig_zags_about_the_start_height_to_end_on_its_target(Vector3 start, Vector3 end)
    {
        using var game = TestGame.Boot();
        // The size of the lift is only known to lie within a band, so the path is built
        // repeatedly.
        for (var round = 0; round < 20; round++)
        {
            var path = new Vector3[5];
            FlyRewardProxy.GetMovePath(start, end, path);

            Assert.Equal(new Vector3(start.X, 1.2f * start.Y, start.Z), path[0]);
            Assert.Equal(end, path[4]);
            for (var i = 1; i < 4; i++)
            {
                // Steps are fifths of the distance although there are only four moves, so the last
                // move is twice as long. From X 4 to -2 the points are 4, 2.8, 1.6, 0.4 and then
                // -2.
                Assert.Equal(start.X + i * (end.X - start.X) / 5, path[i].X, 4);
                Assert.Equal(FlyRewardProxy.Z_POS, path[i].Z);
                var lift = path[i].Y - 1.2f * start.Y;
                // Odd points lie above the base height and even ones below it, by 0.05 to 0.15;
                // the 1e-5 allows for float rounding. A start Y of -1 gives a base of -1.2.
                if (i % 2 == 1) Assert.InRange(lift, 0.05f - 1e-5f, 0.15f + 1e-5f);
                else Assert.InRange(lift, -0.15f - 1e-5f, -0.05f + 1e-5f);
            }
        }
    }

    private static UIRectF Rect(RewardGame game) => game.Proxy.btnReward!.Node.GetComponent<UIRect>()!.GetScreenRect();

    /// <summary>
    /// Touching an edge still counts as inside.
    /// </summary>
    private static bool Inside(UIRectF outer, UIRectF inner)
        => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
