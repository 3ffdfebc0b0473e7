using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using Xunit;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>A fresh game played only through the HUD's pointer, through the guide's first five steps.</summary>
public sealed class GuidePlayTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();
    private readonly HudFinger finger;
    public GuidePlayTests() => finger = new HudFinger(game);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_table_grill_skewers_and_customer_pay_as_the_tables_say()
    {
        var table = TableMgr.Instance.GetGuildTable()!;
        var grill = GrillMgr.Instance.GetGuildGrill()!;

        // Step 0: stand on the table's pad.
        Assert.True(finger.WalkTo(table.lockTran!.Position));
        game.RunSeconds(3);
        Assert.True(table.IsUnLock());
        Assert.Equal(1, GuildMgr.Instance.GuildID);
        Assert.Equal(300 - 100, CurrencyMgr.Instance.Gold, 6);

        // Step 1: the grill's pad.
        var grillPrice = grill.info.Price();
        Assert.True(finger.WalkTo(grill.lockTran!.Position));
        game.RunSeconds(4);
        Assert.True(grill.IsUnLock());
        Assert.Equal(300 - 100 - grillPrice, CurrencyMgr.Instance.Gold, 6);

        // Step 2: the cook cuts meat at the grill; skewers pile up on the serving table.
        game.RunSeconds(6);
        Assert.Equal(3, GuildMgr.Instance.GuildID);
        Assert.NotEmpty(grill.barbecueList);

        // Step 3: take the skewers, from the cook's side of the serving counter.
        Assert.True(finger.WalkTo(grill.tableTran!.Position + new Vector3(0.45f, 0, -1f)));
        game.RunSeconds(1);
        var cook = PlayerMgr.Instance.player!;
        Assert.Equal(4, GuildMgr.Instance.GuildID);
        Assert.NotEmpty(cook.barbecueViews);
        var carried = cook.barbecueViews.Count;

        // Step 4: the guide customer sits at the first table; bring the skewers there and let it eat.
        var guest = (CustomerView)table.customerViews.Single();
        Assert.True(finger.WalkTo(table.itemRoot!.Position, 1.2f));
        game.RunSeconds(20);
        Assert.Equal(5, GuildMgr.Instance.GuildID);
        // The guide customer ordered one skewer: it pays the skewer's worth and the table's income for it.
        var meal = grill.info.BarbueIncome() + table.info.Income() + ManagerMgr.Instance.GetIncome();
        Assert.Equal(meal, table.collectGold, 6);

        // Collect the money left on the table: step off its money zone, then back on.
        var before = CurrencyMgr.Instance.Gold;
        var paid = table.collectGold;
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -3f), 0.4f));
        Assert.True(finger.WalkTo(table.goldPoint!.Position + new Vector3(0, 0, -0.8f), 0.4f));
        game.RunSeconds(3);
        Assert.Equal(0, table.collectGold);
        Assert.Equal(before + paid, CurrencyMgr.Instance.Gold, 6);

        // What a restart would read back.
        Assert.Equal(5, PrefsStore.GetInt(GuildMgr.GUILDID, -1));
        Assert.Equal(DoubleText.ToText(300 - 100 - grillPrice + meal), PrefsStore.GetString(CurrencyMgr.GOLD, ""));
        Assert.Equal(1f, PrefsStore.GetFloat("TABLE_PROCESS_1_1", 0));
        Assert.Equal("0", PrefsStore.GetString("TABLE_INCOME_1_1", ""));
        Assert.Equal(0, PrefsStore.GetInt("TABLE_GoldCOUNT_1_1", -1));
        Assert.Equal(1, PrefsStore.GetInt("GRILL_LEVEL_1_1", 0));
        Assert.Equal(0, PrefsStore.GetInt("GRILL_LEVEL_1_2", 0));
    }
}
