using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>A fresh game played only through pointer events: the HUD's touch area and the windows' buttons.</summary>
public sealed class GuidePlayTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();
    private readonly HudFinger finger;
    private readonly TableView table;
    private readonly GrillView grill;

    public GuidePlayTests()
    {
        finger = new HudFinger(game);
        table = TableMgr.Instance.GetGuildTable()!;
        grill = GrillMgr.Instance.GetGuildGrill()!;
    }

    public void Dispose() => game.Dispose();

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    // Step 0: stand on the table's pad.
    private void BuyTable()
    {
        Assert.True(finger.WalkTo(table.lockTran!.Position));
        game.RunSeconds(3);
        Assert.True(table.IsUnLock());
        Assert.Equal(1, GuildMgr.Instance.GuildID);
    }

    // Step 1: the grill's pad.
    private void BuyGrill()
    {
        Assert.True(finger.WalkTo(grill.lockTran!.Position));
        game.RunSeconds(4);
        Assert.True(grill.IsUnLock());
    }

    // Step 2: the cook cuts meat at the grill; skewers pile up on the serving table.
    private void CutMeat()
    {
        game.RunSeconds(6);
        Assert.Equal(3, GuildMgr.Instance.GuildID);
        Assert.NotEmpty(grill.barbecueList);
    }

    // Step 3: take the skewers, from the cook's side of the serving counter.
    private void TakeSkewers()
    {
        Assert.True(finger.WalkTo(grill.tableTran!.Position + new Vector3(0.45f, 0, -1f)));
        game.RunSeconds(1);
        Assert.Equal(4, GuildMgr.Instance.GuildID);
        Assert.NotEmpty(Cook.barbecueViews);
    }

    // Step 4: the guide customer sits at the first table; bring the skewers there and let it eat.
    private void ServeTheGuest()
    {
        Assert.Single(table.customerViews);
        Assert.True(finger.WalkTo(table.itemRoot!.Position, 1.2f));
        game.RunSeconds(20);
        Assert.Equal(5, GuildMgr.Instance.GuildID);
    }

    // Collect the money left on the table: step off its money zone, then back on.
    private void CollectTheMoney()
    {
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -3f), 0.4f));
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -0.8f), 0.4f));
        game.RunSeconds(3);
        Assert.Equal(0, table.collectGold);
    }

    private void Tap(Component control) => game.Tap(control.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

    [Fact]
    public void The_first_table_grill_skewers_and_customer_pay_as_the_tables_say()
    {
        BuyTable();
        Assert.Equal(300 - 100, CurrencyMgr.Instance.Gold, 6);

        var grillPrice = grill.info.Price();
        BuyGrill();
        Assert.Equal(300 - 100 - grillPrice, CurrencyMgr.Instance.Gold, 6);

        CutMeat();
        TakeSkewers();
        var before = CurrencyMgr.Instance.Gold;
        ServeTheGuest();
        // The guide customer ordered one skewer: it pays the skewer's worth and the table's income for it. A cook
        // still standing in the money when it lands has taken it already.
        var meal = grill.info.BarbueIncome() + table.info.Income() + ManagerMgr.Instance.GetIncome();
        Assert.Equal(meal, table.collectGold + (CurrencyMgr.Instance.Gold - before), 6);

        CollectTheMoney();
        Assert.Equal(before + meal, CurrencyMgr.Instance.Gold, 6);

        // What a restart would read back.
        Assert.Equal(5, PrefsStore.GetInt(GuildMgr.GUILDID, -1));
        Assert.Equal(DoubleText.ToText(300 - 100 - grillPrice + meal), PrefsStore.GetString(CurrencyMgr.GOLD, ""));
        Assert.Equal(1f, PrefsStore.GetFloat("TABLE_PROCESS_1_1", 0));
        Assert.Equal("0", PrefsStore.GetString("TABLE_INCOME_1_1", ""));
        Assert.Equal(0, PrefsStore.GetInt("TABLE_GoldCOUNT_1_1", -1));
        Assert.Equal(1, PrefsStore.GetInt("GRILL_LEVEL_1_1", 0));
        Assert.Equal(0, PrefsStore.GetInt("GRILL_LEVEL_1_2", 0));
    }

    [Fact]
    public void The_whole_guide_ends_with_the_HR_office_and_then_the_customers_come()
    {
        BuyTable();
        BuyGrill();
        CutMeat();
        TakeSkewers();
        ServeTheGuest();
        CollectTheMoney();

        // Step 5: the HR office's pad, shown now and where the arrow points.
        var hr = HRMgr.Instance.GetHRView(1)!;
        Assert.True(hr.lockTran!.ActiveInHierarchy);
        Assert.Equal(hr.lockTran.Position + Vector3.UnitY, GuildMgr.Instance.GuildPos());
        var gold = CurrencyMgr.Instance.Gold;
        Assert.True(finger.WalkTo(hr.lockTran.Position));
        game.RunSeconds(3);

        Assert.Equal(1f, hr.info.Process);
        Assert.Equal(gold - 100, CurrencyMgr.Instance.Gold, 6);
        Assert.True(GuildMgr.Instance.IsFinishGuild());
        var window = HRWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Same(hr, window.curHR);
        // The window owns the screen: the HUD's finger does not steer the cook.
        Assert.False(NoWinOpen.Check());

        // The first waiter of the first restaurant is hired for nothing, then the window is closed.
        var hire = window.hRItemViews[(int)UpgradeHRType.Hire];
        Assert.Equal("0", hire.txtPrice!.Value);
        Tap(hire.btnUpgrade!);
        Assert.Equal(1, hr.info.Hire);
        Assert.Equal("Hire:1", hire.txtHire!.Value);
        Assert.Single(HireMgr.Instance.hireViews);
        Assert.Equal(gold - 100, CurrencyMgr.Instance.Gold, 6);
        Tap(window.btnClose!);
        Assert.False(window.hasOpen);
        Assert.True(NoWinOpen.Check());

        // The guide is over: customers start to arrive and queue, and the arrow and its marker are gone.
        game.RunSeconds(8);
        Assert.NotEmpty(CustomerMgr.Instance.customerViews);
        Assert.NotEmpty(CustomerMgr.Instance.lineList_1);
        Assert.False(Cook.guildTran!.ActiveSelf);
        Assert.False(Cook.buoyTran!.ActiveSelf);
        Assert.Equal(6, PrefsStore.GetInt(GuildMgr.GUILDID, -1));
    }
}
