/*
 * Checks the in-game HUD in a booted test game: money counter, steering stick, buttons, boost
 * countdowns, coin burst and flying reward node. The constructor takes the HUD that booting put
 * up, plugs in a FakeLinks that counts calls and registers a recorder for the messages of
 * interest. Tests then act through pointer input, taps, gold changes or messages, let game time
 * run, and compare HUD nodes with what was recorded. xUnit builds a new instance for each test
 * case, so the game, the recorded list and the counters start fresh, and Dispose ends the game
 * afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

public sealed class MainWindowTests : IDisposable
{
    // Clear of the money bar, the badges, the buttons and the test window's content.
    private static readonly Vector2 Open = new(375, 300);

    /// <summary>
    /// Field initialisers run before the constructor body, so the game has booted by the time the
    /// constructor asks for MainWindow.Instance.
    /// </summary>
    private readonly TestGame game = TestGame.Boot();
    /// <summary>
    /// Holds messages in the order they were sent, which several tests compare as a whole sequence.
    /// Recording starts after the boot, so nothing sent during start-up appears here.
    /// </summary>
    private readonly List<(SendType type, object? payload)> sent = new();
    private readonly FakeLinks links = new();
    private readonly MainWindow hud;

    public MainWindowTests()
    {
        // The links are set after the HUD has already opened, so its first opening reached no
        // FakeLinks. A test that needs to see the opening calls has to close and reopen the HUD.
        hud = MainWindow.Instance!;
        hud.links = links;
        foreach (var type in new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp, SendType.CloseDoubleIncome, SendType.CloseDoubleSpeed, SendType.SpeedChange })
            // The steering payload is one box rewritten in place: keep a copy of what each message carried.
            Send.RegisterMsg(type, objs => sent.Add((type, objs.Length > 0 ? RuntimeHelpers.GetObjectValue(objs[0]) : null)));
    }

    public void Dispose() => game.Dispose();

    private UIInput Input => UIInput.Of(game.Context);

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.4, "999")]
    [InlineData(100000, "100K")]
    public void The_money_counter_follows_every_gold_change(double gold, string shown)
    {
        // Setting the gold is the whole action: no frame is stepped before the check, so the label
        // has to change within the setter's own notifications. The rows cover rounding to whole
        // gold (999.4 shows 999) and the short form for thousands (100000 shows 100K).
        CurrencyMgr.Instance.Gold = gold;

        Assert.Equal(shown, hud.txtGold!.Value);
    }

    [Fact]
    public void The_money_counter_shows_the_saved_gold_when_the_hud_opens()
    {
        // The test sets no gold itself, so the 300 is what the booted game starts with and the
        // label must show it without any change event from the test.
        Assert.Equal("300", hud.txtGold!.Value);
    }

    [Fact]
    public void A_drag_on_the_touch_area_steers_with_the_joystick_direction_capped_at_one_knob_radius()
    {
        // The resting position is kept before the press so that the end of the test can prove the
        // stick returned to exactly this spot.
        var rest = hud.joystick!.Node.LocalPosition;
        // The stick shows only under the finger, from where the press landed.
        Assert.False(hud.joystick.Node.ActiveSelf);
        Input.PointerDown(Open);
        Assert.True(hud.joystick.Node.ActiveSelf);
        // Screen points count from a corner while the stick's local position counts from the
        // screen's centre, hence the subtraction of half the screen size.
        Assert.Equal(new Vector3(Open - UIScreen.Size / 2, 0), hud.joystick.Node.LocalPosition);

        // The offsets are all measured from the press point, not from the previous move. With a
        // knob radius of 100, 50 to the right gives (0.5, 0), 200 is capped to (1, 0), and 300
        // along negative Y is capped to (0, -1).
        Input.PointerMove(Open + new Vector2(50, 0));
        Input.PointerMove(Open + new Vector2(200, 0));
        Input.PointerMove(Open + new Vector2(0, -300));
        // The knob has to be read before the finger lifts, because the release puts it back to
        // zero.
        var knob = hud.joystick.Node.Find("center")!.LocalPosition;
        Input.PointerUp(Open + new Vector2(0, -300));

        Assert.Equal(new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlDrag, SendType.CtrlDrag, SendType.CtrlUp }, sent.Select(s => s.type));
        var dirs = sent.Select(s => Assert.IsType<Vector2>(s.payload)).ToArray();
        // Press and release both carry a zero direction, so whoever steers by these messages stops
        // when the finger lifts. The three drags between them carry the offsets divided by the
        // radius.
        Assert.Equal(Vector2.Zero, dirs[0]);
        AssertNear(new Vector2(0.5f, 0), dirs[1]);
        AssertNear(new Vector2(1, 0), dirs[2]);
        AssertNear(new Vector2(0, -1), dirs[3]);
        Assert.Equal(Vector2.Zero, dirs[4]);
        // The knob stopped on the ring's edge, and the stick went home when the finger lifted.
        AssertNear(new Vector2(0, -100), new Vector2(knob.X, knob.Y));
        Assert.Equal(rest, hud.joystick.Node.LocalPosition);
        Assert.False(hud.joystick.Node.ActiveSelf);
        Assert.Equal(Vector3.Zero, hud.joystick.Node.Find("center")!.LocalPosition);
        Assert.Equal(Vector2.Zero, hud.ctrlDir);
    }

    [Fact]
    public void A_diagonal_drag_keeps_its_direction_when_capped()
    {
        Input.PointerDown(Open);
        Input.PointerMove(Open + new Vector2(300, 300));

        // The offset (300, 300) is about 424 long, so it is scaled as a whole to length 1, giving
        // about (0.707, 0.707). Capping X and Y separately would give (1, 1) and a faster
        // diagonal.
        var dir = Assert.IsType<Vector2>(sent[^1].payload);
        AssertNear(Vector2.Normalize(Vector2.One), dir);
    }

    [Theory]
    [InlineData("HRWindow")]
    [InlineData("ManagerWindow")]
    [InlineData("UpgradeWindow")]
    [InlineData("MapWindow")]
    public void While_a_station_window_is_open_the_touch_area_and_buttons_do_nothing(string blocking)
    {
        // The map and income buttons stay hidden until the guide is over, so without this step
        // their taps would prove nothing about the blocking window.
        FinishGuide();
        // Entering the plain window under a station window's name makes it count as that station
        // window. The next test opens the same window without this entry and nothing is blocked,
        // so the name is what decides.
        WindowMgr.Instance.allList[blocking] = PlainAWindow.Instance;
        WindowMgr.Instance.OpenWindow<PlainAWindow>();

        Input.PointerDown(Open);
        Input.PointerMove(Open + new Vector2(80, 0));
        Input.PointerUp(Open + new Vector2(80, 0));
        game.Tap(Centre(hud.btnMap!.Node));
        game.Tap(Centre(hud.btnDoubleIncome!.Node));
        game.Tap(Centre(hud.btnSetting!.Node));
        game.Tap(Centre(hud.btnStats!.Node));

        Assert.Empty(sent);
        // The counters can do nothing but grow, so a sum of zero means that none of these four
        // links was called.
        Assert.Equal(0, links.maps + links.incomeOffers + links.settings + links.stats);
        Assert.False(NoWinOpen.Check());
        // Nor does a press there leave the stick on screen.
        Assert.False(hud.joystick!.Node.ActiveSelf);
    }

    [Fact]
    public void Other_windows_do_not_block_the_hud()
    {
        FinishGuide();
        WindowMgr.Instance.OpenWindow<PlainAWindow>();

        game.Tap(Centre(hud.btnMap!.Node));
        game.Tap(Centre(hud.btnDoubleIncome!.Node));
        game.Tap(Centre(hud.btnSetting!.Node));
        game.Tap(Centre(hud.btnStats!.Node));
        game.Tap(Open);

        // The window opened here is the one from the blocking test, but under its own name, so the
        // check lets input through.
        Assert.True(NoWinOpen.Check());
        Assert.Equal(1, links.maps);
        Assert.Equal(1, links.incomeOffers);
        Assert.Equal(1, links.settings);
        Assert.Equal(1, links.stats);
        // One tap on open ground gives a press and a release with no drag between. As the list
        // holds nothing else, the four button taps did not also reach the touch area beneath them.
        Assert.Equal(new[] { SendType.CtrlDown, SendType.CtrlUp }, sent.Select(s => s.type));
    }

    [Fact]
    public void The_map_and_income_buttons_wait_for_the_end_of_the_guide()
    {
        Assert.False(hud.btnMap!.Node.ActiveSelf);
        Assert.False(hud.btnDoubleIncome!.Node.ActiveSelf);
        // Settings and statistics are there from the start.
        Assert.True(hud.btnSetting!.Node.ActiveInHierarchy);
        Assert.True(hud.btnStats!.Node.ActiveInHierarchy);

        // Plenty of gold rules out money as the reason the buttons stay hidden. The last guide
        // step itself still counts as the guide, so the id has to go beyond LastStep before they
        // appear.
        CurrencyMgr.Instance.Gold = 5000;
        GuildMgr.Instance.GuildID = GuildMgr.LastStep;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        Assert.False(hud.btnMap.Node.ActiveSelf);
        Assert.False(hud.btnDoubleIncome.Node.ActiveSelf);

        FinishGuide();
        Assert.True(hud.btnMap.Node.ActiveSelf);
        Assert.True(hud.btnDoubleIncome.Node.ActiveSelf);
    }

    [Fact]
    public void The_buttons_do_nothing_visible_until_their_windows_are_linked()
    {
        FinishGuide();
        // Without links the click handlers have nowhere to go: the taps must log no error and
        // leave the HUD as the one open window.
        hud.links = null;

        game.Tap(Centre(hud.btnMap!.Node));
        game.Tap(Centre(hud.btnDoubleIncome!.Node));

        Assert.False(game.Logged(Engine.Diagnostics.LogLevel.Error, "MainWindow"));
        Assert.Equal(new[] { "MainWindow" }, WindowMgr.Instance.openList);
    }

    [Fact]
    public void The_income_countdown_runs_five_minutes_then_hands_the_button_back()
    {
        FinishGuide();
        Send.SendMsg(SendType.OpenDoubleIncome, Send.Empty);

        Assert.True(hud.countDown_Income!.ActiveSelf);
        Assert.False(hud.btnDoubleIncome!.Node.ActiveSelf);
        Assert.Equal("05:00", hud.txtIncome!.Value);
        // Half of the 300 seconds leaves 02:30, and no close message may have gone out yet. The
        // second half brings the clock to zero, which swaps the badge for the button and sends the
        // close once.
        game.RunSeconds(150f);
        Assert.Equal("02:30", hud.txtIncome.Value);
        Assert.Empty(sent);

        game.RunSeconds(150f);
        Assert.Equal("00:00", hud.txtIncome.Value);
        Assert.False(hud.countDown_Income.ActiveSelf);
        Assert.True(hud.btnDoubleIncome.Node.ActiveSelf);
        Assert.Equal(new[] { SendType.CloseDoubleIncome }, sent.Select(s => s.type));
    }

    [Fact]
    public void The_speed_countdown_ends_with_the_close_then_the_speed_change()
    {
        Send.SendMsg(SendType.OpenDoubleSpeed, Send.Empty);
        // The boosts' manager speeds the cook up when the boost starts; only the HUD's own messages are looked at.
        Assert.Equal(new[] { SendType.SpeedChange }, sent.Select(s => s.type));
        sent.Clear();

        Assert.True(hud.countDown_Speed!.ActiveSelf);
        Assert.Equal("05:00", hud.txtSpeed!.Value);
        game.RunSeconds(150f);
        Assert.StartsWith("02:", hud.txtSpeed.Value);
        // Halfway just the minutes are compared, and here two extra frames are run, so the test
        // does not hang on the exact frame in which the boost runs out.
        game.RunSeconds(150f + 2 * TestGame.Dt);

        Assert.Equal("00:00", hud.txtSpeed.Value);
        Assert.False(hud.countDown_Speed.ActiveSelf);
        Assert.Equal(new[] { SendType.CloseDoubleSpeed, SendType.SpeedChange }, sent.Select(s => s.type));
    }

    [Fact]
    public void Reopening_the_hud_during_a_boost_hides_its_badge_but_the_countdown_still_ends()
    {
        Send.SendMsg(SendType.OpenDoubleSpeed, Send.Empty);
        sent.Clear();
        game.RunSeconds(10f);
        WindowMgr.Instance.CloseWindow<MainWindow>();
        // The boost has run 10 seconds before the HUD closes, and 300 more follow the reopening.
        // That passes the five minutes whether or not the second spent closed is counted.
        game.RunSeconds(1f);
        WindowMgr.Instance.OpenWindow<MainWindow>();

        Assert.False(hud.countDown_Speed!.ActiveSelf);
        game.RunSeconds(300f);

        Assert.False(hud.countDown_Speed.ActiveSelf);
        Assert.Equal(new[] { SendType.CloseDoubleSpeed, SendType.SpeedChange }, sent.Select(s => s.type));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_coin_burst_flies_one_pooled_coin_per_count_on_the_top_canvas(int count)
    {
        // The payload is the number of coins as a boxed int. Zero is a valid count and must put no
        // coin on the canvas.
        Send.SendMsg(SendType.ShowFlyEffect, new object[] { count });

        var coins = Coins();
        Assert.Equal(count, coins.Count);
        foreach (var coin in coins)
        {
            Assert.True(coin.ActiveSelf);
            Assert.NotNull(coin.GetComponent<FxCoinProxy>());
        }
    }

    [Fact]
    public void The_coins_end_on_the_money_icon_and_go_back_to_the_pool()
    {
        Send.SendMsg(SendType.ShowFlyEffect, new object[] { 2 });
        // The icon's place is taken in screen coordinates because coin and icon hang from
        // different parents, so their local positions cannot be compared directly.
        var icon = hud.goldTran!.GetComponent<UIRect>()!.GetScreenRect();
        var proxies = Coins().Select(c => c.GetComponent<FxCoinProxy>()!).ToArray();
        Assert.All(proxies, p =>
        {
            // A coin put where its flight ends shows on the icon, which hangs from the screen's corner.
            p.Node.Position = p.targetPos;
            var coin = p.Node.GetComponent<UIRect>()!.GetScreenRect();
            Assert.True(Vector2.Distance(Centre(coin), Centre(icon)) < 0.01f, $"coin ends at {Centre(coin)}, icon at {Centre(icon)}");
        });

        game.RunSeconds(2f);

        // Coins() skips inactive nodes, so an empty list means the flights have ended and the
        // coins are no longer showing, even if pooled nodes remain under the canvas.
        Assert.Empty(Coins());
    }

    [Fact]
    public void The_flying_reward_node_is_hidden_and_handed_over_while_the_hud_is_open()
    {
        // The fake links missed the first opening, so the HUD is closed and opened again to make
        // it hand over the node. The close accounts for the single FlyRewardClose call.
        WindowMgr.Instance.CloseWindow<MainWindow>();
        game.Step();
        WindowMgr.Instance.OpenWindow<MainWindow>();
        game.Step(3);

        Assert.False(hud.flyReward!.ActiveSelf);
        Assert.Equal("FlyReward", hud.flyReward.Name);
        Assert.Same(hud.flyReward, links.flyReward);
        Assert.Equal(1, links.closes);
        // Frames stepped before the reopening may add updates of their own, so three is a lower
        // bound.
        Assert.True(links.updates >= 3);
    }

    private void FinishGuide()
    {
        // The id is changed before the message goes out, because listeners to RefreshGuild read
        // the guide's state when they hear it. One past LastStep means finished.
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
    }

    /// <summary>
    /// Gathers the coins in flight from the direct children of the system canvas, telling them from
    /// other nodes there by their FxCoinProxy. Inactive children are left out.
    /// </summary>
    private static List<Node> Coins()
    {
        var canvas = UIRootTwoD.Instance!.systemCanvas!;
        var coins = new List<Node>();
        foreach (var child in canvas.Children)
            if (child.ActiveSelf && child.GetComponent<FxCoinProxy>() != null) coins.Add(child);
        return coins;
    }

    private static Vector2 Centre(Node node) => node.GetComponent<UIRect>()!.GetScreenRect().Center;

    /// <summary>
    /// Directions come from float division and normalisation, so they are compared by distance with
    /// a small tolerance rather than for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Stands in for the windows behind the HUD's buttons. It opens nothing and just counts calls,
    /// so a test can tell one call from none or two, and it keeps the node it was handed so that
    /// its identity can be checked.
    /// </summary>
    private sealed class FakeLinks : IHudLinks
    {
        public int maps, incomeOffers, settings, stats, closes, updates;
        public Node? flyReward;

        public void OpenDoubleIncomeOffer() => incomeOffers++;
        public void OpenMap() => maps++;
        public void OpenSettings() => settings++;
        public void OpenStats() => stats++;
        public void FlyRewardOpen(Node node) => flyReward = node;
        public void FlyRewardClose() => closes++;
        public void FlyRewardUpdate() => updates++;
    }

    private static Vector2 Centre(UIRectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
