using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.characters;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Ten minutes of restaurant 1 run by its staff alone: the grill waiters cut, the hired waiters carry and serve,
/// and the cook stands idle at its start point. Then a restart finds the same waiters at their spots.
/// </summary>
public sealed class WaitersAloneTests : IDisposable
{
    private const int Tables = 4;
    private const int Grills = 2;
    private const int CapacityLevel = 2;
    private const int FirstHired = 1;
    private const int Hired = 3;
    private const int Fps = 30;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Hired_waiters_alone_serve_ten_minutes_of_customers_within_their_capacity_and_are_back_at_their_spots_after_a_restart()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= Tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= Grills; i++)
            {
                PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
                PrefsStore.SetFloat($"GRILL_WAITPROCESS_1_{i}", 1f);
            }
            PrefsStore.SetFloat("HR_PROCESS_1", 1f);
            PrefsStore.SetInt("HR_HIRE_1", FirstHired);
            PrefsStore.SetInt("HR_CAPACITY_1", CapacityLevel);
            setup.Step();
        }

        using (var boot = TestGame.Boot(dataDir: folder.Path))
        {
            var game = new HireGame(boot);
            Assert.Equal(FirstHired, game.Hires.CountOf(1));
            var cook = PlayerMgr.Instance.player!;
            var office = game.Hires.HR(1)!;
            var cookServed = 0;
            Send.RegisterMsg(SendType.CompleteOrder, _ => cookServed++);
            var books = new PileBooks();
            var mostCarried = 0;

            for (var frame = 0; frame < 10 * 60 * Fps; frame++)
            {
                // The other two are hired in the office while the restaurant runs.
                if (frame == 60 * Fps || frame == 120 * Fps) office.OnUpgrade(UpgradeHRType.Hire);
                game.Step(1, 1f / Fps);
                books.Tally();
                Assert.Empty(cook.barbecueViews);
                foreach (var waiter in game.Hires.hireViews)
                {
                    Assert.True(waiter.barbecueViews.Count <= CapacityLevel + 1, $"a waiter carries {waiter.barbecueViews.Count} at frame {frame}");
                    mostCarried = Math.Max(mostCarried, waiter.barbecueViews.Count);
                }
                if (frame % 30 == 0) AssertSkewersAccounted(game, frame);
            }

            Assert.Equal(0, cookServed);
            Assert.Equal(Hired, game.Hires.CountOf(1));
            Assert.Equal(CapacityLevel + 1, mostCarried);
            Assert.True(books.Payments >= 20, $"only {books.Payments} customers paid in ten minutes");
            Assert.True(books.Paid > 0);
            Assert.Contains(TableMgr.Instance.tableViews, t => t.info.SceneID == 1 && t.moneyViews.Count > 0);
        }

        using (var again = TestGame.Boot(dataDir: folder.Path))
        {
            var game = new HireGame(again);
            game.RunSeconds(2);
            var waiters = game.Hires.hireViews;
            Assert.Equal(Hired, waiters.Count);
            for (var n = 0; n < Hired; n++)
            {
                Assert.Equal(1, waiters[n].SceneID);
                Assert.Equal(HireState.Idle, waiters[n].state);
                Assert.True(HireGame.Flat(HireView.Spot(n), waiters[n].Tran.Position) < 0.2f, $"waiter {n} stands at {waiters[n].Tran.Position}");
            }
        }
    }

    // Every skewer ever made is on one pile, in one carrier's stack, on one plate or idle in the pool.
    private static void AssertSkewersAccounted(HireGame game, int frame)
    {
        var places = new Dictionary<Node, string>();
        void Put(Node node, string where) =>
            Assert.True(places.TryAdd(node, where), $"a skewer is both {places.GetValueOrDefault(node)} and {where} at frame {frame}");
        foreach (var grill in GrillMgr.Instance.grillViews)
            foreach (var b in grill.barbecueList) Put(b.go, "on a pile");
        foreach (var waiter in game.Hires.hireViews)
            foreach (var b in waiter.barbecueViews) Put(b.go, "carried by a waiter");
        foreach (var customer in CustomerMgr.Instance.customerViews)
            foreach (var b in customer.barbecueViews) Put(b.go, "on a plate");
        foreach (var (name, idle) in ObjectPool.Instance.poolDic)
            if (name.StartsWith("Barbecue", StringComparison.Ordinal))
                foreach (var node in idle) Put(node, "in the pool");
        var made = new HashSet<Node>();
        Count(game.Context.Scene.Roots);
        Count(new[] { ObjectPool.Instance.PoolTrans! });
        Assert.Equal(made.Count, places.Count);

        void Count(IEnumerable<Node> roots)
        {
            foreach (var root in roots)
            {
                if (root.Name.StartsWith("Barbecue", StringComparison.Ordinal) && root.Name.EndsWith(ObjectPool.CloneSuffix, StringComparison.Ordinal))
                {
                    Assert.True(places.ContainsKey(root), $"a skewer at {root.Position} is nowhere the game knows of at frame {frame}");
                    made.Add(root);
                }
                Count(root.Children);
            }
        }
    }

    /// <summary>What customers paid onto restaurant 1's tables: every rise of the money lying on a table.</summary>
    private sealed class PileBooks
    {
        private readonly Dictionary<TableView, double> last = new();

        public double Paid { get; private set; }
        public int Payments { get; private set; }

        public void Tally()
        {
            foreach (var table in TableMgr.Instance.tableViews)
            {
                if (table.info.SceneID != 1) continue;
                var before = last.GetValueOrDefault(table);
                if (table.collectGold > before)
                {
                    Paid += table.collectGold - before;
                    Payments++;
                }
                last[table] = table.collectGold;
            }
        }
    }
}
