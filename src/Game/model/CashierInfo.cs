using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>
/// A restaurant's cashier counter: always open, only levelled up by paying into its pad. Level and pay-in
/// progress are read from the save on every use.
/// </summary>
public sealed class CashierInfo
{
    public const string Customer_LEVEL = "Customer_LEVEL_{0}";
    public const string Customer_PROCESS = "Customer_PROCESS_{0}";

    /// <summary>Upgrades stop after level 30, so 31 is as high as the counter goes.</summary>
    public const int MaxLevel = 31;

    /// <summary>The counter on the floor; the record makes no calls to it.</summary>
    public readonly object? customerView;

    private string levelKey = "";
    private string processKey = "";

    public CashierInfo(object? customerView) => this.customerView = customerView;

    public int sceneID { get; private set; }

    public int Level
    {
        get => LocalSave.GetInt(levelKey, 1);
        set => LocalSave.SetInt(levelKey, value);
    }

    /// <summary>Paid part of the next upgrade.</summary>
    public float Process
    {
        get => LocalSave.GetFloat(processKey, 0);
        set => LocalSave.SetFloat(processKey, value);
    }

    public void SetData(int id)
    {
        sceneID = id;
        levelKey = SaveKey.Of(Customer_LEVEL, id);
        processKey = SaveKey.Of(Customer_PROCESS, id);
        SavedRange.Int(levelKey, 1, MaxLevel);
        SavedRange.Fraction(processKey);
    }

    public void ClearData() { }

    /// <summary>Price of the next upgrade.</summary>
    public double Cost()
    {
        var level = Level;
        return sceneID == 1 ? level * 120 + 620 : level * 880 + 3480;
    }

    public double NextCost() => PaidFraction.Remaining(Cost(), Process);

    /// <summary>Upgrades are offered up to level 30, so the top level is 31.</summary>
    public bool CanUpgrade() => Level <= 30;

    /// <summary>The caller has already reset <see cref="Process"/> for the next step.</summary>
    public void OnUpgrade() => Level += 1;

    /// <summary>Seconds to take one order; the same at every level.</summary>
    public float GetTime() => 1;
}
