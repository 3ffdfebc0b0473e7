using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// One row of a staff window: its level and effect texts and its three buttons. Affordable shows the buy button;
/// maxed shows only the grey one with its maxed label; unaffordable shows the grey one and, two seconds of game
/// time later, the free-for-an-advert offer on top of it (or the buy button, if the money has come in meanwhile).
/// The HR and manager rows differ only in what they read and raise.
/// </summary>
public abstract class UpgradeItemView
{
    /// <summary>Seconds an unaffordable item waits before it offers the advert.</summary>
    public const float AdOfferDelay = 2f;

    public readonly Node go;
    public readonly Text? txtLevel;
    public readonly Text? txtHire;
    public readonly Text? txtPrice;
    public readonly Text? txtGrayPrice;
    public readonly Text? txtMax;
    public readonly Button? btnUpgrade;
    public readonly Button? btnGray;
    public readonly Button? btnAd;

    /// <summary>The running delay before the advert offer, or none.</summary>
    public Tween? tween;

    /// <summary>How soon the next level pays back, under the buy button.</summary>
    public readonly RowAdvice advice;

    protected UpgradeItemView(Node go)
    {
        this.go = go;
        txtLevel = Util.GetChildControl<Text>(go, "bg/txtlv");
        txtHire = Util.GetChildControl<Text>(go, "bg/txtincome");
        txtPrice = Util.GetChildControl<Text>(go, "btnuupgrade/txtmoney");
        txtGrayPrice = Util.GetChildControl<Text>(go, "btnGray/txtmoney");
        txtMax = Util.GetChildControl<Text>(go, "btnGray/Text");
        btnUpgrade = Util.GetChildControl<Button>(go, "btnuupgrade");
        btnGray = Util.GetChildControl<Button>(go, "btnGray");
        btnAd = Util.GetChildControl<Button>(go, "btnfree");
        advice = new RowAdvice(go);
        // The window keeps its rows for the whole run, so their listeners are added once.
        btnUpgrade?.AddListener(OnUpgradeClick);
        btnGray?.AddListener(OnGrayClick);
        btnAd?.AddListener(OnAdClick);
    }

    public Node Tran => go;

    /// <summary>The advert placement of the free button.</summary>
    protected abstract string Placement { get; }

    /// <summary>The next level is still to be had.</summary>
    protected abstract bool CanUpgrade();

    protected abstract double GetPrice();

    /// <summary>The advisor's record of this row's next level.</summary>
    protected abstract Purchase? AdvicePurchase();

    /// <summary>Fills the level and effect texts.</summary>
    protected abstract void ShowLevel();

    /// <summary>
    /// The raise a press grants, bound now so a reward that comes back later still goes to the office and item
    /// that were pressed; it checks the cap again when it runs. None when there is no office to raise.
    /// </summary>
    protected abstract Action? BindUpgrade();

    public void Refresh()
    {
        ShowLevel();
        var price = ToolMgr.Instance.ACNum(GetPrice(), false, 3);
        if (txtPrice != null) txtPrice.Value = price;
        if (txtGrayPrice != null) txtGrayPrice.Value = price;
        SetButton();
        advice.Show(AdvicePurchase());
    }

    public void SetButton()
    {
        if (!CanUpgrade())
        {
            Show(txtGrayPrice, false);
            Show(txtMax, true);
            Show(btnGray, true);
            Show(btnUpgrade, false);
            Show(btnAd, false);
            return;
        }
        Show(txtGrayPrice, true);
        Show(txtMax, false);
        if (CurrencyMgr.Instance.Gold >= GetPrice())
        {
            Show(btnUpgrade, true);
            Show(btnGray, false);
            Show(btnAd, false);
        }
        else RefreshButton();
    }

    // Cannot pay. The grey button shows at once, also while an earlier delay runs, so an item that was affordable
    // a moment ago never keeps its buy button; only the delay itself is not restarted.
    private void RefreshButton()
    {
        Show(btnGray, true);
        Show(btnUpgrade, false);
        if (tween != null) return;
        tween = GameContext.Current.Tweens.Value(0f, 1f, AdOfferDelay, static _ => { }).SetEase(Ease.Linear).OnComplete(OfferAd);
    }

    private void OfferAd()
    {
        tween = null;
        // Maxed meanwhile: the maxed look stays.
        if (!CanUpgrade()) return;
        var affordable = CurrencyMgr.Instance.Gold >= GetPrice();
        Show(btnAd, !affordable);
        Show(btnUpgrade, affordable);
    }

    /// <summary>Buys the next level with money. Checked again here, since a press can come before the row refreshed.</summary>
    public void OnUpgradeClick()
    {
        if (btnUpgrade != null) ToolMgr.Instance.Spring(btnUpgrade.Node);
        if (!CanUpgrade()) return;
        var price = GetPrice();
        var currency = CurrencyMgr.Instance;
        if (currency.Gold < price) return;
        var upgrade = BindUpgrade();
        if (upgrade == null) return;
        currency.Gold -= price;
        upgrade();
    }

    public void OnGrayClick()
    {
        if (btnGray != null) ToolMgr.Instance.Spring(btnGray.Node);
    }

    /// <summary>One free level for a watched advert; without a loaded advert the player is told so.</summary>
    public void OnAdClick()
    {
        var upgrade = BindUpgrade();
        if (upgrade == null) return;
        RewardedAd.Show(Placement, upgrade);
    }

    protected static void SetText(Text? text, string format, object value) => Util.SetTextFormat(text, format, value);

    private static void Show(Component? control, bool shown) => control?.Node.SetActive(shown);
}
