namespace SkewerStreet.Engine.Clocks;

/// <summary>Where the game reads the calendar time (offline earnings, daily rewards, save stamps); tests swap in a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    DateTime UtcNow { get; }

    /// <summary>The player's local time, for anything shown or reset at local midnight.</summary>
    DateTime Now { get; }
}
