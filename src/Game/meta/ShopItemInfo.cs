/*
 * Both flags go straight to the local save on every read and write, so two instances with the same
 * id share state.
 */
using System.Globalization;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.meta;

/// <summary>A shop item's saved state: unlocked, and still new to the player.</summary>
public sealed class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_KEY = "NewItemId";

    public readonly int itemId;

    public ShopItemInfo(int itemId) => this.itemId = itemId;

    public bool IsUnlock
    {
        get => LocalSave.GetBool(UNLOCK_KEY + Id, false);
        set => LocalSave.SetBool(UNLOCK_KEY + Id, value);
    }

    public bool IsNew
    {
        get => LocalSave.GetBool(NEW_KEY + Id, false);
        set => LocalSave.SetBool(NEW_KEY + Id, value);
    }

    /// <summary>
    /// Culture-invariant digits keep keys stable across locales: item 7 uses UnLockItemId7 and
    /// NewItemId7.
    /// </summary>
    private string Id => itemId.ToString(CultureInfo.InvariantCulture);
}
