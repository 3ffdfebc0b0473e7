namespace SkewerStreet.Game.offices;

/// <summary>The cook's three upgrades, in the order of the manager window's items.</summary>
public enum UpgradeManagerType
{
    Speed = 0,
    Capacity = 1,
    Income = 2,
}
