namespace SkewerStreet.Game.characters;

/// <summary>Where a hired waiter is in its job cycle.</summary>
public enum HireState
{
    /// <summary>Walking to or standing at its spot.</summary>
    Idle = 0,

    /// <summary>Carrying skewers to a customer's table, or laying them down there.</summary>
    Food = 1,

    /// <summary>Walking to a grill's serving table to pick skewers up.</summary>
    Cut = 2,
}
