/*
 * Runs purchases in a booted game: each test sets the cook's gold, places it on a pad, lets frames
 * pass and compares the gold left with the paid fraction of the station. TimesOf collects the
 * moments a message was sent, so coins are counted and timed by GoldChange. Gold is set before
 * StandOn, because a sequence starts once the cook has been still for half a second. The recurring
 * wait of 0.5 + 10 * 0.08 + 0.45 = 1.75 s covers that delay, ten coins and a margin for the last
 * one.
 */
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>Standing still on a pad pays ten coins into its station; leaving stops the coins not yet thrown.</summary>
public sealed class PlayerPaymentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts from its
    /// own game and Dispose ends it before the next.
    /// </summary>
    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    private TableView Table1 => TableMgr.Instance.GetTable(1, 1)!;

    [Fact]
    public void Buying_table_1_for_100_from_300_throws_ten_coins_080_apart_after_half_a_second_still()
    {
        var coins = game.TimesOf(SendType.GoldChange);
        var unlocked = game.TimesOf(SendType.UnlockTable);
        game.Gold = 300;
        // Setting the gold can itself send GoldChange, so the list is emptied after it; otherwise
        // coins[0] could be the set-up instead of the first coin.
        coins.Clear();
        game.StandOn(Table1.lockTran!);
        var arrived = game.Now;

        // 0.45 s stays short of the half second of stillness. The further 1.2 s reaches 1.65 s,
        // past the tenth coin at about 0.5 + 9 * 0.08 = 1.22 s.
        game.RunSeconds(0.45f);
        Assert.Empty(coins);
        game.RunSeconds(1.2f);

        Assert.Equal(10, coins.Count);
        Assert.True(coins[0] - arrived >= 0.5 - 1e-6, $"first coin after {coins[0] - arrived} s");
        // A coin can only leave on a frame, so a gap may miss 0.08 s by a frame; the tolerance is
        // one and a half steps.
        for (var i = 1; i < coins.Count; i++) Assert.Equal(0.08, coins[i] - coins[i - 1], 1.5 * TestGame.Dt);
        Assert.Equal(200, game.Gold, 6);
        Assert.True(Table1.IsUnLock());
        Assert.Single(unlocked);
        // Each coin is credited as it is thrown, so the purchase completes with the tenth.
        Assert.Equal(coins[9], unlocked[0]);
    }

    /// <summary>
    /// The table costs 100: 300 gold leaves 200 with the fraction at 1, while 50 gold is spent to
    /// the last coin and fills 50 / 100 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 1f)]
    [InlineData(100, 0, 1f)]
    [InlineData(50, 0, 0.5f)]
    [InlineData(20, 0, 0.2f)]
    public void A_sequence_pays_the_rest_in_full_or_all_the_money_for_its_share(double gold, double goldLeft, float progress)
    {
        game.Gold = gold;
        game.StandOn(Table1.lockTran!);

        game.RunSeconds(0.5f + 10 * 0.08f + 0.45f);
        game.StandAway();
        game.RunSeconds(0.1f);

        Assert.Equal(goldLeft, game.Gold, 6);
        Assert.Equal(progress, Table1.info.Process, 4);
    }

    [Fact]
    public void Leaving_the_pad_stops_the_coins_but_those_in_flight_land_and_the_still_time_carries_to_the_next_pad()
    {
        game.Gold = 300;
        var coins = game.TimesOf(SendType.GoldChange);
        game.StandOn(Table1.lockTran!);
        // The wait ends about where the first coin is due; stepping single frames from there stops
        // on the third coin, before a fourth can leave.
        game.RunSeconds(0.5f);
        while (coins.Count < 3) game.Step();

        game.StandAway();
        game.RunSeconds(1f);

        Assert.Equal(3, coins.Count);
        // Three coins of 10 each: 300 - 30 = 270 gold and 0.3 of the price of 100.
        Assert.Equal(270, game.Gold, 6);
        Assert.Equal(0.3f, Table1.info.Process, 4);
        Assert.False(game.Player.IsPaying);
        // Leaving does not reset the still time. That is why three frames back on the pad are
        // enough for the fourth coin, with no second wait of half a second.
        Assert.True(game.Player.curTime >= 0.5f);

        game.StandOn(Table1.lockTran!);
        game.Step(3);
        Assert.Equal(4, coins.Count);
    }

    [Fact]
    public void A_pad_pays_its_own_station_whatever_other_volume_the_cook_also_stands_in()
    {
        game.FinishGuide();
        var table1 = game.BuyTable(1, 1);
        var table2 = TableMgr.Instance.GetTable(1, 2)!;
        // Checked before paying, so that a failure further down cannot come from a hidden pad.
        Assert.True(table2.lockTran!.ActiveInHierarchy);
        // Table 2's pad laid over table 1's serving zone, where the cook serves table 1 on every step.
        var serving = PlayerGame.Tagged(table1.Tran, "Table");
        table2.lockTran.Position = serving.Position + new System.Numerics.Vector3(0, 0, -0.9f);
        game.Gold = 1_000_000;
        // Read before the payment, because NextCost shrinks with each coin paid in.
        var price = table2.info.NextCost();
        // The pad has just been moved, so the cook steps off for two frames to make the next
        // StandOn a fresh entry.
        game.StandAway();
        game.Step(2);

        game.StandOn(table2.lockTran);
        game.RunSeconds(0.5f + 10 * 0.08f + 0.45f);

        Assert.True(table2.IsUnLock());
        // A drop of exactly table 2's price shows that no coin went to another station.
        Assert.Equal(1_000_000 - price, game.Gold, 3);
    }

    [Fact]
    public void Walking_across_a_pad_pays_nothing()
    {
        game.Gold = 300;
        // Starts 1.5 units to the left of the pad and is pushed right; at 2.5 units a second, two
        // seconds are enough for about 5 units, well past the pad.
        game.StandOn(Table1.lockTran!, new System.Numerics.Vector3(-1.5f, 0, 0));
        Send.SendMsg(SendType.CtrlDown, new object[] { System.Numerics.Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new System.Numerics.Vector2(1, 0) });
        game.RunSeconds(2f);

        Assert.Equal(300, game.Gold, 6);
        Assert.Equal(0f, Table1.info.Process);
    }

    [Fact]
    public void Without_money_no_sequence_starts()
    {
        game.Gold = 0;
        game.StandOn(Table1.lockTran!);
        // Three times the still time, so only the missing money can explain that nothing starts.
        game.RunSeconds(1.5f);

        Assert.False(game.Player.IsPaying);
        Assert.Equal(0f, Table1.info.Process);
    }

    [Fact]
    public void The_grill_pads_pay_for_the_grill_its_upgrade_and_its_waiter()
    {
        game.FinishGuide();
        game.BuyTable(1, 1);
        var grill = GrillMgr.Instance.GetGrillView(1, 1)!;
        // Far above the prices, so each pad is paid in full by a single sequence of ten coins.
        game.Gold = 1_000_000;

        game.StandOn(grill.lockTran!);
        game.RunSeconds(1.8f);
        Assert.True(grill.IsUnLock());
        Assert.Equal(1, grill.info.Level);

        // The walk after the purchase ends at the grill, where the cook starts cutting; a touch ends that.
        game.RunSeconds(1.2f);
        Assert.NotNull(game.Player.tween);
        game.StandOn(PlayerGame.Tagged(grill.Tran, "Waiter"));
        Send.SendMsg(SendType.CtrlDown, new object[] { System.Numerics.Vector2.Zero });
        Send.SendMsg(SendType.CtrlUp, new object[] { System.Numerics.Vector2.Zero });
        game.RunSeconds(1.8f);
        Assert.Equal(1f, grill.info.WaitProcess);

        game.StandAway();
        game.Step(2);
        // The offset is taken from the node's position; the level asserted below depends on this
        // point lying inside the upgrade volume.
        game.StandOn(PlayerGame.Tagged(grill.Tran, "GrillUpgrade"), new System.Numerics.Vector3(-0.5f, 0, -3.9f));
        game.RunSeconds(1.8f);
        Assert.Equal(2, grill.info.Level);
    }

    [Fact]
    public void The_cashier_pad_levels_the_counter_once_the_guide_is_over()
    {
        game.FinishGuide();
        var cashier = CashierMgr.Instance.GetCashierView(1)!;
        game.Gold = 1_000_000;

        // The tag must match the node's tag letter for letter, including this spelling.
        game.StandOn(PlayerGame.Tagged(cashier.Tran, "RigisterUpgrade"));
        game.RunSeconds(1.8f);

        Assert.Equal(2, cashier.info.Level);
    }

    [Theory]
    [InlineData("HRLock", "HRUpgrade")]
    [InlineData("ManagerLock", "ManagerUpgrade")]
    public void The_office_pads_pay_into_their_office_and_their_upgrade_volumes_open_its_window(string lockTag, string upgradeTag)
    {
        var hr = lockTag == "HRLock";
        // Each office's pad shows from the guide step that asks for it.
        if (hr)
        {
            // The step is set first and RefreshGuild sent after it, so that the guide shows the
            // pad belonging to the new step.
            GuildMgr.Instance.GuildID = HRView.GuildStep;
            Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        }
        else game.FinishGuide();
        var hrView = HRMgr.Instance.GetHRView(1)!;
        var managerView = ManagerMgr.Instance.GetManagerView(1)!;
        OfficeView office = hr ? hrView : managerView;
        var price = office.NextCost();
        var offices = new PlayerTestOffices();
        game.Player.offices = offices;
        // The extra 100 must be exactly what remains, which shows that the office took its price
        // and no more.
        game.Gold = price + 100;

        var pad = PlayerGame.Tagged(office.Tran, lockTag);
        game.StandInside(pad);
        game.RunSeconds(0.5f + 10 * 0.08f + 0.45f);

        Assert.Equal(1f, office.Process);
        Assert.Equal(100, game.Gold, 3);

        game.StandAway();
        game.Step(2);
        game.StandInside(PlayerGame.Tagged(office.Tran, upgradeTag));
        game.Step(2);
        Send.SendMsg(SendType.CtrlDown, new object[] { System.Numerics.Vector2.Zero });
        Send.SendMsg(SendType.CtrlUp, new object[] { System.Numerics.Vector2.Zero });
        // The recorder stores the HR office object itself but a plain string for the manager.
        // Assert.Single also proves that one tap opened one window.
        Assert.Equal(hr ? hrView : "ManagerWindow", Assert.Single(offices.opened));
    }
}
