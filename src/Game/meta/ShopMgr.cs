using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.meta;

/// <summary>The shop of the meta features. Nothing in play opens it, so its list stays empty; its saved choice is kept.</summary>
public sealed class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_KEY = "UseItemID";

    public readonly List<ShopItemInfo> shopItemInfos = new();

    /// <summary>The shop item in use; 0 for none.</summary>
    public int UseItemID
    {
        get => LocalSave.GetInt(USE_ITEM_KEY, 0);
        set => LocalSave.SetInt(USE_ITEM_KEY, value);
    }

    public void Init() { }

    public void Clear() => shopItemInfos.Clear();
}
