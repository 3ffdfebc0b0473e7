using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>
/// A plain-object manager reached through <see cref="Instance"/>, made on first use. The instance belongs to the
/// running game's context rather than to a static field, so every game a test boots has managers of its own.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    public static T Instance => GameContext.Current.Singleton<T>();
}
