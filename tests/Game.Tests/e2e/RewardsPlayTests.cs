using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// A player of a fully bought first restaurant, by taps, drags and time alone: a double-income boost from the HUD
/// through a watched advert, a table's money picked up double, then a quit, ten minutes away and a restart on the
/// same save that pays exactly the five-minute cap.
/// </summary>
public sealed class RewardsPlayTests
{
    [Fact]
    public void A_boost_from_the_hud_doubles_a_pick_up_and_ten_minutes_away_pay_exactly_the_cap_after_a_restart()
    {
        using var game = RewardGame.RestaurantOne();
        var hud = MainWindow.Instance!;
        var offer = FlyRewardWindow.Instance!;

        // The waiters serve until a table of the row facing the cook's aisle has money lying on it.
        TableView? rich = null;
        for (var frame = 0; frame < 300 * 60 && rich == null; frame++)
        {
            game.Game.Step();
            rich = TableMgr.Instance.tableViews.FirstOrDefault(t => t.info.SceneID == 1 && t.info.Index % 2 == 1 && t.collectGold > 0);
        }
        Assert.NotNull(rich);

        game.Tap(hud.btnDoubleIncome!.Node);
        Assert.True(offer.hasOpen);
        Assert.Equal("DOUBLE INCOME FOR 5 MINS!", offer.txtDesc!.Value);
        game.Ads.ready = true;
        game.Tap(offer.btnBoost!.Node);
        Assert.Equal(new[] { "DoubleIncome" }, game.Ads.placements);
        Assert.False(FlyRewardMgr.Instance.DoubleIncomeOpen);
        game.Ads.WatchAll();
        Assert.True(FlyRewardMgr.Instance.DoubleIncomeOpen);
        Assert.False(offer.hasOpen);
        Assert.True(hud.countDown_Income!.ActiveSelf);
        Assert.False(hud.btnDoubleIncome.Node.ActiveSelf);
        // The offer shrinks away before the finger goes down on the floor.
        game.Game.RunSeconds(0.3f);

        // Every pick-up on the way is credited twice what its floating text shows, and the text says so.
        var golds = new List<double> { CurrencyMgr.Instance.Gold };
        var pickUps = new List<(double shown, double credited, string text)>();
        Send.RegisterMsg(SendType.GoldChange, _ => golds.Add(CurrencyMgr.Instance.Gold));
        Send.RegisterMsg(SendType.ShowFlyText, objs => pickUps.Add((((FlyAmount)objs[0]).Amount, golds[^1] - golds[^2], NewestFlyText(game))));
        var finger = new HudFinger(game.Game);
        // Along the aisle between the two rows of tables, clear of every table's money, then up to the chosen one.
        var cook = PlayerMgr.Instance.player!;
        var deliver = rich!.deliverPoint!.Position;
        Assert.True(finger.WalkTo(new System.Numerics.Vector3(deliver.X, cook.Tran.Position.Y, cook.originalPos.Z), maxFrames: 2400));
        Assert.Empty(pickUps);
        var onTable = rich.collectGold;
        Assert.True(finger.WalkTo(deliver, maxFrames: 1200), $"the cook stopped at {cook.Tran.Position} on the way to {deliver}");
        game.Game.Step(2);

        Assert.Equal(0, rich.collectGold);
        // A customer may pay at that table on the way up, never less lies there.
        Assert.True(Assert.Single(pickUps).shown >= onTable);
        foreach (var (shown, credited, text) in pickUps)
        {
            Assert.True(shown > 0);
            Assert.Equal(2 * shown, credited, 6);
            Assert.Equal("+" + ToolMgr.Instance.ACNum(shown, false, 3) + FlyTextMgr.DoubleMark, text);
        }

        var income = game.SecIncome;
        Assert.True(income > 0);
        game.Restart(TimeSpan.FromMinutes(10));

        // The boost did not survive the restart, and nothing of it is left on screen.
        Assert.False(FlyRewardMgr.Instance.DoubleIncomeOpen);
        hud = MainWindow.Instance!;
        Assert.False(hud.countDown_Income!.ActiveSelf);
        Assert.True(hud.btnDoubleIncome!.Node.ActiveSelf);
        var away = OfflineWindow.Instance!;
        Assert.True(away.hasOpen);
        Assert.Equal(income, game.SecIncome);
        var before = CurrencyMgr.Instance.Gold;
        game.DoubleTap(away.btnCollect!.Node);

        Assert.Equal(before + 2 * income * 300, CurrencyMgr.Instance.Gold, 6);
        Assert.False(away.hasOpen);
    }

    [Fact]
    public void Quitting_during_the_sponsor_break_of_a_boost_grants_nothing_after_the_restart()
    {
        using var game = RewardGame.RestaurantOne(gold: 777);
        game.Tap(MainWindow.Instance!.btnDoubleIncome!.Node);
        game.Ads.ready = true;
        game.Tap(FlyRewardWindow.Instance!.btnBoost!.Node);
        Assert.Single(game.Ads.placements);

        game.Restart(TimeSpan.FromSeconds(30));

        Assert.False(FlyRewardMgr.Instance.DoubleIncomeOpen);
        Assert.False(FlyRewardMgr.Instance.DoubleSpeedOpen);
        Assert.False(OfflineWindow.Instance!.hasOpen);
        Assert.False(FlyRewardWindow.Instance!.hasOpen);
        Assert.Equal(777, CurrencyMgr.Instance.Gold);
    }

    // The floating text the last pick-up showed: the newest active "txt" on the floor.
    private static string NewestFlyText(RewardGame game)
    {
        string found = "";
        foreach (var root in game.Game.Context.Scene.Roots) Walk(root, ref found);
        return found;
    }

    private static void Walk(Node node, ref string found)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.Name.StartsWith(FlyTextMgr.TextTemplate, StringComparison.Ordinal) && node.GetComponentInChildren<Text>() is { } text && text.Value.StartsWith('+'))
            found = text.Value;
        foreach (var child in node.Children) Walk(child, ref found);
    }
}
