using System.Globalization;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.meta;

/// <summary>A shop item's saved state: unlocked, and still new to the player.</summary>
public sealed class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_KEY = "NewItemId";

    public readonly int itemId;

    /// <summary>Its row of the shop table; none for an item made without one.</summary>
    public readonly RefShop? refShop;

    public ShopItemInfo(int itemId) => this.itemId = itemId;

    public ShopItemInfo(RefShop refShop) : this(refShop.ItemId) => this.refShop = refShop;

    /// <summary>The saved unlock. Free items (<see cref="UnLockType.None"/>) are worn without one; see <see cref="IsOwned"/>.</summary>
    public bool IsUnlock
    {
        get => LocalSave.GetBool(UNLOCK_KEY + Id, false);
        set => LocalSave.SetBool(UNLOCK_KEY + Id, value);
    }

    /// <summary>Unlocked and not yet looked at in the shop: its card wears a badge.</summary>
    public bool IsNew
    {
        get => LocalSave.GetBool(NEW_KEY + Id, false);
        set => LocalSave.SetBool(NEW_KEY + Id, value);
    }

    public UnLockType UnLockType => refShop?.UnLockType ?? UnLockType.None;

    /// <summary>The price for a gold item, the task's id for a task item.</summary>
    public int Param => refShop?.Param ?? 0;

    public string Desc => refShop?.Desc ?? "";

    /// <summary>The player may wear it: free, or unlocked.</summary>
    public bool IsOwned => UnLockType == UnLockType.None || IsUnlock;

    /// <summary>Asks the shop to unlock it; the shop decides whether that can be paid for.</summary>
    public void TryUnLock() => Send.SendMsg(SendType.TryUnLockItem, new object[] { itemId });

    /// <summary>Unlocks it, marked new until the shop shows it. Done once; an owned item stays as it is.</summary>
    public bool UnLock()
    {
        if (IsUnlock) return false;
        IsUnlock = true;
        IsNew = true;
        Send.SendMsg(SendType.UnLockItemSuccess, new object[] { new ShopItemState(itemId, true, true) });
        return true;
    }

    /// <summary>
    /// Culture-invariant digits keep keys stable across locales: item 7 uses UnLockItemId7 and
    /// NewItemId7.
    /// </summary>
    private string Id => itemId.ToString(CultureInfo.InvariantCulture);
}
