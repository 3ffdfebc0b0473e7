using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>
/// Stops play (time scale 0) while anything holds it, and gives back the time scale that was set before the first
/// hold once the last lets go. A sponsor break and a covered window can overlap (the window loses the focus during
/// a break); neither may start play again while the other still holds it.
/// </summary>
public sealed class PlayPause
{
    private readonly List<object> holders = new();
    private float resumeScale = 1f;

    public static PlayPause Current => GameContext.Current.Singleton<PlayPause>();

    public bool IsPaused => holders.Count > 0;

    public void Hold(object holder)
    {
        if (holders.Contains(holder)) return;
        var time = GameContext.Current.Time;
        if (holders.Count == 0) resumeScale = time.TimeScale;
        holders.Add(holder);
        time.TimeScale = 0;
    }

    public void Release(object holder)
    {
        if (!holders.Remove(holder) || holders.Count > 0) return;
        GameContext.Current.Time.TimeScale = resumeScale;
    }
}
