using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.meta;

/// <summary>
/// The shop of looks for the cook. Items are the shop table's rows; gold items are bought through the money rules
/// (the price is checked, then taken from <see cref="CurrencyMgr.Gold"/>), task items come with their task. The
/// look worn is only drawn: it changes nothing the cook does.
/// </summary>
public sealed class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_KEY = "UseItemID";
    public const string NoMoneyTip = "Not enough money: {0} more to go";
    public const string TaskItemTip = "Complete the task to unlock it";
    public const string UnlockedTip = "{0} unlocked!";

    public readonly List<ShopItemInfo> shopItemInfos = new();

    /// <summary>Puts the looks on the cook; none before the cook is made.</summary>
    public CookLook? look;

    // Read once at start: a saved choice the shop cannot honour is warned about once and worn as the default look.
    private int useItemId;

    private readonly object[] usePayload = { 0 };

    /// <summary>The shop item in use; 0 for the cook's own clothes.</summary>
    public int UseItemID
    {
        get => useItemId;
        set
        {
            useItemId = value;
            LocalSave.SetInt(USE_ITEM_KEY, value);
        }
    }

    public void Init()
    {
        Send.RegisterMsg(SendType.TryUnLockItem, OnUnLockItem);
        Send.RegisterMsg(SendType.TaskComplete, OnTaskComplete);
        LoadItems();
        var player = PlayerMgr.Instance.player;
        if (player != null) look = new CookLook(player.go);
        useItemId = CheckSavedItem(LocalSave.GetInt(USE_ITEM_KEY, 0));
        look?.Wear(useItemId);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.TryUnLockItem, OnUnLockItem);
        Send.UnregisterMsg(SendType.TaskComplete, OnTaskComplete);
        shopItemInfos.Clear();
    }

    // Rows the shop cannot sell honestly are left out, each with the loader's own message: an unknown way of
    // unlocking (already reported while the row was read) and a task item whose task is not in the task table.
    private void LoadItems()
    {
        shopItemInfos.Clear();
        foreach (var row in RefShop.cacheMap.Values)
        {
            if (!row.KnownUnLockType) continue;
            if (row.UnLockType == UnLockType.Task && RefTask.GetRef(row.Param) == null) continue;
            if (row.ItemId <= 0)
            {
                GameContext.Current.Log.Error("error RefShop key:" + row.ItemId.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            shopItemInfos.Add(new ShopItemInfo(row));
        }
    }

    private int CheckSavedItem(int saved)
    {
        if (saved == 0) return 0;
        var info = GetItem(saved);
        if (info != null && info.IsOwned && look?.Has(saved) != false) return saved;
        var why = info == null ? "is not in the shop" : !info.IsOwned ? "is not unlocked" : "has no drawn look";
        GameContext.Current.Log.Warning($"ShopMgr: the saved look {saved} {why}; the cook wears its own clothes.");
        return 0;
    }

    public ShopItemInfo? GetItem(int itemId)
    {
        foreach (var info in shopItemInfos)
            if (info.itemId == itemId) return info;
        return null;
    }

    /// <summary>Some unlocked item is still unseen: the HUD's shop button shows a badge.</summary>
    public bool HasNew()
    {
        foreach (var info in shopItemInfos)
            if (info.IsNew) return true;
        return false;
    }

    /// <summary>Puts an owned item on (0 for the cook's own clothes), saves the choice and tells the window.</summary>
    public bool Use(int itemId)
    {
        if (itemId != 0)
        {
            var info = GetItem(itemId);
            if (info == null || !info.IsOwned) return false;
        }
        UseItemID = itemId;
        look?.Wear(itemId);
        usePayload[0] = itemId;
        Send.SendMsg(SendType.UseItemChange, usePayload);
        return true;
    }

    /// <summary>Gives an item as a present (the sign-in calendar's); false when it is not in the shop or already owned.</summary>
    public bool Give(int itemId)
    {
        var info = GetItem(itemId);
        if (info == null || info.IsOwned) return false;
        return info.UnLock();
    }

    /// <summary>Why the item cannot be bought now, or null when it can.</summary>
    public string? Refusal(ShopItemInfo info)
    {
        if (info.IsOwned) return null;
        return info.UnLockType switch
        {
            UnLockType.Gold when CurrencyMgr.Instance.Gold < info.Param
                => string.Format(CultureInfo.InvariantCulture, NoMoneyTip, ToolMgr.Instance.ACNum(info.Param - CurrencyMgr.Instance.Gold, false, 3)),
            UnLockType.Task => TaskItemTip,
            _ => null,
        };
    }

    // A gold item is paid and put on at once; anything else is refused with the reason, said to the player.
    private void OnUnLockItem(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int itemId) return;
        var info = GetItem(itemId);
        if (info == null)
        {
            RefShop.GetRef(itemId);
            return;
        }
        if (info.IsOwned) return;
        var refusal = Refusal(info);
        if (refusal != null)
        {
            GameContext.Current.Log.Info($"ShopMgr: item {itemId} not unlocked: {refusal}.");
            BrivoMsgTipWindow.Instance?.ShowTip(refusal);
            return;
        }
        if (info.UnLockType != UnLockType.Gold) return;
        var currency = CurrencyMgr.Instance;
        currency.Gold -= info.Param;
        info.UnLock();
        Use(itemId);
    }

    private void OnTaskComplete(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int taskId) return;
        foreach (var info in shopItemInfos)
        {
            if (info.UnLockType != UnLockType.Task || info.Param != taskId) continue;
            if (info.UnLock()) BrivoMsgTipWindow.Instance?.ShowTip(UnlockedTip, info.Desc);
        }
    }
}
