namespace SkewerStreet.Game.meta;

/// <summary>What an item has just become, as the shop tells its window: a copy, so a listener may keep it.</summary>
public sealed record ShopItemState(int ItemId, bool IsUnlock, bool IsNew);
