using System.Globalization;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.floor;

/// <summary>
/// A restaurant's cashier counter, bound to its "restaurant/Cash register" node: takes one order at a time from the
/// head of the queue, shows the no-chair tip, and levels up from the upgrade zone beside it once the guide is over.
/// </summary>
public sealed class CashierView
{
    private const string TalkParameter = "Talk";
    private const string NoChairState = "talk02";
    private const float TipHoldTime = 1.5f;
    private const float TipFadeTime = 0.5f;

    public readonly Node go;
    public readonly Node? levelTran;
    public readonly Node? upgradeTran;
    public readonly Text? txtPrice;
    public readonly Text? txtLevel;
    public readonly Text? txtTime;
    public readonly Image? imgFill;
    /// <summary>Where the head of the queue stands; the queue is laid out from it.</summary>
    public readonly Node? ReceptionTran;
    public readonly Animator? animator;
    public readonly Node? ProgressbarTran;
    public readonly Image? imgProgressFill;
    public readonly Node? noChairTran;
    public readonly Animator? noChairanimator;

    /// <summary>The counter models, one per visual tier, named by the tier's digit.</summary>
    public readonly List<Node> levelList = new();

    /// <summary>The latest reception's timer; an earlier one still running is left to finish on its own.</summary>
    public Tween? tween;

    // The arrow of the upgrade pad: gone with the price once the counter is at its top level.
    private readonly Node? upgradeIcon;
    private Tween? tipTween;
    private readonly Action hideTip;
    private readonly Action<float> setTipAlpha;
    private readonly AlphaGroup? noChairFade;
    // Made once: a reception starts for every customer served.
    private readonly Action<float> showReception;
    private readonly Action<ICashierCustomer> receptionDone;
    private readonly Stack<PooledCall<ICashierCustomer>> receptionCalls = new();

    public CashierView(Node go)
    {
        this.go = go;
        hideTip = HideTip;
        setTipAlpha = SetTipAlpha;
        showReception = ShowReception;
        receptionDone = ReceptionDone;
        // One reception runs at a time: its callback is made here rather than for the first customer.
        PooledCall<ICashierCustomer>.Reserve(receptionCalls, receptionDone, 1);
        levelTran = go.Find("Level");
        upgradeTran = go.Find("upgrade");
        txtPrice = Util.GetChildControl<Text>(go, "upgrade/outline/txtmoney");
        txtLevel = Util.GetChildControl<Text>(go, "upgrade/outline/txtLV");
        txtTime = Util.GetChildControl<Text>(go, "upgrade/outline/txttime");
        imgFill = Util.GetChildControl<Image>(go, "upgrade/outline/Image/Fill");
        ReceptionTran = go.Find("ReceptionPoint");
        animator = Util.GetChildControl<Animator>(go, "Cashiers/Cashiers");
        ProgressbarTran = go.Find("Cashiers/Progress/Progress bar");
        imgProgressFill = Util.GetChildControl<Image>(go, "Cashiers/Progress/Progress bar/fill");
        noChairTran = go.Find("Cashiers/Progress/Image");
        noChairanimator = Util.GetChildControl<Animator>(go, "Cashiers/Progress/Image");
        noChairFade = noChairTran?.GetComponent<AlphaGroup>();
        upgradeIcon = go.Find("upgrade/outline/icon");
        SpotProxy.Attach(upgradeTran, new PaySpot(upgradeTran, () => info.CanUpgrade(), () => info.NextCost(), () => info.Process, PayCoin));
    }

    private void PayCoin(float p)
    {
        AddProcess(p);
        FreshView();
    }

    public Node Tran => go;

    /// <summary>Given by <see cref="SetData"/>, which the cashier manager calls right after construction.</summary>
    public CashierInfo info { get; private set; } = null!;

    public void SetData(CashierInfo info)
    {
        this.info = info;
        ProgressbarTran?.SetActive(false);
        noChairTran?.SetActive(false);
        InitView();
    }

    public void InitView()
    {
        levelList.Clear();
        if (levelTran != null)
            for (var i = 0; i < levelTran.ChildCount; i++) levelList.Add(levelTran.GetChild(i));
        ShowTier();
        ShowPrice();
        ShowLevelLabel();
        RefreshGuild();
        ShowTime();
        ShowFill();
    }

    /// <summary>The visual tier of the counter: 1 up to level 4, 2 from level 5, 3 from level 10.</summary>
    public int ShowLevel()
    {
        var level = info.Level;
        return level < 10 ? 1 + level / 5 : 3;
    }

    /// <summary>The upgrade zone takes payments only once the guide is over.</summary>
    public void RefreshGuild() => upgradeTran?.SetActive(GuildMgr.Instance.IsFinishGuild());

    /// <summary>One coin landed in the upgrade zone.</summary>
    public void AddProcess(float p) => info.Process += p;

    /// <summary>After a coin: levels up once the rest of the price is below one coin, then shows the new state.</summary>
    public void FreshView()
    {
        if (PaidFraction.IsPaidOff(info.NextCost()))
        {
            info.Process = 0;
            info.OnUpgrade();
            TaskMgr.Instance.CountGrade();
        }
        ShowPrice();
        ShowLevelLabel();
        ShowTime();
        ShowFill();
        ShowTier();
    }

    /// <summary>
    /// Takes the order of the customer at the head of the queue: the cashier talks and the bar fills over the
    /// reception time, then the customer is let go. The customer side makes sure only the head calls this.
    /// </summary>
    public void Reception(ICashierCustomer customer)
    {
        animator?.SetBool(TalkParameter, true);
        ProgressbarTran?.SetActive(true);
        tween = GameContext.Current.Tweens.Value(0f, 1f, info.GetTime(), showReception)
            .SetEase(Ease.Linear)
            .OnComplete(PooledCall<ICashierCustomer>.Take(receptionCalls, receptionDone, customer));
    }

    private void ReceptionDone(ICashierCustomer customer)
    {
        ProgressbarTran?.SetActive(false);
        animator?.SetBool(TalkParameter, false);
        customer.OrderOver();
    }

    /// <summary>A customer found no seat: the tip pops up, holds for its animation, then fades and hides.</summary>
    public void NoChairShow()
    {
        if (noChairTran == null) return;
        noChairTran.SetActive(true);
        noChairanimator?.Play(NoChairState);
        tipTween?.Kill();
        SetTipAlpha(1);
        tipTween = GameContext.Current.Tweens.Value(1f, 0f, TipFadeTime, setTipAlpha).SetDelay(TipHoldTime).OnComplete(hideTip);
    }

    private void SetTipAlpha(float alpha)
    {
        if (noChairFade != null) noChairFade.Alpha = alpha;
    }

    private void HideTip()
    {
        tipTween = null;
        noChairTran?.SetActive(false);
    }

    /// <summary>The counter's restaurant is shown again: the reception goes on where it stopped.</summary>
    public void Active()
    {
        tween?.Play();
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>The counter's restaurant is hidden: the reception waits.</summary>
    public void Static()
    {
        tween?.Pause();
        if (animator != null) animator.Enabled = false;
    }

    private void ShowReception(float value)
    {
        if (imgProgressFill != null) imgProgressFill.FillAmount = value;
    }

    private void ShowTier()
    {
        var tier = ShowLevel().ToString(CultureInfo.InvariantCulture);
        foreach (var model in levelList) model.SetActive(model.Name.Contains(tier, StringComparison.Ordinal));
    }

    private void ShowPrice()
    {
        if (txtPrice != null) txtPrice.Value = ToolMgr.Instance.ACNum(info.NextCost(), false, 3);
    }

    private void ShowLevelLabel()
    {
        var level = info.Level;
        if (level >= CashierMgr.MAX_LEVEL)
        {
            if (txtLevel != null) txtLevel.Value = "MAX";
            txtPrice?.Node.SetActive(false);
            upgradeIcon?.SetActive(false);
            return;
        }
        Util.SetTextFormat(txtLevel, "LV.{0}", level);
    }

    private void ShowTime() => Util.SetTextFormat(txtTime, "{0}S", info.GetTime());

    private void ShowFill()
    {
        if (imgFill != null) imgFill.FillAmount = info.Process;
    }
}
