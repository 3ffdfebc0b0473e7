using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>
/// The records of one table in the running game. Each record type reaches its map as if it were class-wide
/// (<c>RefTable.cacheMap</c>), but the map lives on the game's context so games booted side by side never share rows.
/// </summary>
public sealed class RefCache<TKey, TValue> where TKey : notnull
{
    public readonly Dictionary<TKey, TValue> map = new();

    public static Dictionary<TKey, TValue> Current => GameContext.Current.Singleton<RefCache<TKey, TValue>>().map;
}
