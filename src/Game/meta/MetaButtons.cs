using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.meta;

/// <summary>
/// The HUD's wardrobe and daily buttons, with a badge on each while something waits there: an unseen look, or
/// today's reward. The HUD makes it once and adds and removes its listeners as it opens and closes.
/// </summary>
public sealed class MetaButtons
{
    public readonly Button? btnShop, btnSign;
    private readonly Node? shopBadge, signBadge;
    private readonly Action onShop, onSign;
    private readonly BroadcastCallBack onRefresh;

    public MetaButtons(Node hud)
    {
        btnShop = Util.GetChildControl<Button>(hud, "btnshop");
        btnSign = Util.GetChildControl<Button>(hud, "btnsign");
        shopBadge = hud.Find("btnshop/badge");
        signBadge = hud.Find("btnsign/badge");
        onShop = OnShopClick;
        onSign = OnSignClick;
        onRefresh = _ => Refresh();
    }

    public bool ShopBadge => shopBadge?.ActiveSelf == true;

    public bool SignBadge => signBadge?.ActiveSelf == true;

    public void InitMsg()
    {
        btnShop?.AddListener(onShop);
        btnSign?.AddListener(onSign);
        Send.RegisterMsg(SendType.UnLockItemSuccess, onRefresh);
        Send.RegisterMsg(SendType.UseItemChange, onRefresh);
        Send.RegisterMsg(SendType.SignDayChange, onRefresh);
    }

    public void ClearMsg()
    {
        btnShop?.RemoveListener(onShop);
        btnSign?.RemoveListener(onSign);
        Send.UnregisterMsg(SendType.UnLockItemSuccess, onRefresh);
        Send.UnregisterMsg(SendType.UseItemChange, onRefresh);
        Send.UnregisterMsg(SendType.SignDayChange, onRefresh);
    }

    public void Refresh()
    {
        shopBadge?.SetActive(ShopMgr.Instance.HasNew());
        signBadge?.SetActive(SignMgr.Instance.CanSign());
    }

    private void OnShopClick()
    {
        if (NoWinOpen.Check()) ShopWindow.Instance?.OpenWin();
    }

    private void OnSignClick()
    {
        if (NoWinOpen.Check()) SignWindow.Instance?.OpenWin();
    }
}
