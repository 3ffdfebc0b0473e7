namespace SkewerStreet.Game.advisor;

/// <summary>What holds a restaurant's serving back: the cutting, the carrying, the seats or the counter.</summary>
public enum FloorLimit
{
    None = 0,
    Grills = 1,
    Waiters = 2,
    Seats = 3,
    Counter = 4,
}
