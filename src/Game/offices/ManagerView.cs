using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// A restaurant's manager office on the floor. The office is one purchase for the whole game: paying it off in any
/// restaurant opens it in all of them, and its window levels the cook. The spot only shows once the guide is over.
/// </summary>
public sealed class ManagerView : OfficeView
{
    public Node? managerTran => figureTran;

    public ManagerView(Node go) : base(go, "manager", "lock/fillbg/txtmoney") { }

    /// <summary>Set by <see cref="SetData"/>, which the manager calls right after construction.</summary>
    public ManagerInfo info { get; private set; } = null!;

    public override float Process => ManagerMgr.Instance.Process;

    public override double NextCost() => info.NextCost();

    public void SetData(ManagerInfo info) => this.info = info;

    public override int SceneID => info.SceneID;

    // One office for the whole game: whether it is open is the manager's to keep, not this view's.
    private static bool IsOpen => ManagerMgr.Instance.IsOfficeOpen;

    public void InitView()
    {
        if (IsOpen) UnlockShow();
        else LockShow();
        ShowPrice();
        RefreshGuild();
    }

    public override bool IsCanUnLock() => !IsOpen;

    protected override bool OpenWindow(IPlayerOffices offices)
    {
        offices.OpenManagerWindow();
        return true;
    }

    /// <summary>A coin has landed on the spot. Once the office is open anywhere, late coins add nothing.</summary>
    public override void AddProcess(float process)
    {
        if (IsOpen) return;
        ManagerMgr.Instance.Process += process;
    }

    /// <summary>After each landed coin: the office opens everywhere once less than one coin's worth is missing.</summary>
    public override void FreshView()
    {
        if (!IsOpen)
        {
            if (PaidFraction.IsPaidOff(info.NextCost())) Unlock();
            else LockShow();
        }
        ShowPrice();
    }

    public void Unlock()
    {
        ManagerMgr.Instance.Process = 1f;
        UnlockShow();
        if (!GuildMgr.Instance.guildUnlockManager) Send.SendMsg(SendType.FinishUnlockManagerGuild, Send.Empty);
        Send.SendMsg(SendType.UnlockManager, Send.Empty);
        WindowMgr.Instance.OpenWindow<ManagerWindow>();
    }

    /// <summary>While the guide runs the spot is hidden; an open office is left as it is.</summary>
    public override void RefreshGuild()
    {
        if (!GuildMgr.Instance.IsFinishGuild()) lockTran?.SetActive(false);
        else if (!IsOpen) lockTran?.SetActive(true);
    }
}
