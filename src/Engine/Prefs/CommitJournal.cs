using System.Text;
using System.Text.Json;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// The optional journal of commits: one JSON line per commit, written just before the commit itself, so a process
/// killed at any moment leaves a save that matches the journal's last line or the one before it. Floats are given
/// as their bit patterns, as the save keeps them.
/// </summary>
/// <example>{"frame":12,"set":{"1000_Cash":["string","450"],"GRILL_LEVEL_1_1":["int",3]},"del":[]}</example>
public static class CommitJournal
{
    internal static void Write(TextWriter journal, long frame, HashSet<string> keys, Dictionary<string, PrefsEntry> values)
    {
        Span<char> number = stackalloc char[NumberText.MaxLength];
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            json.WriteStartObject("set");
            foreach (var key in keys)
            {
                if (!values.TryGetValue(key, out var entry)) continue;
                json.WriteStartArray(key);
                switch (entry.Type)
                {
                    case PrefsValueType.Int:
                        json.WriteStringValue("int");
                        json.WriteNumberValue(entry.Bits);
                        break;
                    case PrefsValueType.Float:
                        json.WriteStringValue("float");
                        json.WriteNumberValue(entry.Bits);
                        break;
                    case PrefsValueType.Number:
                        json.WriteStringValue("string");
                        json.WriteStringValue(number[..NumberText.Write(entry.Number, number)]);
                        break;
                    default:
                        json.WriteStringValue("string");
                        json.WriteStringValue(entry.Text);
                        break;
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteStartArray("del");
            foreach (var key in keys)
                if (!values.ContainsKey(key)) json.WriteStringValue(key);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        journal.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        journal.Flush();
    }
}
