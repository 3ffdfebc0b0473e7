using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.meta;

/// <summary>One look's card in the wardrobe: its colour, name and what it costs or that it is worn, and the badge of a new one.</summary>
public sealed class ShopCardView
{
    public const string Wearing = "WEARING";
    public const string Owned = "OWNED";
    public const string Free = "FREE";
    public const string ByTask = "TASK";

    public readonly Node go;
    public readonly Button? button;
    public readonly Text? txtName, txtState;
    private readonly Image? swatch;
    private readonly Node? ring, lockIcon, badge;

    /// <summary>The item shown; none for a spare place.</summary>
    public ShopItemInfo? info;

    public ShopCardView(Node go, Action<ShopCardView> onClick)
    {
        this.go = go;
        button = go.GetComponent<Button>();
        txtName = Util.GetChildControl<Text>(go, "txtname");
        txtState = Util.GetChildControl<Text>(go, "txtstate");
        swatch = Util.GetChildControl<Image>(go, "swatch");
        ring = go.Find("ring");
        lockIcon = go.Find("lock");
        badge = go.Find("badge");
        // The window keeps its cards for the whole run, so the listener is added once.
        button?.AddListener(() => onClick(this));
    }

    public bool ShowsBadge => badge?.ActiveSelf == true;

    /// <param name="isNew">The item is new to the player on this visit of the wardrobe.</param>
    public void Refresh(ShopItemInfo? item, bool selected, int worn, bool isNew)
    {
        info = item;
        go.SetActive(item != null);
        if (item == null) return;
        if (txtName != null) txtName.Value = item.Desc;
        if (txtState != null) txtState.Value = State(item, worn);
        var look = ShopMgr.Instance.look;
        if (swatch != null && look != null) swatch.Color = look.MainColor(item.itemId);
        lockIcon?.SetActive(!item.IsOwned);
        ring?.SetActive(selected);
        badge?.SetActive(isNew);
    }

    private static string State(ShopItemInfo item, int worn)
    {
        if (item.itemId == worn) return Wearing;
        if (item.IsOwned) return item.UnLockType == UnLockType.None ? Free : Owned;
        return item.UnLockType == UnLockType.Gold ? ToolMgr.Instance.ACNum(item.Param, false, 3) : ByTask;
    }
}
