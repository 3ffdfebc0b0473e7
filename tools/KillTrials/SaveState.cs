using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace SkewerStreet.KillTrials;

/// <summary>Every key of a save with its type and value as text (a float as its bit pattern), comparable as a whole.</summary>
internal sealed class SaveState
{
    private readonly SortedDictionary<string, string> values;

    private SaveState(SortedDictionary<string, string> values) => this.values = values;

    public int Count => values.Count;

    public string? this[string key] => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>Reads the rows of a save file as they are (opening it replays its write-ahead log).</summary>
    public static SaveState Read(string path)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            values[reader.GetString(0)] = reader.GetString(1) + ":" + Convert.ToString(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture);
        return new SaveState(values);
    }

    /// <summary>This state with one journalled commit applied.</summary>
    public SaveState Apply(JsonElement frame)
    {
        var next = new SortedDictionary<string, string>(values, StringComparer.Ordinal);
        foreach (var set in frame.GetProperty("set").EnumerateObject())
        {
            var type = set.Value[0].GetString()!;
            var value = type == "string" ? set.Value[1].GetString()! : set.Value[1].GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
            next[set.Name] = type + ":" + value;
        }
        foreach (var del in frame.GetProperty("del").EnumerateArray()) next.Remove(del.GetString()!);
        return new SaveState(next);
    }

    public bool SameAs(SaveState other) => values.Count == other.values.Count && values.All(kv => other.values.TryGetValue(kv.Key, out var v) && v == kv.Value);

    /// <summary>The first few keys that differ, for a failure report.</summary>
    public string Difference(SaveState other)
    {
        var keys = values.Keys.Union(other.values.Keys).Where(k => this[k] != other[k]).Take(5);
        return string.Join("; ", keys.Select(k => $"{k}: save {this[k] ?? "absent"}, expected {other[k] ?? "absent"}"));
    }
}
