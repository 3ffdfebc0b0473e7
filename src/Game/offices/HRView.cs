using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.offices;

/// <summary>
/// A restaurant's HR office on the floor: a purchase spot until it is paid off, then the office with its clerk,
/// whose window levels the restaurant's hired waiters. The spot only shows once the guide has reached the office.
/// </summary>
public sealed class HRView : IPlayerOffice
{
    /// <summary>The guide step that asks for the office; the spot is hidden before it.</summary>
    public const int GuildStep = 5;

    public readonly Node go;
    public readonly Node? lockTran;
    public readonly Node? unlockTran;
    public readonly Node? officeTran;
    public readonly Node? hrTran;
    public readonly Animator? animator;
    public readonly Text? txtPrice;
    public readonly Image? imgFill;

    // A coin still in the air when the office was paid off must not open it a second time.
    private bool bought;

    public HRView(Node go)
    {
        this.go = go;
        lockTran = go.Find("lock");
        unlockTran = go.Find("unlock");
        officeTran = go.Find("office");
        hrTran = go.Find("HR");
        animator = Util.GetChildControl<Animator>(go, "HR/manger");
        txtPrice = Util.GetChildControl<Text>(go, "lock/txtmoney");
        imgFill = Util.GetChildControl<Image>(go, "lock/fillbg/fill");
    }

    public Node Tran => go;

    public int sceneID { get; private set; }

    /// <summary>Set by <see cref="SetData"/>, which the HR manager calls right after construction.</summary>
    public HRInfo info { get; private set; } = null!;

    Node? IPlayerOffice.lockTran => lockTran;

    public float Process => info.Process;

    public double NextCost() => info.NextCost();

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

    public bool IsCanUnLock() => info.Process < 1;

    /// <summary>A coin has landed on the spot. Once the office is open, late coins add nothing.</summary>
    public void AddProcess(float process)
    {
        if (bought) return;
        info.Process += process;
    }

    /// <summary>After each landed coin: the office opens, with its window, once less than one coin's worth is missing.</summary>
    public void FreshView()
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
    public void RefreshGuild()
    {
        if (GuildMgr.Instance.GuildID < GuildStep) lockTran?.SetActive(false);
        else if (!bought) lockTran?.SetActive(true);
    }

    public void LockShow()
    {
        lockTran?.SetActive(true);
        unlockTran?.SetActive(false);
        officeTran?.SetActive(false);
        hrTran?.SetActive(false);
    }

    public void UnlockShow()
    {
        lockTran?.SetActive(false);
        unlockTran?.SetActive(false);
        officeTran?.SetActive(true);
        hrTran?.SetActive(true);
    }

    private void ShowPrice()
    {
        if (txtPrice != null) txtPrice.Value = ToolMgr.Instance.ACNum(info.NextCost(), false, 3);
        if (imgFill != null) imgFill.FillAmount = info.Process;
    }
}
