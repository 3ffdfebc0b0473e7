using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The cook's own upgrades: one set of levels and one office pay-in for the whole game, shared by every
/// restaurant and read from the store on every use; and the manager office of every restaurant, which all open
/// together.
/// </summary>
public sealed class ManagerMgr : Singleton<ManagerMgr>
{
    public const string MANAGER_PROCESS = "MANAGER_PROCESS";
    public const string MANAGER_SPEED = "MANAGER_SPEED";
    public const string MANAGER_CAPACITY = "MANAGER_CAPACITY";
    public const string MANAGER_INCOME = "MANAGER_INCOME";
    public const int MaxLevel = 20;

    private readonly OfficeRow<ManagerView, ManagerInfo> offices =
        new(nameof(ManagerMgr), "Manager", "manager", static scene => scene.managerTran, Build);

    /// <summary>One office per restaurant in the scene manager's order; <see cref="managerInfos"/> holds the matching records.</summary>
    public List<ManagerView> managerViews => offices.views;
    public List<ManagerInfo> managerInfos => offices.infos;

    /// <summary>
    /// The office has been opened: read from the save at boot, set when it is paid off. Kept apart from
    /// <see cref="Process"/> because the last coin lifts that to 1 a moment before the office opens.
    /// </summary>
    public bool IsOfficeOpen { get; private set; }

    /// <summary>Paid part of the manager office; 1 or more means open in every restaurant.</summary>
    public float Process
    {
        get => PrefsStore.GetFloat(MANAGER_PROCESS, 0);
        set => PrefsStore.SetFloat(MANAGER_PROCESS, value);
    }

    /// <summary>Writing it tells the cook to recompute its speed.</summary>
    public int Speed
    {
        get => PrefsStore.GetInt(MANAGER_SPEED, 0);
        set
        {
            PrefsStore.SetInt(MANAGER_SPEED, value);
            Send.SendMsg(SendType.SpeedChange, Send.Empty);
        }
    }

    public int Capacity
    {
        get => PrefsStore.GetInt(MANAGER_CAPACITY, 0);
        set => PrefsStore.SetInt(MANAGER_CAPACITY, value);
    }

    public int Income
    {
        get => PrefsStore.GetInt(MANAGER_INCOME, 0);
        set => PrefsStore.SetInt(MANAGER_INCOME, value);
    }

    public void Init()
    {
        InitMsg();
        InitManager();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.UpgradeManager, OnUpgradeManager);
        Send.RegisterMsg(SendType.UnlockManager, OnUnlockManager);
        Send.RegisterMsg(SendType.UnlockNewScene, OnUnlockNewScene);
        Send.RegisterMsg(SendType.RefreshGuild, OnRefreshGuild);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.UpgradeManager, OnUpgradeManager);
        Send.UnregisterMsg(SendType.UnlockManager, OnUnlockManager);
        Send.UnregisterMsg(SendType.UnlockNewScene, OnUnlockNewScene);
        Send.UnregisterMsg(SendType.RefreshGuild, OnRefreshGuild);
    }

    /// <summary>Builds the manager office of every restaurant.</summary>
    public void InitManager()
    {
        SavedRange.Fraction(MANAGER_PROCESS);
        SavedRange.Int(MANAGER_SPEED, 0, MaxLevel);
        SavedRange.Int(MANAGER_CAPACITY, 0, MaxLevel);
        SavedRange.Int(MANAGER_INCOME, 0, MaxLevel);
        IsOfficeOpen = Process >= 1;
        offices.BuildAll();
    }

    private static (ManagerView, ManagerInfo) Build(Node node, int sceneID)
    {
        var view = new ManagerView(node);
        var info = new ManagerInfo(view);
        info.SetData(sceneID);
        view.SetData(info);
        view.InitView();
        return (view, info);
    }

    public ManagerView? GetManagerView(int sceneID) => offices.Get(sceneID);

    /// <summary>The office whose root holds the trigger volume; none for any other volume.</summary>
    public ManagerView? GetManagerView(Node? trigger) => offices.Owning(trigger);

    /// <summary>The speed shown in the manager window.</summary>
    public float GetSpeed() => 2 + 0.05f * Speed;

    /// <summary>Skewers the cook carries.</summary>
    public int GetCapacity() => Capacity + 2;

    /// <summary>Added to the table income for every skewer of a finished meal.</summary>
    public double GetIncome() => GetIncomeAt(Income);

    /// <summary>The bonus per skewer the income upgrade gives at <paramref name="level"/>.</summary>
    public double GetIncomeAt(int level) => 2 * level;

    public int GetPrice(UpgradeManagerType type) => type switch
    {
        UpgradeManagerType.Speed => 175 * Speed + 75,
        UpgradeManagerType.Capacity => 150 * Capacity + 50,
        UpgradeManagerType.Income => 200 * Income + 100,
        _ => 9999,
    };

    public bool CanUpgrade(UpgradeManagerType type) => type switch
    {
        UpgradeManagerType.Speed => Speed < MaxLevel,
        UpgradeManagerType.Capacity => Capacity < MaxLevel,
        UpgradeManagerType.Income => Income < MaxLevel,
        _ => false,
    };

    /// <summary>Raises one level; the window offers only levels below the cap and has taken the price.</summary>
    public void OnUpgrade(UpgradeManagerType type)
    {
        switch (type)
        {
            case UpgradeManagerType.Income:
                Income += 1;
                break;
            case UpgradeManagerType.Capacity:
                Capacity += 1;
                break;
            case UpgradeManagerType.Speed:
                Speed += 1;
                break;
        }
        Send.SendMsg(SendType.RefreshManagerWin, Send.Empty);
    }

    private void OnUpgradeManager(object[] _objs)
    {
        if (_objs.Length > 0 && _objs[0] is UpgradeManagerType type)
        {
            OnUpgrade(type);
            return;
        }
        GameContext.Current.Log.Error("ManagerMgr: UpgradeManager carries no UpgradeManagerType; nothing upgraded.");
    }

    private void OnUnlockManager(object[] _objs)
    {
        Process = 1;
        IsOfficeOpen = true;
        foreach (var view in managerViews) view.UnlockShow();
    }

    private void OnRefreshGuild(object[] _objs) => offices.RefreshGuild();

    // Both restaurants are built at boot, so this only matters for a restaurant built later, which has no office yet.
    private void OnUnlockNewScene(object[] _objs)
    {
        if (_objs.Length > 0 && _objs[0] is SceneView scene && GetManagerView(scene.SceneID) == null) offices.Build(scene);
    }
}
