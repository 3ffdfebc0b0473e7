namespace SkewerStreet.Desktop;

/// <summary>
/// Whether the player is away: the window lost its focus (a change seen, not a window that simply started without
/// it, as under a bare X server) or is minimised. While away the window draws a few frames a second, plays nothing
/// and steps the game without advancing its time: the offline earnings decide what the time away was worth, so
/// the restaurant must not also have earned it by running.
/// </summary>
public sealed class LowPower
{
    public const int AwayFps = 4;
    public const int ActiveFps = 60;

    private readonly FocusWatch focus = new();
    private bool unfocused;

    public bool Away { get; private set; }

    /// <summary>Reads this frame's window state; true with the new state when being away began or ended.</summary>
    public bool Update(bool focused, bool minimized, out bool away)
    {
        if (focus.Changed(focused, out var now)) unfocused = !now;
        away = unfocused || minimized;
        if (away == Away) return false;
        Away = away;
        return true;
    }
}
