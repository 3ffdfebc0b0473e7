using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The offer behind the flying reward and the HUD's double-income button: free gold, five minutes of x1.5 speed or
/// five minutes of double income, each for a watched advert. Closing it loses the offer.
/// </summary>
public sealed class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    public const string IconAtlas = "UI";
    /// <summary>
    /// Sent as the sole argument of ShowFlyEffect, the same 15 whatever amount of gold is paid.
    /// </summary>
    public const int GoldCoins = 15;

    public Text? txtTitle;
    public Text? txtDesc;
    public Button? btnClose;
    public Button? btnCollect;
    public Button? btnBoost;
    public Button? btnSpeed;
    public Image? imgIcon;
    public Image? imgGold;

    /// <summary>The gold of the gold offer, fixed when the reward took off.</summary>
    public double gainGold;

    /// <summary>The offer on show.</summary>
    public FlyRewardType curType;

    private static readonly object[] CoinBurst = { GoldCoins };
    // Counts the offers shown, so an advert that comes back late closes only the offer it was watched for.
    private int offer;
    private Action? onClose, onCollect, onBoost, onSpeed;

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Text>(Node, "bg/bg02/title");
        txtDesc = Util.GetChildControl<Text>(Node, "bg/bg02/bg03/Text");
        btnClose = Util.GetChildControl<Button>(Node, "bg/bg02/btnclose");
        btnCollect = Util.GetChildControl<Button>(Node, "bg/bg02/bg03/btncollect");
        btnBoost = Util.GetChildControl<Button>(Node, "bg/bg02/bg03/btnboots");
        btnSpeed = Util.GetChildControl<Button>(Node, "bg/bg02/bg03/btnspeed");
        imgIcon = Util.GetChildControl<Image>(Node, "bg/bg02/bg03/imgicon");
        imgGold = Util.GetChildControl<Image>(Node, "bg/bg02/bg03/Text/Image");
        onClose = CloseWindow;
        onCollect = OnCollectClick;
        onBoost = OnBoostClick;
        onSpeed = OnSpeedClick;
    }

    public override void InitMsg()
    {
        btnClose?.AddListener(onClose!);
        btnCollect?.AddListener(onCollect!);
        btnBoost?.AddListener(onBoost!);
        btnSpeed?.AddListener(onSpeed!);
    }

    public override void ClearMsg()
    {
        btnClose?.RemoveListener(onClose!);
        btnCollect?.RemoveListener(onCollect!);
        btnBoost?.RemoveListener(onBoost!);
        btnSpeed?.RemoveListener(onSpeed!);
    }

    /// <summary>Shows the offer of <paramref name="type"/>; <paramref name="gold"/> is the gold offer's amount.</summary>
    public void OpenWin(FlyRewardType type, double gold)
    {
        WindowMgr.Instance.OpenWindow<FlyRewardWindow>();
        offer++;
        curType = type;
        Show(btnCollect, type == FlyRewardType.Gold);
        Show(imgGold, type == FlyRewardType.Gold);
        Show(btnBoost, type == FlyRewardType.Income);
        Show(btnSpeed, type == FlyRewardType.Speed);
        switch (type)
        {
            case FlyRewardType.Income:
                SetText(txtTitle, "Boost");
                SetText(txtDesc, "DOUBLE INCOME FOR 5 MINS!");
                Util.SetSprite(imgIcon, "Bonus", IconAtlas);
                break;
            case FlyRewardType.Gold:
                SetText(txtTitle, "Free Gold");
                SetText(txtDesc, ToolMgr.Instance.ACNum(gold, false, 3));
                gainGold = gold;
                Util.SetSprite(imgIcon, "money28", IconAtlas);
                break;
            case FlyRewardType.Speed:
                SetText(txtTitle, "Speed");
                SetText(txtDesc, "SPEED UP FOR 5 MINS!");
                Util.SetSprite(imgIcon, "energy", IconAtlas);
                break;
        }
    }

    public void OnCollectClick()
    {
        if (!hasOpen || curType != FlyRewardType.Gold) return;
        var gold = gainGold;
        var shown = offer;
        RewardedAd.Show("FreeGold", () =>
        {
            CurrencyMgr.Instance.Reward(gold);
            Send.SendMsg(SendType.ShowFlyEffect, CoinBurst);
            CloseOffer(shown);
        });
    }

    public void OnBoostClick()
    {
        if (!hasOpen || curType != FlyRewardType.Income) return;
        var shown = offer;
        RewardedAd.Show("DoubleIncome", () =>
        {
            // Boosts do not stack: a second advert finishing while one runs would start a second countdown.
            if (FlyRewardMgr.Instance.DoubleIncomeOpen) GameContext.Current.Log.Info("FlyRewardWindow: double income already runs.");
            else Send.SendMsg(SendType.OpenDoubleIncome, Send.Empty);
            CloseOffer(shown);
        });
    }

    public void OnSpeedClick()
    {
        if (!hasOpen || curType != FlyRewardType.Speed) return;
        var shown = offer;
        RewardedAd.Show("DoubleSpeed", () =>
        {
            if (FlyRewardMgr.Instance.DoubleSpeedOpen) GameContext.Current.Log.Info("FlyRewardWindow: double speed already runs.");
            else Send.SendMsg(SendType.OpenDoubleSpeed, Send.Empty);
            CloseOffer(shown);
        });
    }

    /// <summary>
    /// If offer 4's advert calls back after OpenWin has moved the count to 5, 4 does not equal 5
    /// and the newer offer stays open.
    /// </summary>
    private void CloseOffer(int shown)
    {
        if (shown == offer) WindowMgr.Instance.CloseWindow<FlyRewardWindow>();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void Show(Component? control, bool shown) => control?.Node.SetActive(shown);
}
