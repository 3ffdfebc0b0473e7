using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.model;

/// <summary>
/// One dining table: the levels of its five parts and the money lying on it, kept in memory and written through to
/// the save, its unlock progress read from the save, and the income, eating time and prices that follow. Each part's
/// balancing comes from its <see cref="RefTable"/> row; a part without a row still works on fixed fallbacks.
/// </summary>
public sealed class TableInfo
{
    public const string TABLE_LEVEL = "TABLE_LEVEL_{0}_{1}";
    public const string TABLE_PROCESS = "TABLE_PROCESS_{0}_{1}";
    public const string TABLE_INCOME = "TABLE_INCOME_{0}_{1}";
    public const string TABLE_GoldCOUNT = "TABLE_GoldCOUNT_{0}_{1}";
    public const int PartCount = 5;
    public const int MaxLevel = 5;

    public readonly ITableView? table;

    /// <summary>Income per skewer of a bare table in the first restaurant.</summary>
    public readonly double incomeBase = 100;

    /// <summary>Seconds to eat one skewer before the parts take anything off.</summary>
    public readonly float timeBase = 8;

    // Indexed by TableUpgradeType; every part starts at level 1.
    private readonly List<int> tableLevel = new(PartCount);

    // Built once per table: the getters run every frame while the cook stands on the table's pad.
    private string levelKey = "";
    private string processKey = "";
    private string incomeKey = "";
    private string goldCountKey = "";

    public TableInfo(ITableView? table) => this.table = table;

    public int SceneID { get; private set; }
    public int Index { get; private set; }

    /// <summary>Money lying on the table, not yet collected.</summary>
    public double income { get; private set; }

    /// <summary>Paid part of the table's unlock; 1 once bought.</summary>
    public float Process
    {
        get => LocalSave.GetFloat(processKey, 0);
        set => LocalSave.SetFloat(processKey, value);
    }

    /// <summary>Money piles shown on the table, kept by its view.</summary>
    public int GoldCount
    {
        get => LocalSave.GetInt(goldCountKey, 0);
        set => LocalSave.SetInt(goldCountKey, value);
    }

    public void SetData(int id, int index)
    {
        SceneID = id;
        Index = index;
        levelKey = SaveKey.Of(TABLE_LEVEL, id, index);
        processKey = SaveKey.Of(TABLE_PROCESS, id, index);
        incomeKey = SaveKey.Of(TABLE_INCOME, id, index);
        goldCountKey = SaveKey.Of(TABLE_GoldCOUNT, id, index);

        var text = LocalSave.GetString(incomeKey, "0");
        if (!DoubleText.TryParse(text, out var saved))
            GameContext.Current.Log.Warning($"TableInfo: money '{text}' saved under {incomeKey} is not a number; the table starts empty.");
        // Infinite money on a table would be infinite money in the player's hand at the next pick-up.
        income = SavedRange.Amount(incomeKey, saved);
        SavedRange.Fraction(processKey);
        SavedRange.Int(goldCountKey, 0, int.MaxValue);
        InitLevel();
    }

    /// <summary>
    /// Reads the part levels; a new table (or a saved list short of parts) gets level 1 for every missing part,
    /// saved at once.
    /// </summary>
    public void InitLevel()
    {
        tableLevel.Clear();
        tableLevel.AddRange(LocalSave.GetList<int>(levelKey));
        var saved = LocalSave.GetString(levelKey, "");
        var outOfRange = false;
        for (var i = 0; i < tableLevel.Count; i++)
        {
            if (tableLevel[i] >= 1 && tableLevel[i] <= MaxLevel) continue;
            tableLevel[i] = Math.Clamp(tableLevel[i], 1, MaxLevel);
            outOfRange = true;
        }
        if (outOfRange)
        {
            LocalSave.SetList(levelKey, tableLevel);
            SavedRange.Warn(levelKey, saved, $"part levels 1 to {MaxLevel}", LocalSave.GetString(levelKey, ""));
        }
        if (tableLevel.Count >= PartCount) return;
        while (tableLevel.Count < PartCount) tableLevel.Add(1);
        LocalSave.SetList(levelKey, tableLevel);
    }

    public void ClearData() { }

    /// <summary>The level of one part; 0, logged, for a value that is no part.</summary>
    public int GetLevel(int type)
    {
        if (IsPart(type)) return tableLevel[type];
        GameContext.Current.Log.Error($"TableInfo: {type} is not a table part.");
        return 0;
    }

    /// <summary>Money to open the table; the first table of the first restaurant is the guide's, so it is cheap.</summary>
    public double Cost()
    {
        if (SceneID == 1) return Index == 1 ? 100 : Index * 2000 - 2000;
        return Index * 6000 + 4000;
    }

    public double NextCost() => PaidFraction.Remaining(Cost(), Process);

    /// <summary>The part's price step times its level.</summary>
    public double Price(int type)
    {
        var level = GetLevel(type);
        var row = Row(type);
        if (row == null) return level * 100;
        return row.PriceBase + row.PriceBase * (level - 1);
    }

    public bool CanUpgrade(int type) => GetLevel(type) < MaxLevel;

    public bool CanUpgradeWithGold(int type) => CurrencyMgr.Instance.Gold >= Price(type) && GetLevel(type) < MaxLevel;

    /// <summary>Raises one part; the upgrade window has already taken the price.</summary>
    public void Upgrade(int type)
    {
        if (!IsPart(type))
        {
            GameContext.Current.Log.Error($"TableInfo: cannot upgrade {type}, it is not a table part.");
            return;
        }
        tableLevel[type] += 1;
        LocalSave.SetList(levelKey, tableLevel);
        Send.SendMsg(SendType.RefreshUpgradeWin, Send.Empty);
        table?.ItemShow();
        table?.Blink(type, false);
    }

    public float GetTimeMul(int type) => Row(type)?.TimeMul ?? 0;

    public float GetIncomeMul(int type) => Row(type)?.IncomeMul ?? 0;

    /// <summary>What one part adds to the income per skewer, ten times as much in the second restaurant.</summary>
    public float IncomeGold(int type) => IncomeGoldAt(type, GetLevel(type));

    private float IncomeGoldAt(int type, int level)
    {
        var row = Row(type);
        if (row == null) return 0;
        var x = row.IncomeBase + row.IncomeMul * (level - 1);
        if (SceneID == 2) x *= 10;
        return OneDecimal.Round(x);
    }

    /// <summary>Income per skewer ordered at this table.</summary>
    public double Income() => IncomeWith(-1, 0);

    /// <summary>The income per skewer with part <paramref name="type"/> at <paramref name="level"/> instead (−1: as it is).</summary>
    public double IncomeWith(int type, int level)
    {
        var b = SceneID == 2 ? incomeBase * 10 : incomeBase;
        for (var t = 0; t < PartCount; t++) b += IncomeGoldAt(t, t == type ? level : GetLevel(t));
        return OneDecimal.Round(b);
    }

    /// <summary>Seconds one part takes off the eating time.</summary>
    public float IncomeTime(int type) => IncomeTimeAt(type, GetLevel(type));

    private static float IncomeTimeAt(int type, int level)
    {
        var row = Row(type);
        return row == null ? 3 - 0.2f * level : row.TimeMul * level;
    }

    /// <summary>Seconds a customer at this table takes to eat one skewer.</summary>
    public float Time() => TimeWith(-1, 0);

    /// <summary>The eating time with part <paramref name="type"/> at <paramref name="level"/> instead (−1: as it is).</summary>
    public float TimeWith(int type, int level)
    {
        var saved = 0f;
        for (var t = 0; t < PartCount; t++) saved += IncomeTimeAt(t, t == type ? level : GetLevel(t));
        return OneDecimal.Round(timeBase - saved);
    }

    public void AddGold(double gold)
    {
        income += gold;
        LocalSave.SetNumberText(incomeKey, income);
    }

    /// <summary>The cook has collected the money: nothing lies on the table any more.</summary>
    public void TakeGold()
    {
        income = 0;
        LocalSave.SetNumberText(incomeKey, income);
        GoldCount = 0;
    }

    private static bool IsPart(int type) => (uint)type < PartCount;

    // The first row of the part in load order: rows are looked up by part, not by key. Walked as pairs: the
    // table's values view is made on its first use, the first customer to eat.
    private static RefTable? Row(int type)
    {
        foreach (var (_, row) in RefTable.cacheMap)
            if ((int)row.TableUpgradeType == type) return row;
        return null;
    }
}
