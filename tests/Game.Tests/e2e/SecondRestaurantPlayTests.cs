using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// A player with restaurant 1 bought out and money to spare, by pointer events and time only: a table part
/// upgraded through its window, restaurant 2 unlocked on the map and travelled to, its first table and grill
/// bought, a customer served there, a double-income boost through a sponsor break doubling the pick-up, the way
/// back home, and after a quit and ten minutes away the offline pay.
/// </summary>
public sealed class SecondRestaurantPlayTests : IDisposable
{
    private const double StartGold = 150000;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    private static void Tap(TestGame game, Component control)
    {
        game.Tap(control.Node.GetComponent<UIRect>()!.GetScreenRect().Center);
        // Let the bounce and any window tween settle before the next press.
        game.RunSeconds(0.5f);
    }

    private static void RunUntil(TestGame game, Func<bool> done, float seconds, string what)
    {
        for (var t = 0f; t < seconds && !done(); t += TestGame.Dt) game.Step();
        Assert.True(done(), $"{what} within {seconds} s");
    }

    private void SaveRestaurant1BoughtOut()
    {
        using var setup = TestGame.Boot(dataDir: folder.Path);
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        foreach (var table in TableMgr.Instance.tableViews.Where(t => t.info.SceneID == 1)) table.info.Process = 1f;
        foreach (var grill in GrillMgr.Instance.grillViews.Where(g => g.info.SceneID == 1)) grill.info.Level = 1;
        PrefsStore.SetFloat("HR_PROCESS_1", 1f);
        CurrencyMgr.Instance.Gold = StartGold;
        setup.Step();
    }

    [Fact]
    public void Upgrade_a_table_open_restaurant_2_serve_a_customer_there_and_travel_back()
    {
        SaveRestaurant1BoughtOut();
        using var game = TestGame.Boot(dataDir: folder.Path);
        var finger = new HudFinger(game);
        var hud = MainWindow.Instance!;
        Assert.NotNull(hud.links);
        Assert.Equal(8, TableMgr.Instance.GetUnlockCount(1));

        // The cook stops on table 1's upgrade spot and the finger lifts: the window opens on that table.
        var home = TableMgr.Instance.GetGuildTable()!;
        Assert.True(finger.WalkTo(home.upgradeRoot!.Position));
        var upgrade = UpgradeWindow.Instance!;
        Assert.True(upgrade.hasOpen);
        Assert.Same(home, upgrade.curTable);
        game.RunSeconds(0.5f);
        var income = home.info.Income();
        var price = home.info.Price((int)TableUpgradeType.Table);
        Tap(game, upgrade.btnUpgrade!);
        Assert.True(home.info.Income() > income, $"income {home.info.Income()} after the upgrade, {income} before");
        Assert.Equal(home.info.Income().ToString(), upgrade.txtCurIncome!.Value);
        Assert.Equal(StartGold - price, CurrencyMgr.Instance.Gold);
        Tap(game, upgrade.btnClose!);
        Assert.False(upgrade.hasOpen);
        Assert.True(CameraMgr.Instance.isHandle);

        // The map from the HUD's world button: restaurant 2, unlocked for its price, and off we go.
        Tap(game, hud.btnMap!);
        var map = MapWindow.Instance!;
        Assert.True(map.hasOpen);
        Tap(game, map.btnRight!);
        var goldBefore = CurrencyMgr.Instance.Gold;
        Tap(game, map.btnUnlock!);
        Assert.Equal(goldBefore - 100000, CurrencyMgr.Instance.Gold);
        Tap(game, map.btnOK!);
        Assert.Equal(2, SceneMgr.Instance.SceneID);
        Assert.False(map.hasOpen);

        // Restaurant 2's first table and grill, paid on their pads.
        var table = TableMgr.Instance.tableViews.Single(t => t.info.SceneID == 2 && t.info.Index == 1);
        var grill = GrillMgr.Instance.GetGrillView(2, 1)!;
        var tablePrice = table.info.NextCost();
        Assert.True(finger.WalkTo(table.lockTran!.Position));
        game.RunSeconds(3);
        Assert.True(table.IsUnLock());
        var grillPrice = grill.info.NextCost();
        Assert.True(finger.WalkTo(grill.lockTran!.Position));
        game.RunSeconds(4);
        Assert.True(grill.IsUnLock());
        Assert.Equal(goldBefore - 100000 - tablePrice - grillPrice, CurrencyMgr.Instance.Gold, 6);

        // Cut at the grill while the first customers queue and sit.
        Assert.True(finger.WalkTo(grill.Tran.Position + new Vector3(0, 0, -2.15f), 0.3f));
        RunUntil(game, () => CustomerMgr.Instance.customerViews.Any(c => c.targetTable == table && c.IsNeedMeat()) && grill.barbecueList.Count >= 5, 90, "a customer sits at table 1 and skewers lie on the grill");
        // Serve the table, fetching and cutting more as the orders need; the customer eats and pays onto it.
        for (var round = 0; round < 8 && table.collectGold <= 0; round++)
        {
            if (grill.barbecueList.Count == 0)
            {
                Assert.True(finger.WalkTo(grill.Tran.Position + new Vector3(0, 0, -2.15f), 0.3f));
                RunUntil(game, () => grill.barbecueList.Count >= 3, 60, "skewers are cut");
            }
            Assert.True(finger.WalkTo(grill.tableTran!.Position + new Vector3(0.45f, 0, -1f)));
            game.RunSeconds(1);
            Assert.NotEmpty(Cook.barbecueViews);
            Assert.True(finger.WalkTo(table.itemRoot!.Position, 1.2f));
            game.RunSeconds(2);
            RunUntil(game, () => table.collectGold > 0 || !CustomerMgr.Instance.customerViews.Any(c => c.targetTable == table && c.state == CustomerState.Eat), 40, "the served customers finish eating");
        }
        Assert.True(table.collectGold > 0, "no customer of restaurant 2 paid");
        var paid = table.collectGold;
        Assert.True(paid >= table.info.Income(), $"paid {paid}, the table earns {table.info.Income()} a skewer");

        // Double income from the HUD's button, paid for by a sponsor break watched to its end.
        RunUntil(game, () => AdService.Current.IsRewardADReady(), 60, "a sponsor break is loaded");
        Tap(game, hud.btnDoubleIncome!);
        var offer = FlyRewardWindow.Instance!;
        Assert.True(offer.hasOpen);
        Tap(game, offer.btnBoost!);
        var card = SponsorBreakWindow.Instance!;
        Assert.True(card.IsShowing);
        Assert.False(FlyRewardMgr.Instance.DoubleIncomeOpen);
        RunUntil(game, () => !card.IsShowing, 10, "the sponsor break counts down and closes");
        game.RunSeconds(0.5f);
        Assert.True(FlyRewardMgr.Instance.DoubleIncomeOpen);
        Assert.False(offer.hasOpen);

        // The table's money, picked up while the boost runs, is credited twice.
        paid = table.collectGold;
        var beforeCollect = CurrencyMgr.Instance.Gold;
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -3f), 0.4f));
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -0.8f), 0.4f));
        game.RunSeconds(3);
        Assert.True(CurrencyMgr.Instance.Gold >= beforeCollect + 2 * paid, $"collected {CurrencyMgr.Instance.Gold - beforeCollect} of twice {paid}");

        // Home again: the map opens on restaurant 2, the arrow turns to 1, and the travel button goes there.
        Tap(game, hud.btnMap!);
        Assert.Equal(2, map.selectSceneID);
        Tap(game, map.btnLeft!);
        Tap(game, map.btnOK!);
        Assert.Equal(1, SceneMgr.Instance.SceneID);
        Assert.True(SceneMgr.Instance.GetScene(1)!.go.ActiveSelf);
        Assert.False(SceneMgr.Instance.GetScene(2)!.go.ActiveSelf);
        Assert.Equal(2, home.info.GetLevel((int)TableUpgradeType.Table));

        // Quit, ten minutes away, and back on the same save: the five-minute cap of both restaurants' income, twice.
        var secIncome = SceneMgr.Instance.SecIncome();
        Assert.True(secIncome > 0);
        game.Host.Quit();
        game.Dispose();
        using var again = TestGame.Boot(dataDir: folder.Path, utcNow: TestGame.Start + TimeSpan.FromMinutes(10));
        again.RunSeconds(0.5f);
        var away = OfflineWindow.Instance!;
        Assert.True(away.hasOpen);
        Assert.Equal(secIncome, SceneMgr.Instance.SecIncome());
        var beforeOffline = CurrencyMgr.Instance.Gold;
        Tap(again, away.btnCollect!);
        Assert.Equal(beforeOffline + 2 * secIncome * 300, CurrencyMgr.Instance.Gold, 6);
        Assert.Equal(1, SceneMgr.Instance.SceneID);
        Assert.True(SceneMgr.Instance.GetScene(2)!.info.Unlock);
    }
}
