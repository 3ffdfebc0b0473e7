using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.offices;

/// <summary>
/// A restaurant's HR office on the floor: a purchase spot until it is paid off, then the office with its clerk,
/// whose window levels the restaurant's hired waiters. The spot only shows once the guide has reached the office.
/// </summary>
public sealed class HRView : OfficeView
{
    /// <summary>The guide step that asks for the office; the spot is hidden before it.</summary>
    public const int GuildStep = 5;

    public Node? hrTran => figureTran;

    // A coin still in the air when the office was paid off must not open it a second time.
    private bool bought;

    public HRView(Node go) : base(go, "HR", "lock/txtmoney") { }

    public int sceneID { get; private set; }

    public override int SceneID => sceneID;

    /// <summary>Set by <see cref="SetData"/>, which the HR manager calls right after construction.</summary>
    public HRInfo info { get; private set; } = null!;

    public override float Process => info.Process;

    public override double NextCost() => info.NextCost();

    public void SetData(HRInfo info)
    {
        this.info = info;
        sceneID = info.sceneID;
    }

    public void InitView()
    {
        bought = info.Process >= 1;
        if (bought) UnlockShow();
        else LockShow();
        ShowPrice();
        RefreshGuild();
    }

    public override bool IsCanUnLock() => info.Process < 1;

    protected override bool OpenWindow(IPlayerOffices offices)
    {
        offices.OpenHRWindow(this);
        return true;
    }

    /// <summary>A coin has landed on the spot. Once the office is open, late coins add nothing.</summary>
    public override void AddProcess(float process)
    {
        if (bought) return;
        info.Process += process;
    }

    /// <summary>After each landed coin: the office opens, with its window, once less than one coin's worth is missing.</summary>
    public override void FreshView()
    {
        if (!bought)
        {
            if (PaidFraction.IsPaidOff(info.NextCost()))
            {
                Unlock();
                HRWindow.Instance?.OpenWin(this);
            }
            else LockShow();
        }
        ShowPrice();
    }

    public void Unlock()
    {
        bought = true;
        // Exactly 1: a restart reads the office as open by that value.
        info.Process = 1f;
        UnlockShow();
        if (GuildMgr.Instance.GuildID == GuildStep) Send.SendMsg(SendType.FinishGuild, Send.Empty);
        Send.SendMsg(SendType.UnlockHR, new object[] { sceneID });
    }

    /// <summary>Before the guide reaches the office its spot is hidden; an open office is left as it is.</summary>
    public override void RefreshGuild()
    {
        if (GuildMgr.Instance.GuildID < GuildStep) lockTran?.SetActive(false);
        else if (!bought) lockTran?.SetActive(true);
    }
}
