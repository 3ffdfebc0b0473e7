using Microsoft.Data.Sqlite;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// Reads the rows of a prefs table one by one. A row the store could not have written (a value of the wrong storage
/// class, an unknown type, an int beyond 32 bits, a key that is not text) is skipped and named, so one bad row never
/// costs the player the rest of the save.
/// </summary>
internal static class PrefsRows
{
    public const string Table = "prefs";

    /// <summary>How the table on disk compares with the one the store makes.</summary>
    public enum Shape
    {
        /// <summary>No prefs table yet: a new save.</summary>
        Missing,
        /// <summary>Exactly the store's own table.</summary>
        Exact,
        /// <summary>Key, type and value columns are there among others (or declared otherwise): readable, to be rebuilt.</summary>
        Readable,
    }

    /// <summary>The table's shape; throws <see cref="InvalidDataException"/> when it has no key, type and value columns to read.</summary>
    public static Shape CheckTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT name, type, pk FROM pragma_table_info('{Table}') ORDER BY cid";
        var columns = new List<(string Name, string Type, long Key)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add((reader.GetString(0).ToLowerInvariant(), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2)));
        }
        if (columns.Count == 0) return Shape.Missing;
        (string, string, long)[] expected = [("key", "TEXT", 1), ("type", "TEXT", 0), ("value", "", 0)];
        if (columns.SequenceEqual(expected)) return Shape.Exact;
        foreach (var name in (ReadOnlySpan<string>)["key", "type", "value"])
            if (!columns.Exists(c => c.Name == name))
                throw new InvalidDataException($"table '{Table}' has columns ({string.Join(", ", columns.Select(c => c.Name))}) instead of (key, type, value)");
        return Shape.Readable;
    }

    /// <summary>Reads every good row into <paramref name="values"/> and names each bad one in <paramref name="skipped"/>.</summary>
    public static void Read(SqliteConnection connection, Dictionary<string, PrefsEntry> values, List<string> skipped)
    {
        // A value column declared with a numeric type (REAL, INTEGER, NUMERIC...) turned what was written into it
        // into numbers as it was stored: an int or a float's bits into a real, text such as "5000" into a number. Such
        // a row is read by what it holds, as long as that gives back exactly what its type can hold.
        var converts = ValueConverts(connection);
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, type, value, typeof(key), typeof(type), typeof(value) FROM {Table}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var keyStorage = reader.GetString(3);
            var key = reader.GetValue(0) switch
            {
                DBNull => "NULL",
                byte[] bytes => "x'" + Convert.ToHexString(bytes) + "'",
                var other => Convert.ToString(other, System.Globalization.CultureInfo.InvariantCulture) ?? "",
            };
            if (keyStorage != "text")
            {
                skipped.Add($"a row with the {keyStorage} key {key}");
                continue;
            }
            var type = reader.GetString(4) == "text" ? reader.GetString(1) : "(" + reader.GetString(4) + ")";
            var storage = reader.GetString(5);
            switch (type, storage)
            {
                case ("int", "integer") when Fits(reader.GetInt64(2)):
                    values[key] = PrefsEntry.Int((int)reader.GetInt64(2));
                    break;
                case ("float", "integer") when Fits(reader.GetInt64(2)):
                    values[key] = new PrefsEntry(PrefsValueType.Float, (int)reader.GetInt64(2), null);
                    break;
                case ("string", "text"):
                    values[key] = PrefsEntry.String(reader.GetString(2));
                    break;
                case ("int" or "float", "real") when converts && Whole(reader.GetDouble(2)) is { } whole:
                    values[key] = new PrefsEntry(type == "int" ? PrefsValueType.Int : PrefsValueType.Float, whole, null);
                    break;
                case ("string", "real" or "integer") when converts:
                    values[key] = PrefsEntry.String(storage == "integer"
                        ? reader.GetInt64(2).ToString(System.Globalization.CultureInfo.InvariantCulture)
                        : NumberText.ToText(reader.GetDouble(2)));
                    break;
                case (_, "integer") when type is "int" or "float":
                    skipped.Add($"'{key}' (it holds {reader.GetInt64(2)}, which does not fit 32 bits)");
                    break;
                default:
                    skipped.Add($"'{key}' (it holds a {storage} value of type '{type}')");
                    break;
            }
        }
    }

    private static bool Fits(long value) => value >= int.MinValue && value <= int.MaxValue;

    private static int? Whole(double value) => value == Math.Floor(value) && value >= int.MinValue && value <= int.MaxValue ? (int)value : null;

    // The declared type's affinity, by SQLite's rules: only a column without one (or of TEXT or BLOB) keeps values as written.
    private static bool ValueConverts(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT upper(type) FROM pragma_table_info('{Table}') WHERE lower(name) = 'value'";
        var declared = command.ExecuteScalar() as string ?? "";
        if (declared.Length == 0 || declared.Contains("CHAR") || declared.Contains("CLOB") || declared.Contains("TEXT") || declared.Contains("BLOB")) return false;
        return true;
    }
}
