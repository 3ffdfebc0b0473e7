using System.Globalization;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// The prefs database on disk: one table of (key, type, value) rows. Ints and floats are stored as integers
/// (a float as its 32-bit pattern) because a REAL column would turn NaN into NULL and lose the payload bits.
/// </summary>
internal sealed class PrefsFile : IDisposable
{
    private const string Table = "prefs";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand checkpoint;

    private PrefsFile(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText = $"INSERT OR REPLACE INTO {Table} (key, type, value) VALUES ($key, $type, $value)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM {Table} WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        // TRUNCATE leaves the main file complete on its own and keeps the log from growing across sessions.
        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        checkpoint.Prepare();
    }

    public string Path { get; }

    /// <summary>
    /// Opens (or creates) the file and loads every row into <paramref name="values"/>. A file that is not a
    /// readable prefs database is moved aside, never overwritten; when even that fails the caller gets null and
    /// keeps its prefs in memory. Either way exactly one error line says what happened.
    /// </summary>
    public static PrefsFile? Open(string path, Log log, IClock clock, Dictionary<string, PrefsEntry> values)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            try
            {
                return Load(path, log, values);
            }
            catch (Exception e) when (IsCorruption(e))
            {
                values.Clear();
                var aside = MoveAside(path, clock.UtcNow);
                log.Error($"Prefs file {path} could not be read ({e.Message}); moved it aside to {aside} and started with empty prefs.");
                return Load(path, log, values);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            values.Clear();
            log.Error($"Cannot use prefs file {path} ({e.Message}); prefs are kept in memory only and will not be saved this session.");
            return null;
        }
    }

    /// <summary>Writes the current value of each key in <paramref name="keys"/>, or deletes its row when it has none, in one transaction.</summary>
    public void Write(HashSet<string> keys, Dictionary<string, PrefsEntry> values)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        foreach (var key in keys)
        {
            if (values.TryGetValue(key, out var entry))
            {
                upsertKey.Value = key;
                upsertType.Value = TypeName(entry.Type);
                if (entry.Type == PrefsValueType.String)
                {
                    upsertValue.SqliteType = SqliteType.Text;
                    upsertValue.Value = entry.Text;
                }
                else
                {
                    upsertValue.SqliteType = SqliteType.Integer;
                    upsertValue.Value = entry.Bits;
                }
                upsert.ExecuteNonQuery();
            }
            else
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    /// <summary>Copies the write-ahead log into the main file (syncing both), so the save no longer depends on the log.</summary>
    public void Checkpoint()
    {
        checkpoint.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    private static PrefsFile Load(string path, Log log, Dictionary<string, PrefsEntry> values)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a file that is open cannot be moved aside.
            Pooling = false,
            // Seconds a write waits on a file another process holds locked; it runs at the end of a frame, so keep it the shortest there is.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            // Everything is checked before the first write, so a file that turns out to be bad is moved aside as it was found.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok") throw new InvalidDataException($"integrity check: {check}");
            var hasTable = CheckTable(connection);
            if (hasTable) ReadRows(connection, values);

            var mode = Scalar(connection, "PRAGMA journal_mode=WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warning($"Prefs file {path} runs in journal mode '{mode}' instead of WAL; saves are safe but slower.");
            // NORMAL: in WAL mode a commit is in the operating system's hands before Commit returns, so a crash or kill of
            // the game keeps it; only a power cut can drop the last few commits (never corrupt the file). FULL would sync the
            // disk on every end-of-frame commit. Flush checkpoints, which syncs, so saves made at focus loss and quit survive
            // a power cut too.
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            // No declared type on value: a column without affinity keeps integers as integers and text as text.
            if (!hasTable) Scalar(connection, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
            return new PrefsFile(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>False when the file has no prefs table yet; throws when it has one of another shape.</summary>
    private static bool CheckTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT name, type, pk FROM pragma_table_info('{Table}') ORDER BY cid";
        var columns = new List<(string Name, string Type, long Key)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add((reader.GetString(0).ToLowerInvariant(), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2)));
        }
        if (columns.Count == 0) return false;
        (string, string, long)[] expected = [("key", "TEXT", 1), ("type", "TEXT", 0), ("value", "", 0)];
        if (!columns.SequenceEqual(expected))
            throw new InvalidDataException($"table '{Table}' has columns ({string.Join(", ", columns)}) instead of (key, type, value)");
        return true;
    }

    private static void ReadRows(SqliteConnection connection, Dictionary<string, PrefsEntry> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, type, value, typeof(key), typeof(value) FROM {Table}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(3) != "text") throw new InvalidDataException($"a row has a {reader.GetString(3)} key");
            var key = reader.GetString(0);
            var type = reader.IsDBNull(1) ? "null" : reader.GetString(1);
            var storage = reader.GetString(4);
            values[key] = (type, storage) switch
            {
                ("int", "integer") => PrefsEntry.Int(ReadInt32(reader, key)),
                ("float", "integer") => new PrefsEntry(PrefsValueType.Float, ReadInt32(reader, key), null),
                ("string", "text") => PrefsEntry.String(reader.GetString(2)),
                _ => throw new InvalidDataException($"row '{key}' holds a {storage} value of type '{type}'"),
            };
        }
    }

    private static int ReadInt32(SqliteDataReader reader, string key)
    {
        var value = reader.GetInt64(2);
        if (value < int.MinValue || value > int.MaxValue)
            throw new InvalidDataException($"row '{key}' holds {value}, which does not fit 32 bits");
        return (int)value;
    }

    private static string TypeName(PrefsValueType type) => type switch
    {
        PrefsValueType.Int => "int",
        PrefsValueType.Float => "float",
        _ => "string",
    };

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static bool IsCorruption(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB,
        _ => false,
    };

    /// <summary>Renames the file (and its write-ahead log, which belongs to it) to a name no earlier move has taken.</summary>
    private static string MoveAside(string path, DateTime utcNow)
    {
        var stem = $"{path}.corrupt-{utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{stem}-{n}";
        File.Move(path, aside);
        foreach (var sidecar in (ReadOnlySpan<string>)["-wal", "-shm"])
            if (File.Exists(path + sidecar)) File.Move(path + sidecar, aside + sidecar);
        return aside;
    }
}
