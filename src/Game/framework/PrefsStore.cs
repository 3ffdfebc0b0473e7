using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The platform's preferences store as the game sees it: class-wide calls on the save store of the game running on
/// this thread. Reads are in-memory lookups; writes reach the disk at the end of the frame, or at once with <see cref="Save"/>.
/// </summary>
public static class PrefsStore
{
    private static KeyValueStore Store => GameContext.Current.GetService<KeyValueStore>();

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Saves <paramref name="value"/> as its <see cref="DoubleText"/> text without making a string each time.</summary>
    public static void SetNumberText(string key, double value) => Store.SetNumberText(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The value under <paramref name="key"/> as text whatever type it was stored as, and that type's name; null when absent.</summary>
    public static string? TextOfAny(string key, out string typeName) => Store.TextOfAny(key, out typeName);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>The newest text under <paramref name="key"/> in the save's backups that <paramref name="accept"/> takes; null if none.</summary>
    public static string? FindInBackups(string key, Func<string, bool> accept) => Store.Backups?.FindString(key, accept);

    /// <summary>Writes every pending change to disk now and leaves the main file complete on its own.</summary>
    public static void Save() => Store.Flush();
}
