/*
 * Boots the game twice on one data folder and checks that the second run restores what the first
 * left on the guide table: the purchase, the banknotes, the amount, the bottle's level and the
 * guide step. The first run must be disposed before the second boots, which the using block
 * ensures. Managers are reached through their Instance, so the table has to be fetched again after
 * the second boot.
 */
using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>What a table shows after the game was closed and started again on the same save.</summary>
public sealed class TableRestartTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test case a folder of its own, so no save carries over between cases.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "skewer-tables-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static TableView GuideTable => TableMgr.Instance.GetGuildTable() ?? throw new InvalidOperationException("No guide table.");

    [Theory]
    [InlineData(3, 3)]
    [InlineData(14, TableView.MaxPiles)]
    public void The_next_run_shows_the_saved_piles_and_amount_and_collecting_them_credits_exactly_that(int payments, int piles)
    {
        double paid = 0;
        using (var first = TableBoot.Boot(data))
        {
            var table = GuideTable;
            table.AddProcess(1);
            table.FreshView();
            // Buying walks the cook up to the table; send it off so it does not pick the money up as it lands.
            first.RunSeconds(2f);
            var cook = Game.characters.PlayerMgr.Instance.player;
            if (cook != null) cook.Tran.Position = new Vector3(9.6f, -2.8f, -48f);
            first.Step();
            var customer = new TableTestCustomer();
            for (var i = 0; i < payments - 1; i++)
            {
                // The amounts differ so that a lost or repeated payment changes the sum: three
                // payments make 40 + 41 + 12.5 = 93.5.
                table.AddGold(customer, 40 + i);
                paid += 40 + i;
            }
            // The last payment takes the direct way, so money from both ways has to survive the
            // restart.
            table.AddMoney(12.5);
            paid += 12.5;
            table.info.Upgrade((int)TableUpgradeType.Bottle);
            first.RunSeconds(1.5f);
        }

        using var second = TableBoot.Boot(data);
        var again = GuideTable;
        Assert.True(again.IsUnLock());
        Assert.True(again.isReady);
        Assert.Equal(1, GuildMgr.Instance.GuildID);
        Assert.Equal(piles, again.moneyViews.Count);
        Assert.Equal(piles, again.goldPoint!.ChildCount);
        // No frames have run in this session, so the restored banknotes must lie in their slots at
        // once, without flying in.
        Assert.Equal(Enumerable.Range(0, piles).Select(n => new Vector3(0, TableView.PileStep * n, 0)),
            again.moneyViews.Select(m => m.go.LocalPosition), TableVectorComparer.Instance);
        Assert.All(again.moneyViews, m => Assert.Equal(Vector3.Zero, m.go.LocalEulerAngles));
        Assert.Equal(paid, again.collectGold);
        Assert.Equal("bottle2", Assert.Single(again.bottles, b => b.ActiveSelf).Name);

        // Reads the gold just before collecting, so that the check measures the collected amount
        // and not the total.
        var gold = CurrencyMgr.Instance.Gold;
        again.TakeMoney();
        Assert.Equal(gold + paid, CurrencyMgr.Instance.Gold);
        Assert.Empty(again.moneyViews);
        Assert.Equal(0, again.info.GoldCount);
    }
}
