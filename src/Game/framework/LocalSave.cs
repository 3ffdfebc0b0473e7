using System.Text.Json;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The game's save facade over <see cref="PrefsStore"/>: adds flags, keys named by enumeration values and lists
/// saved as JSON. It keeps no copies; every read goes to the store.
/// </summary>
public static class LocalSave
{
    private static readonly JsonSerializerOptions ListJson = new() { IncludeFields = true };

    public static int GetInt(string key, int defaultValue) => PrefsStore.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => PrefsStore.SetInt(key, value);

    /// <summary>The key is the text of <paramref name="obj"/>: for an enumeration value, the member's name.</summary>
    public static int GetInt(object obj, int defaultValue) => PrefsStore.GetInt(obj.ToString()!, defaultValue);

    public static void SetInt(object obj, int value) => PrefsStore.SetInt(obj.ToString()!, value);

    public static float GetFloat(string key, float defaultValue) => PrefsStore.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => PrefsStore.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => PrefsStore.GetString(key, defaultValue);

    public static void SetString(string key, string value) => PrefsStore.SetString(key, value);

    /// <summary>An amount saved as its <see cref="DoubleText"/> text, for money that changes on every payment.</summary>
    public static void SetNumberText(string key, double value) => PrefsStore.SetNumberText(key, value);

    /// <summary>True only when the key holds exactly 1; an absent key gives <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue) => PrefsStore.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PrefsStore.SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => PrefsStore.HasKey(key);

    public static void SaveAll() => PrefsStore.Save();

    public static void DeleteAll() => PrefsStore.DeleteAll();

    public static void SetList<T>(string key, List<T> list)
        => PrefsStore.SetString(key, JsonSerializer.Serialize(new Serialization<T>(list), ListJson));

    /// <summary>
    /// The list saved under <paramref name="key"/>; a new empty list when there is none, when it is empty, or when
    /// its text is not a saved list (logged), so the caller writes its defaults again instead of failing.
    /// </summary>
    public static List<T> GetList<T>(string key)
    {
        var text = PrefsStore.GetString(key, "");
        if (text.Length == 0) return new List<T>();
        try
        {
            return JsonSerializer.Deserialize<Serialization<T>>(text, ListJson)?.target ?? new List<T>();
        }
        catch (JsonException e)
        {
            GameContext.Current.Log.Error($"LocalSave: '{key}' does not hold a saved list ({e.Message}); read as empty.");
            return new List<T>();
        }
    }
}
