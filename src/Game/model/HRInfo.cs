using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>
/// A restaurant's HR office: its unlock progress and the three levels of its hired waiters (how many, how fast,
/// how much each carries), all read from the save on every use, with their prices and caps.
/// </summary>
public sealed class HRInfo
{
    public const string HR_PROCESS = "HR_PROCESS_{0}";
    public const string HR_HIRE = "HR_HIRE_{0}";
    public const string HR_SPEED = "HR_SPEED_{0}";
    public const string HR_CAPACITY = "HR_CAPACITY_{0}";
    public const int MaxHire = 5;
    public const int MaxSpeed = 20;
    public const int MaxCapacity = 20;

    /// <summary>The office on the floor; the record makes no calls to it.</summary>
    public readonly object? hRView;

    private string processKey = "";
    private string hireKey = "";
    private string speedKey = "";
    private string capacityKey = "";

    public HRInfo(object? hRView) => this.hRView = hRView;

    public int sceneID { get; private set; }

    /// <summary>Paid part of the office's unlock; 1 once open.</summary>
    public float Process
    {
        get => LocalSave.GetFloat(processKey, 0);
        set => LocalSave.SetFloat(processKey, value);
    }

    /// <summary>Number of waiters hired.</summary>
    public int Hire
    {
        get => LocalSave.GetInt(hireKey, 0);
        set => LocalSave.SetInt(hireKey, value);
    }

    public int Speed
    {
        get => LocalSave.GetInt(speedKey, 0);
        set => LocalSave.SetInt(speedKey, value);
    }

    public int Capacity
    {
        get => LocalSave.GetInt(capacityKey, 0);
        set => LocalSave.SetInt(capacityKey, value);
    }

    public void SetData(int id)
    {
        sceneID = id;
        processKey = SaveKey.Of(HR_PROCESS, id);
        hireKey = SaveKey.Of(HR_HIRE, id);
        speedKey = SaveKey.Of(HR_SPEED, id);
        capacityKey = SaveKey.Of(HR_CAPACITY, id);
        SavedRange.Fraction(processKey);
        SavedRange.Int(hireKey, 0, MaxHire);
        SavedRange.Int(speedKey, 0, MaxSpeed);
        SavedRange.Int(capacityKey, 0, MaxCapacity);
    }

    public void ClearData() { }

    /// <summary>Unlock price of the office.</summary>
    public double Cost() => sceneID == 1 ? 100 : 10000;

    public double NextCost() => PaidFraction.Remaining(Cost(), Process);

    /// <summary>Skewers one waiter carries.</summary>
    public int GetCapacity() => Capacity + 1;

    /// <summary>The waiters' speed factor.</summary>
    public float GetSpeed() => 1 + 0.05f * Speed;

    /// <summary>
    /// Price of the next level. The first waiter is free while the player is in the first restaurant (the restaurant
    /// on screen, whichever office asks).
    /// </summary>
    public double GetPrice(UpgradeHRType type)
    {
        var s = sceneID;
        var basePrice = s == 1 ? 0 : 1000;
        switch (type)
        {
            case UpgradeHRType.Hire:
                var hire = Hire;
                if (hire == 0 && CurrentScene.ID == 1) return 0;
                return basePrice + hire * s * 5000;
            case UpgradeHRType.Speed:
                return basePrice + 75 + Speed * s * 125;
            case UpgradeHRType.Capacity:
                return basePrice + 100 + Capacity * s * 150;
            default:
                return 9999;
        }
    }

    public bool CanUpgrade(UpgradeHRType type) => type switch
    {
        UpgradeHRType.Hire => Hire < MaxHire,
        UpgradeHRType.Speed => Speed < MaxSpeed,
        UpgradeHRType.Capacity => Capacity < MaxCapacity,
        _ => false,
    };

    /// <summary>
    /// Raises one level and tells the waiters and the HR window. The caps are the caller's to check, and the
    /// price the caller's to take.
    /// </summary>
    public void OnUpgrade(UpgradeHRType type)
    {
        switch (type)
        {
            case UpgradeHRType.Capacity:
                Capacity += 1;
                break;
            case UpgradeHRType.Speed:
                Speed += 1;
                Send.SendMsg(SendType.HireSpeedChange, Send.Empty);
                break;
            case UpgradeHRType.Hire:
                Hire += 1;
                Send.SendMsg(SendType.AddHire, Send.Empty);
                break;
        }
        Send.SendMsg(SendType.RefreshHRWin, Send.Empty);
    }
}
