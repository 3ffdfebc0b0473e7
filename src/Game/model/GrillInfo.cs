using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>
/// One grill's saved level and pay-in progress, and the prices, cutting time and skewer value that follow from
/// its level. Level 0 is a grill still for sale; the saved values are read on every use.
/// </summary>
public sealed class GrillInfo
{
    public const string GRILL_LEVEL = "GRILL_LEVEL_{0}_{1}";
    public const string GRILL_PROCESS = "GRILL_PROCESS_{0}_{1}";
    public const string GRILL_WAITPROCESS = "GRILL_WAITPROCESS_{0}_{1}";
    public const int MaxLevel = 25;

    public readonly IGrillView? grill;

    /// <summary>Cutting time of a level-0 grill, in seconds.</summary>
    public readonly float originalTime = 5.2f;

    // Built once per grill: the getters run every frame while the cook stands on the grill's pad.
    private string levelKey = "";
    private string processKey = "";
    private string waitProcessKey = "";

    public GrillInfo(IGrillView? grill) => this.grill = grill;

    public int SceneID { get; private set; }
    public int Index { get; private set; }

    public int Level
    {
        get => LocalSave.GetInt(levelKey, 0);
        set => LocalSave.SetInt(levelKey, value);
    }

    /// <summary>Paid part of the current step: the unlock while the level is 0, else the next upgrade.</summary>
    public float Process
    {
        get => LocalSave.GetFloat(processKey, 0);
        set => LocalSave.SetFloat(processKey, value);
    }

    /// <summary>Paid part of the grill's own waiter; 1 once bought.</summary>
    public float WaitProcess
    {
        get => LocalSave.GetFloat(waitProcessKey, 0);
        set => LocalSave.SetFloat(waitProcessKey, value);
    }

    public void SetData(int id, int index)
    {
        SceneID = id;
        Index = index;
        levelKey = SaveKey.Of(GRILL_LEVEL, id, index);
        processKey = SaveKey.Of(GRILL_PROCESS, id, index);
        waitProcessKey = SaveKey.Of(GRILL_WAITPROCESS, id, index);
        SavedRange.Int(levelKey, 0, MaxLevel);
        SavedRange.Fraction(processKey);
        SavedRange.Fraction(waitProcessKey);
    }

    public void ClearData() { }

    /// <summary>The unlock (0 → 1) and every level-up; the pay-in starts again for the next step.</summary>
    public void Upgrade()
    {
        Process = 0;
        Level += 1;
        grill?.ItemShow();
    }

    /// <summary>Full price of the current step. The first grill of the first restaurant is the guide's, so it is cheap.</summary>
    public double Price()
    {
        var level = Level;
        if (SceneID == 1 && Index == 1) return level * 400 + 100;
        if (level == 0) return SceneID == 1 ? Index * 3000 - 1000 : Index * 5000 + 15000;
        return SceneID == 1 ? Index * 2000 + level * 500 - 2000 : (Index + level) * 10000 - 10000;
    }

    public double NextCost() => PaidFraction.Remaining(Price(), Process);

    public double WaitPrice()
    {
        var power = (float)Math.Pow(3, Index);
        return SceneID == 1 ? 100f + power * 200f : 1000f + power * 3000f;
    }

    public double NextWaitCost() => PaidFraction.Remaining(WaitPrice(), WaitProcess);

    /// <summary>Seconds of one cutting cycle: 0.2 s faster per level up to 10, then 0.1 s per level.</summary>
    public float Time() => TimeAt(Level);

    /// <summary>The cutting time the grill would have at <paramref name="level"/>: what a level-up is weighed by.</summary>
    public float TimeAt(int level) => level <= 10 ? originalTime - 0.2f * level : 3.2f - 0.1f * (level - 10);

    /// <summary>Money value of one skewer from this grill; later grills make dearer skewers.</summary>
    public double BarbueIncome() => BarbueIncomeAt(Level);

    /// <summary>The skewer value the grill would have at <paramref name="level"/>.</summary>
    public double BarbueIncomeAt(int level) => SceneID == 1 ? (level * 8 + 48) * Index : (level * 80 + 480) * Index;

    /// <summary>Which of the five grill models shows: a new one every five levels, the last from 20 on.</summary>
    public int ShowLevel()
    {
        var level = Level;
        return level < 20 ? level / 5 + 1 : 5;
    }
}
