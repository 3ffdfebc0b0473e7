namespace SkewerStreet.Game.refdata;

/// <summary>The five upgradable parts of a dining table, in the order their levels are saved.</summary>
public enum TableUpgradeType
{
    Table = 0,
    LeftChair = 1,
    RightChair = 2,
    Plate = 3,
    Bottle = 4,
}
