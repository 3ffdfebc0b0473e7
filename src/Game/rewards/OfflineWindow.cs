using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// What the restaurants earned while the player was away: taken as it is, or doubled for a watched advert. The
/// amount is fixed when the window opens; a new absence while it is open replaces it.
/// </summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public const int PlainCoins = 5;
    public const int AdCoins = 15;

    public Text? txtGold;
    public Button? btnAdCollect;
    public Button? btnCollect;

    /// <summary>The plain amount.</summary>
    public double Gold;

    private static readonly object[] PlainBurst = { PlainCoins };
    private static readonly object[] AdBurst = { AdCoins };
    // Counts the openings, so an advert that comes back after the window was taken by hand pays nothing more.
    private int opening;
    private Action? onCollect, onAdCollect;

    public override void InitCtrl()
    {
        txtGold = Util.GetChildControl<Text>(Node, "bg/bg02/Text");
        btnAdCollect = Util.GetChildControl<Button>(Node, "bg/bg02/btnfree");
        btnCollect = Util.GetChildControl<Button>(Node, "bg/bg02/btnfree (1)");
        onCollect = OnCollectClick;
        onAdCollect = OnAdCollectClick;
    }

    public override void InitMsg()
    {
        btnCollect?.AddListener(onCollect!);
        btnAdCollect?.AddListener(onAdCollect!);
    }

    public override void ClearMsg()
    {
        btnCollect?.RemoveListener(onCollect!);
        btnAdCollect?.RemoveListener(onAdCollect!);
    }

    /// <summary>Offers the earnings of <paramref name="_offlineTime"/> seconds away.</summary>
    public void OpenWindow(long _offlineTime)
    {
        if (_offlineTime < 1) return;
        Gold = 2 * SceneMgr.Instance.SecIncome() * _offlineTime;
        if (txtGold != null) txtGold.Value = ToolMgr.Instance.ACNum(Gold, false, 3);
        if (!hasOpen) opening++;
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }

    public void OnCollectClick()
    {
        if (!hasOpen) return;
        var gold = Gold;
        opening++;
        CloseWindow();
        CurrencyMgr.Instance.Reward(gold);
        Send.SendMsg(SendType.ShowFlyEffect, PlainBurst);
    }

    public void OnAdCollectClick()
    {
        if (!hasOpen) return;
        var shown = opening;
        RewardedAd.Show("Offline", () => SuccessAD(shown));
    }

    // The amount is read when the advert pays, since a resume meanwhile may have replaced it.
    private void SuccessAD(int shown)
    {
        if (shown != opening || !hasOpen) return;
        opening++;
        CloseWindow();
        CurrencyMgr.Instance.Reward(2 * Gold);
        Send.SendMsg(SendType.ShowFlyEffect, AdBurst);
    }
}
