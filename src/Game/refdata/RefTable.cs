using SkewerStreet.Engine.Core;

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

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        TableUpgradeType = (TableUpgradeType)GetEnum("TableUpgradeType", typeof(TableUpgradeType));
        PriceBase = GetInt("PriceBase");
        PriceMul = GetFloat("PriceMul");
        IncomeBase = GetFloat("IncomeBase");
        IncomeMul = GetFloat("IncomeMul");
        TimeMul = GetFloat("TimeMul");
    }

    public static RefTable? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var record)) return record;
        GameContext.Current.Log.Error("error RefTable key:" + taskId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
