using System.Numerics;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// What one restaurant has bought, in the figures its staff work by: each table's income per skewer and eating
/// time, each grill's cutting time, skewer value and grill waiter, the hired waiters' number, speed and load, and
/// the manager's bonus per skewer. A plain copyable record, so a purchase can be tried on a copy without touching
/// the save.
/// </summary>
public sealed class FloorFacts
{
    public readonly bool[] tableBought;
    public readonly double[] tableIncome;
    public readonly float[] tableTime;
    public readonly Vector3[] tableSpot;
    public readonly bool[] grillBought;
    public readonly bool[] grillWaiter;
    public readonly float[] grillTime;
    public readonly double[] grillValue;
    public readonly Vector3[] grillSpot;

    /// <summary>How far before a grill's counter a waiter's pick-up happens: at the edge of the counter's volume.</summary>
    public readonly float[] grillReach;

    public FloorFacts(int tables, int grills)
    {
        tableBought = new bool[tables];
        tableIncome = new double[tables];
        tableTime = new float[tables];
        tableSpot = new Vector3[tables];
        grillBought = new bool[grills];
        grillWaiter = new bool[grills];
        grillTime = new float[grills];
        grillValue = new double[grills];
        grillSpot = new Vector3[grills];
        grillReach = new float[grills];
    }

    public int SceneID;
    public int Hires;
    public float HireSpeed = 1;
    public int HireCapacity = 1;
    public double ManagerBonus;
    public float CashierTime = 1;
    public Vector3 Reception;

    public int Tables => tableBought.Length;
    public int Grills => grillBought.Length;

    public void CopyFrom(FloorFacts other)
    {
        Array.Copy(other.tableBought, tableBought, Math.Min(Tables, other.Tables));
        Array.Copy(other.tableIncome, tableIncome, Math.Min(Tables, other.Tables));
        Array.Copy(other.tableTime, tableTime, Math.Min(Tables, other.Tables));
        Array.Copy(other.tableSpot, tableSpot, Math.Min(Tables, other.Tables));
        Array.Copy(other.grillBought, grillBought, Math.Min(Grills, other.Grills));
        Array.Copy(other.grillWaiter, grillWaiter, Math.Min(Grills, other.Grills));
        Array.Copy(other.grillTime, grillTime, Math.Min(Grills, other.Grills));
        Array.Copy(other.grillValue, grillValue, Math.Min(Grills, other.Grills));
        Array.Copy(other.grillSpot, grillSpot, Math.Min(Grills, other.Grills));
        Array.Copy(other.grillReach, grillReach, Math.Min(Grills, other.Grills));
        SceneID = other.SceneID;
        Hires = other.Hires;
        HireSpeed = other.HireSpeed;
        HireCapacity = other.HireCapacity;
        ManagerBonus = other.ManagerBonus;
        CashierTime = other.CashierTime;
        Reception = other.Reception;
    }
}
