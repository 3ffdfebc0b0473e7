using SkewerStreet.Engine.Core;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.refdata;

/// <summary>One upgradable part of a dining table: its price step and what each level adds.</summary>
public sealed class RefTable : RefBase
{
    public static Dictionary<int, RefTable> cacheMap => RefCache<int, RefTable>.Current;

    public int ItemId { get; private set; }
    public TableUpgradeType TableUpgradeType { get; private set; }
    /// <summary>Price of the first upgrade, and what each further level adds to it.</summary>
    public int PriceBase { get; private set; }
    public float PriceMul { get; private set; }
    public float IncomeBase { get; private set; }
    public float IncomeMul { get; private set; }
    /// <summary>Seconds taken off the eating time per level.</summary>
    public float TimeMul { get; private set; }

    /// <summary>No part may take more than its share of the bare table's eating time by the top level.</summary>
    public const float MaxTimeMul = 8f / (TableInfo.PartCount * TableInfo.MaxLevel);

    // Far beyond any table's income, and far enough below float's range that sums and the second restaurant's ten
    // times stay finite.
    private const float MaxIncome = 1e30f;

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        TableUpgradeType = (TableUpgradeType)GetEnum("TableUpgradeType", typeof(TableUpgradeType));
        // A price is paid at every level, so it is above 0 and stays a whole number at the top level.
        PriceBase = GetCheckedInt("PriceBase", 1, int.MaxValue / TableInfo.MaxLevel);
        PriceMul = GetFloat("PriceMul");
        // Income is paid to the player: never below 0, never infinite.
        IncomeBase = GetCheckedFloat("IncomeBase", 0, MaxIncome);
        IncomeMul = GetCheckedFloat("IncomeMul", 0, MaxIncome);
        // Seconds off the eating time: however every part is levelled, a customer still takes some time to eat.
        TimeMul = GetCheckedFloat("TimeMul", 0, MaxTimeMul);
    }

    public static RefTable? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var record)) return record;
        GameContext.Current.Log.Error("error RefTable key:" + taskId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
