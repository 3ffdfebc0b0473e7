namespace SkewerStreet.Game.characters;

/// <summary>The kind of station a payment of the cook goes to; the values are stored.</summary>
public enum UnlockType
{
    Table = 0,
    HR = 1,
    Manager = 2,
    Cashier = 3,
    Grill = 4,
    NextScene = 5,
    Waiter = 6,
}
