namespace SkewerStreet.Game.ui;

/// <summary>Where collected money is booked in the statistics.</summary>
public enum StationKind
{
    Table = 0,
    Grill = 1,
    Cashier = 2,
}
