namespace SkewerStreet.Game.characters;

public enum CustomerState
{
    /// <summary>Walking to the back of the queue.</summary>
    Going = 0,
    /// <summary>In the queue, or being served at the counter.</summary>
    Order = 1,
    /// <summary>Walking to its chair.</summary>
    GoTable = 2,
    /// <summary>Seated, waiting for skewers.</summary>
    Wait = 3,
    /// <summary>Eating one skewer.</summary>
    Eat = 4,
    /// <summary>Walking out.</summary>
    Leave = 5,
}
