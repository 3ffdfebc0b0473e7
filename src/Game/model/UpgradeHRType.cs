namespace SkewerStreet.Game.model;

/// <summary>The three upgrades of an HR office, in the order of its window's items.</summary>
public enum UpgradeHRType
{
    Hire = 0,
    Speed = 1,
    Capacity = 2,
}
