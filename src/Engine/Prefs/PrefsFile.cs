using System.Globalization;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// The prefs database on disk, open for writing: one table of (key, type, value) rows. Ints and floats are stored as
/// integers (a float as its 32-bit pattern) because a REAL column would turn NaN into NULL and lose the payload bits.
/// Reading a save and deciding what to do with a bad one is <see cref="PrefsOpener"/>'s.
/// </summary>
internal sealed class PrefsFile : IDisposable
{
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
        upsert.CommandText = $"INSERT OR REPLACE INTO {PrefsRows.Table} (key, type, value) VALUES ($key, $type, $value)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM {PrefsRows.Table} WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        // TRUNCATE leaves the main file complete on its own and keeps the log from growing across sessions.
        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        checkpoint.Prepare();
    }

    public string Path { get; }

    /// <summary>
    /// Makes an open, already checked connection ready to take writes. Throws <see cref="ReadOnlyException"/> when the
    /// file can only be read (file mode, immutable flag, read-only mount), and whatever SQLite throws when the disk
    /// refuses the set-up; the connection is the caller's to close then.
    /// </summary>
    public static PrefsFile Prepare(string path, SqliteConnection connection, bool hasTable, Log log)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1) throw new ReadOnlyException(path);
        var mode = Scalar(connection, "PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            log.Warning($"Prefs file {path} runs in journal mode '{mode}' instead of WAL; saves are safe but slower.");
        // NORMAL: in WAL mode a commit is in the operating system's hands before Commit returns, so a crash or kill of
        // the game keeps it; only a power cut can drop the last few commits (never corrupt the file). FULL would sync the
        // disk on every end-of-frame commit. Flush checkpoints, which syncs, so saves made at focus loss and quit survive
        // a power cut too.
        Scalar(connection, "PRAGMA synchronous=NORMAL");
        // No declared type on value: a column without affinity keeps integers as integers and text as text.
        if (!hasTable) Scalar(connection, $"CREATE TABLE {PrefsRows.Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
        return new PrefsFile(path, connection);
    }

    /// <summary>Writes the current value of each key in <paramref name="keys"/>, or deletes its row when it has none, in one transaction.</summary>
    public void Write(IEnumerable<string> keys, Dictionary<string, PrefsEntry> values)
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

    /// <summary>Copies the save as it stands into a new backup.</summary>
    public void BackUp(PrefsBackups backups, DateTime utcNow, Log log) => backups.Take(connection, utcNow, log);

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    private static string TypeName(PrefsValueType type) => type switch
    {
        PrefsValueType.Int => "int",
        PrefsValueType.Float => "float",
        _ => "string",
    };

    internal static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>The file exists and reads, but the system will not let the game write it.</summary>
    internal sealed class ReadOnlyException(string path) : IOException($"{path} is read-only");
}
