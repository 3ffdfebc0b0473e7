using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>The books a long play-through keeps: where every skewer is, and what customers paid onto the tables.</summary>
internal static class FloorAudit
{
    /// <summary>
    /// Every skewer ever made is on one grill's pile, in the cook's or one waiter's stack, on one customer's plate
    /// or idle in the pool: never in two places, never in none.
    /// </summary>
    public static void AssertSkewersAccounted(GameContext context, int frame)
    {
        var places = new Dictionary<Node, string>();
        void Put(Node node, string where) =>
            Assert.True(places.TryAdd(node, where), $"a skewer is both {places.GetValueOrDefault(node)} and {where} at frame {frame}");
        foreach (var grill in GrillMgr.Instance.grillViews)
            foreach (var b in grill.barbecueList) Put(b.go, $"on grill {grill.info.Index}'s pile");
        foreach (var b in PlayerMgr.Instance.player!.barbecueViews) Put(b.go, "carried by the cook");
        foreach (var waiter in HireMgr.Instance.hireViews)
            foreach (var b in waiter.barbecueViews) Put(b.go, "carried by a waiter");
        foreach (var customer in CustomerMgr.Instance.customerViews)
            foreach (var b in customer.barbecueViews) Put(b.go, "on a plate");
        foreach (var (name, idle) in ObjectPool.Instance.poolDic)
            if (name.StartsWith("Barbecue", StringComparison.Ordinal))
                foreach (var node in idle) Put(node, "in the pool");

        var made = new HashSet<Node>();
        Count(context.Scene.Roots);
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
    public sealed class TableBooks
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
