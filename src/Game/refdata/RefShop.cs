using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>A shop item of the meta features and how it is unlocked.</summary>
public sealed class RefShop : RefBase
{
    public static Dictionary<int, RefShop> cacheMap => RefCache<int, RefShop>.Current;

    public int ItemId { get; private set; }
    public UnLockType UnLockType { get; private set; }
    public int Param { get; private set; }
    public string Desc { get; private set; } = "";

    /// <summary>
    /// The row named a way of unlocking the game knows. A misspelt one reads as <see cref="UnLockType.None"/>, which
    /// would give the item away, so the shop leaves such a row out.
    /// </summary>
    public bool KnownUnLockType { get; private set; }

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        UnLockType = (UnLockType)GetEnum("UnLockType", typeof(UnLockType));
        KnownUnLockType = _value.TryGetValue("UnLockType", out var cell) && (cell.Length == 0 || TryParseEnumName(typeof(UnLockType), cell, out _));
        Param = GetInt("Param");
        Desc = GetString("Desc");
    }

    public static RefShop? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var record)) return record;
        GameContext.Current.Log.Error("error RefShop key:" + itemID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
