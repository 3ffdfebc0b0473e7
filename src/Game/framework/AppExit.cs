using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The player asked to leave from inside the game (the pause card's quit). The desktop sees it after the frame and
/// closes the way its close button does, so the save is flushed and the quit hooks run once.
/// </summary>
public sealed class AppExit
{
    public bool Requested { get; private set; }

    public static AppExit Current => GameContext.Current.Singleton<AppExit>();

    public void Request() => Requested = true;
}
