using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.floor;

/// <summary>
/// Owns the two restaurants: builds both at boot, shows the current one, switches on request from the world map,
/// prices a restaurant's income per second, and every 20 seconds pays the restaurant that is not shown its share.
/// The station managers build their stations from <see cref="sceneViews"/>, so this is initialised before them.
/// </summary>
public sealed class SceneMgr : Singleton<SceneMgr>
{
    public const string USE_SCENE_ID = CurrentScene.USE_SCENE_ID;
    public const float intervalTime = 20.0f;

    /// <summary>Seconds each order, eating aside, takes beyond the counter and the grill.</summary>
    private const float WalkAndWaitTime = 25.0f;

    /// <summary>In scene-id order (1, 2).</summary>
    public readonly List<SceneView> sceneViews = new();

    /// <summary>The grills, tables and waiters the income is priced from; tests put stand-ins here.</summary>
    public ISceneStations? stations = new SceneStations();

    private readonly List<TableInfo> sceneTables = new();
    private float curTime;
    // The hidden restaurant's payment every 20 s: one payload, its scene ids boxed once, and its amount boxed anew
    // only when the amount changes (a purchase), so steady play sends it without garbage. The ids are the manager's
    // own, made with it at boot: a static array was made by its first use, the first payment well into play.
    private readonly object[] addMoneyPayload = new object[2];
    private readonly object[] boxedSceneIds = { 0, 1, 2 };

    /// <summary>The pool's folder of the restaurants' templates.</summary>
    public const string SceneFolder = "Scene";

    /// <summary>Restaurants 1 and 2, both built at boot.</summary>
    public const int SceneCount = 2;

    /// <summary>The template of restaurant <paramref name="id"/> in <see cref="SceneFolder"/>.</summary>
    public static string SceneTemplate(int id) => string.Format("scene0{0}", id);

    /// <summary>The restaurant on screen, from the save; writing it saves it and announces <see cref="SendType.SceneChange"/>.</summary>
    public int SceneID
    {
        get => CurrentScene.ID;
        set
        {
            LocalSave.SetInt(USE_SCENE_ID, value);
            Send.SendMsg(SendType.SceneChange, new object[] { value });
        }
    }

    public void Init()
    {
        InitMsg();
        CurrentScene.CheckSaved();
        InitScene();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.ChangeSceneRequest, OnChangeScene);
        Send.RegisterMsg(SendType.RefreshGuild, OnRefreshGuild);
    }

    private void OnRefreshGuild(object[] _objs)
    {
        foreach (var view in sceneViews) view.RefreshGuild();
    }

    private void InitScene()
    {
        for (var id = 1; id <= SceneCount; id++)
        {
            // The pool has already logged a missing template; the game goes on with the restaurants it has.
            var root = ObjectPool.Instance.Get(SceneFolder, SceneTemplate(id), null, false);
            if (root == null) continue;
            // Its stations' animators (a cashier's no-seat tip, say) first play long after boot.
            ObjectPool.Instance.PrepareParts(root);
            var view = new SceneView(root);
            view.SetData(id);
            // Its crowd (two a table and four more) and its waiters walk in it as children of its root.
            root.ReserveChildren(2 * (view.tableTran?.ChildCount ?? 0) + 4 + HRInfo.MaxHire);
            sceneTables.EnsureCapacity(view.tableTran?.ChildCount ?? 0);
            sceneViews.Add(view);
        }
    }

    public SceneView? GetScene(int id)
    {
        foreach (var view in sceneViews)
            if (view.SceneID == id) return view;
        return null;
    }

    // The world map sends this only for an unlocked restaurant other than the current one.
    private void OnChangeScene(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not int sceneID)
        {
            GameContext.Current.Log.Error("SceneMgr: ChangeSceneRequest without a scene id.");
            return;
        }
        SceneID = sceneID;
        foreach (var view in sceneViews)
        {
            if (view.SceneID == sceneID) view.Show();
            else view.Hide();
        }
        Send.SendMsg(SendType.ChangeScene, Send.Empty);
    }

    /// <summary>Called by the boot object every frame, after the characters.</summary>
    public void Update()
    {
        curTime += GameContext.Current.Time.DeltaTime;
        if (curTime < intervalTime) return;
        curTime = 0;
        AddMoneyOnTime();
    }

    // The restaurant not shown earns only while it could serve: a table to sit at, a grill, and a waiter to carry.
    private void AddMoneyOnTime()
    {
        var other = SceneID == 1 ? 2 : 1;
        if (stations == null || !stations.HasTable(other) || !stations.HasGrill(other) || !stations.HasHire(other)) return;
        var amount = SingleSecIncome(other) * intervalTime;
        addMoneyPayload[0] = boxedSceneIds[other];
        if (addMoneyPayload[1] is not double last || !last.Equals(amount)) addMoneyPayload[1] = amount;
        Send.SendMsg(SendType.SceneAddMoney, addMoneyPayload);
    }

    /// <summary>Both restaurants' estimated money per second; sizes the flying reward and the offline earnings.</summary>
    public double SecIncome() => SingleSecIncome(1) + SingleSecIncome(2);

    /// <summary>
    /// Estimated money per second of one restaurant: each bought table serves one order per round of counter,
    /// grill, walking and eating, and each order pays the table's income plus the mean skewer value.
    /// </summary>
    public double SingleSecIncome(int sceneID)
    {
        if (stations == null || !stations.HasGrill(sceneID)) return 0;
        var cashier = CashierMgr.Instance.GetCashierView(sceneID);
        if (cashier == null)
        {
            GameContext.Current.Log.Warning($"SceneMgr: scene {sceneID} has no cashier counter; its income is taken as 0.");
            return 0;
        }
        var cashierTime = cashier.info.GetTime();
        var cutTime = stations.CutTime(sceneID);
        var grillIncome = stations.GrillAverageIncome(sceneID);

        sceneTables.Clear();
        stations.CollectUnlockedTables(sceneID, sceneTables);
        double sum = 0;
        foreach (var table in sceneTables)
        {
            float roundTime = cashierTime + cutTime + WalkAndWaitTime + table.Time();
            sum += (table.Income() + grillIncome) / roundTime;
        }
        sceneTables.Clear();
        return sum;
    }
}
