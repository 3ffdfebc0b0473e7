using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Proof;

/// <summary>
/// The books a long run keeps, shared by the play-through tests and the proof harness: where every skewer is, and
/// what customers paid onto the tables.
/// </summary>
public static class FloorAudit
{
    /// <summary>
    /// Every skewer ever made is on one grill's pile, in the cook's or one waiter's stack, on one customer's plate
    /// or idle in the pool: never in two places, never in none. Null when that holds, else what broke.
    /// </summary>
    public static string? MisplacedSkewer(GameContext context)
    {
        var places = new Dictionary<Node, string>();
        string? fault = null;
        void Put(Node node, string where)
        {
            if (!places.TryAdd(node, where)) fault ??= $"a skewer is both {places[node]} and {where}";
        }
        foreach (var grill in GrillMgr.Instance.grillViews)
            foreach (var b in grill.barbecueList) Put(b.go, $"on restaurant {grill.info.SceneID} grill {grill.info.Index}'s pile");
        foreach (var b in PlayerMgr.Instance.player!.barbecueViews) Put(b.go, "carried by the cook");
        foreach (var waiter in HireMgr.Instance.hireViews)
            foreach (var b in waiter.barbecueViews) Put(b.go, $"carried by a waiter of restaurant {waiter.SceneID}");
        foreach (var customer in CustomerMgr.Instance.customerViews)
            foreach (var b in customer.barbecueViews) Put(b.go, "on a plate");
        foreach (var (name, idle) in ObjectPool.Instance.poolDic)
            if (name.StartsWith("Barbecue", StringComparison.Ordinal))
                foreach (var node in idle) Put(node, "in the pool");
        if (fault != null) return fault;

        // The pool's node is a root of its own, so the walk of the roots also finds the idle skewers.
        var made = 0;
        foreach (var root in context.Scene.Roots) Count(root);
        if (fault != null) return fault;
        return made == places.Count ? null : $"{places.Count} skewers are accounted for but {made} exist";

        void Count(Node node)
        {
            if (node.Name.StartsWith("Barbecue", StringComparison.Ordinal) && node.Name.EndsWith(ObjectPool.CloneSuffix, StringComparison.Ordinal))
            {
                if (!places.ContainsKey(node)) fault ??= $"a skewer at {node.Position} is nowhere the game knows of";
                made++;
            }
            foreach (var child in node.Children) Count(child);
        }
    }

    /// <summary>What customers paid onto the tables of one restaurant, or of both: every rise of the money lying on a table.</summary>
    public sealed class TableBooks
    {
        private readonly int? sceneID;
        private readonly Dictionary<TableView, double> last = new();

        /// <param name="sceneID">The restaurant whose tables are watched; null watches both.</param>
        public TableBooks(int? sceneID = 1) => this.sceneID = sceneID;

        public double Paid { get; private set; }
        public int Payments { get; private set; }

        /// <summary>Money lying on the watched tables now.</summary>
        public double OnTables
        {
            get
            {
                var sum = 0.0;
                foreach (var table in TableMgr.Instance.tableViews)
                    if (sceneID == null || table.info.SceneID == sceneID) sum += table.collectGold;
                return sum;
            }
        }

        public void Tally()
        {
            foreach (var table in TableMgr.Instance.tableViews)
            {
                if (sceneID != null && table.info.SceneID != sceneID) continue;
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
