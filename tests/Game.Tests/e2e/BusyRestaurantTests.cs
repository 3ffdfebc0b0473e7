using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Proof;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Ten minutes of a running restaurant 1 after the guide, with a scripted cook fetching, serving and collecting,
/// checked every frame for the rules that keep the floor honest.
/// </summary>
public sealed class BusyRestaurantTests : IDisposable
{
    private const int Tables = 4;
    private const int Grills = 2;
    private const int Fps = ScriptedCook.Fps;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Ten_minutes_of_customers_keep_the_crowd_chairs_skewers_and_money_consistent()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= Tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= Grills; i++) PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
            CurrencyMgr.Instance.Gold = 50;
            setup.Step();
        }

        using var game = TestGame.Boot(dataDir: folder.Path);
        Assert.Equal(Tables, TableMgr.Instance.GetUnlockCount(1));
        var cook = new ScriptedCook(game);
        var books = new FloorAudit.TableBooks();
        var startGold = CurrencyMgr.Instance.Gold;
        var maxCrowd = 0;
        var served = 0;

        // A steady 30 frames a second: the floor's rules do not depend on the frame rate, and ten minutes stay quick.
        for (var frame = 0; frame < 10 * 60 * Fps; frame++)
        {
            cook.Think();
            game.Host.Step(1f / Fps);
            books.Tally();
            Assert.True(CurrencyMgr.Instance.Gold >= 0, $"money went negative at frame {frame}");
            var crowd = CustomerMgr.Instance.customerViews.Count(c => c.SceneID == 1);
            Assert.True(crowd <= 2 * Tables + 4, $"{crowd} customers at frame {frame}");
            maxCrowd = Math.Max(maxCrowd, crowd);
            if (frame % 15 == 0)
            {
                AssertChairsHeldOnce(frame);
                var misplaced = FloorAudit.MisplacedSkewer(game.Context);
                Assert.True(misplaced == null, $"{misplaced} at frame {frame}");
            }
        }
        served = books.Payments;

        // Last orders: the meals under way end, the cook collects what lies on the tables and the coins land.
        cook.Retire();
        for (var frame = 0; frame < 20 * Fps; frame++)
        {
            game.Host.Step(1f / Fps);
            books.Tally();
        }
        foreach (var table in TableMgr.Instance.tableViews.Where(t => t.info.SceneID == 1 && t.collectGold > 0))
        {
            cook.CollectAt(table);
            game.RunSeconds(0.5f);
            books.Tally();
        }
        game.RunSeconds(3);
        books.Tally();

        Assert.True(maxCrowd >= Tables, $"customers never crowded the floor (at most {maxCrowd})");
        Assert.True(served >= 20, $"only {served} customers paid in ten minutes");
        var onTables = TableMgr.Instance.tableViews.Where(t => t.info.SceneID == 1).Sum(t => t.collectGold);
        Assert.Equal(0, onTables);
        Assert.Equal(books.Paid, CurrencyMgr.Instance.Gold - startGold, 6);
    }

    // A seated or seating customer holds its chair alone, and the table's flags agree with who holds them.
    private static void AssertChairsHeldOnce(int frame)
    {
        var holders = new HashSet<(TableView, bool)>();
        foreach (var customer in CustomerMgr.Instance.customerViews)
        {
            if (customer.targetTable == null || customer.state == CustomerState.Leave) continue;
            Assert.True(holders.Add((customer.targetTable, customer.isLeft)),
                $"two customers hold the {(customer.isLeft ? "left" : "right")} chair of table {customer.targetTable.info.Index} at frame {frame}");
        }
        foreach (var (table, left) in holders)
            Assert.True(left ? table.leftChairUsage : table.rightChairUsage, $"table {table.info.Index} lost a held chair's flag at frame {frame}");
    }
}
