using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.floor;

/// <summary>
/// Owns every dining table of both restaurants, built from each restaurant's "restaurant/table" children in the
/// scene manager's order. It counts the bought tables of each restaurant, which decides the next table shown, hands
/// customers a free chair, and lays the hidden restaurant's background income on one of its tables.
/// </summary>
public sealed class TableMgr : Singleton<TableMgr>
{
    /// <summary>Slots of <see cref="unlockCount"/>, indexed by scene id.</summary>
    public const int SceneSlots = 10;

    /// <summary>The banknotes of every table's pile, one view per pooled note.</summary>
    public readonly NodeViews<MoneyView> piles = new(static go => new MoneyView(go));

    /// <summary>Restaurant 1's tables in child order, then restaurant 2's; <see cref="tableInfos"/> holds the matching records.</summary>
    public readonly List<TableView> tableViews = new();
    public readonly List<TableInfo> tableInfos = new();

    /// <summary>Bought tables per scene id, recounted at every launch.</summary>
    public readonly List<int> unlockCount = new();

    // Reused by the lookups that run while customers and the hidden restaurant's income come in.
    private readonly List<TableView> candidates = new();

    public void Init()
    {
        InitMsg();
        foreach (var scene in SceneMgr.Instance.sceneViews) InitTables(scene);
        candidates.EnsureCapacity(tableViews.Count);
        InitShow();
        foreach (var view in tableViews) view.SetShow();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.UnlockTable, OnUnlockTable);
        Send.RegisterMsg(SendType.TableIdle, OnTableIdle);
        Send.RegisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.RegisterMsg(SendType.SceneAddMoney, OnSceneAddMoney);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.UnlockTable, OnUnlockTable);
        Send.UnregisterMsg(SendType.TableIdle, OnTableIdle);
        Send.UnregisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.UnregisterMsg(SendType.SceneAddMoney, OnSceneAddMoney);
    }

    private void InitTables(SceneView scene)
    {
        if (scene.tableTran == null)
        {
            GameContext.Current.Log.Error($"TableMgr: scene {scene.SceneID} has no restaurant/table; it gets no tables.");
            return;
        }
        for (var i = 0; i < scene.tableTran.ChildCount; i++)
        {
            var view = new TableView(scene.tableTran.GetChild(i));
            var info = new TableInfo(view);
            info.SetData(scene.SceneID, i + 1);
            view.SetData(info);
            tableViews.Add(view);
            tableInfos.Add(info);
        }
    }

    // Only a table paid off in full holds exactly 1.
    private void InitShow()
    {
        for (var i = 0; i < SceneSlots; i++) unlockCount.Add(0);
        foreach (var info in tableInfos)
            if (info.Process == 1f && IsCounted(info.SceneID)) unlockCount[info.SceneID] += 1;
    }

    private bool IsCounted(int sceneID) => (uint)sceneID < (uint)unlockCount.Count;

    // ---- lookups ----

    /// <summary>The table whose root holds the trigger volume; none for any other volume.</summary>
    public TableView? GetTable(Node? trigger)
    {
        var root = trigger?.Parent;
        if (root == null) return null;
        foreach (var view in tableViews)
            if (view.go == root) return view;
        return null;
    }

    public TableView? GetTable(int sceneID, int index)
    {
        foreach (var view in tableViews)
            if (view.info.SceneID == sceneID && view.info.Index == index) return view;
        return null;
    }

    /// <summary>The first table of the first restaurant, which the guide has the player buy and serve at.</summary>
    public TableView? GetGuildTable() => GetTable(1, 1);

    /// <summary>A bought table of the customer's restaurant with a free chair, drawn at random; none when all are full.</summary>
    public TableView? GetFreeChair(ITableCustomer customer)
    {
        candidates.Clear();
        foreach (var view in tableViews)
            if (view.info.SceneID == customer.SceneID && view.HasFreeChair && view.IsUnLock() && view.isReady)
                candidates.Add(view);
        return Draw();
    }

    private TableView? Draw()
    {
        if (candidates.Count == 0) return null;
        var pick = candidates[GameContext.Current.Random.Range(0, candidates.Count)];
        candidates.Clear();
        return pick;
    }

    public int GetUnlockCount(int sceneID) => IsCounted(sceneID) ? unlockCount[sceneID] : 0;

    public bool HasTable(int sceneID) => GetUnlockCount(sceneID) > 0;

    /// <summary>Adds the records of the restaurant's bought tables to <paramref name="into"/>, in table order.</summary>
    public void CollectUnlockedTables(int sceneID, List<TableInfo> into)
    {
        foreach (var view in tableViews)
            if (view.info.SceneID == sceneID && view.IsUnLock()) into.Add(view.info);
    }

    /// <summary>The bought table before <paramref name="table"/> in its restaurant; from the first, the last bought one.</summary>
    public TableView GetLeftTable(TableView table)
    {
        var sceneID = table.info.SceneID;
        if (table.info.Index == 1)
        {
            var last = table;
            foreach (var view in tableViews)
                if (view.info.SceneID == sceneID && view.IsUnLock() && view.info.Index > last.info.Index) last = view;
            return last;
        }
        var previous = GetTable(sceneID, table.info.Index - 1);
        return previous != null && previous.IsUnLock() ? previous : table;
    }

    /// <summary>The bought table after <paramref name="table"/> in its restaurant; from the last bought one, the first.</summary>
    public TableView GetRightTable(TableView table)
    {
        var sceneID = table.info.SceneID;
        var last = 1;
        foreach (var view in tableViews)
            if (view.info.SceneID == sceneID && view.IsUnLock() && view.info.Index > last) last = view.info.Index;
        if (table.info.Index == last) return GetTable(sceneID, 1) ?? table;
        var next = GetTable(sceneID, table.info.Index + 1);
        return next != null && next.IsUnLock() ? next : table;
    }

    // ---- messages ----

    private void OnUnlockTable(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not int sceneID)
        {
            GameContext.Current.Log.Error("TableMgr: UnlockTable without a scene id.");
            return;
        }
        if (IsCounted(sceneID)) unlockCount[sceneID] += 1;
        foreach (var view in tableViews) view.SetShow();
    }

    private void OnTableIdle(object[] _objs)
    {
        var sceneID = CurrentScene.ID;
        foreach (var view in tableViews)
            if (view.info.SceneID == sceneID && view.IsUnLock()) view.AniIdle();
    }

    private void OnRefreshGuild(object[] _objs)
    {
        foreach (var view in tableViews) view.RefreshGuild();
    }

    private void OnSceneAddMoney(object[] _objs)
    {
        // An amount that is no finite number would spoil the table's saved money for good.
        if (_objs.Length < 2 || _objs[0] is not int sceneID || _objs[1] is not double gold || !double.IsFinite(gold))
        {
            GameContext.Current.Log.Error("TableMgr: SceneAddMoney needs [int scene id, finite double amount].");
            return;
        }
        candidates.Clear();
        foreach (var view in tableViews)
            if (view.info.SceneID == sceneID && view.IsUnLock()) candidates.Add(view);
        var table = Draw();
        if (table == null)
        {
            GameContext.Current.Log.Warning($"TableMgr: scene {sceneID} has no bought table to lay its income of {gold} on.");
            return;
        }
        table.AddMoney(gold);
    }
}
