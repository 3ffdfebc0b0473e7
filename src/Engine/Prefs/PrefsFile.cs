using System.Globalization;
using System.Text;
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
    // The end-of-frame commit goes through SQLite's own prepared statements with texts bound from a reused buffer:
    // the command objects of the data provider make a reader, parameter binders and enumerators on every execution,
    // and a busy floor commits most frames.
    private readonly SQLitePCL.sqlite3_stmt begin;
    private readonly SQLitePCL.sqlite3_stmt commit;
    private readonly SQLitePCL.sqlite3_stmt rollback;
    private readonly SQLitePCL.sqlite3_stmt upsert;
    private readonly SQLitePCL.sqlite3_stmt delete;
    private readonly SqliteCommand checkpoint;
    private readonly WalIdentity? identity;
    private byte[] utf8 = new byte[256];

    private PrefsFile(string path, SqliteConnection connection, WalIdentity? identity)
    {
        Path = path;
        this.connection = connection;
        this.identity = identity;

        begin = Statement("BEGIN");
        commit = Statement("COMMIT");
        rollback = Statement("ROLLBACK");
        upsert = Statement($"INSERT OR REPLACE INTO {PrefsRows.Table} (key, type, value) VALUES (?1, ?2, ?3)");
        delete = Statement($"DELETE FROM {PrefsRows.Table} WHERE key = ?1");

        // TRUNCATE leaves the main file complete on its own and keeps the log from growing across sessions.
        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        checkpoint.Prepare();
    }

    public string Path { get; }

    /// <summary>
    /// Makes an open, already checked connection ready to take writes. Throws <see cref="ReadOnlyException"/> when the
    /// file can only be read (file mode, immutable flag, read-only mount), and whatever SQLite throws when the disk
    /// refuses the set-up; the connection is the caller's to close then. <paramref name="keepIdentity"/> keeps the note
    /// of which write-ahead log is the save's (<see cref="WalIdentity"/>); a scratch copy needs none.
    /// </summary>
    public static PrefsFile Prepare(string path, SqliteConnection connection, bool hasTable, Log log, bool keepIdentity = true)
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
        WalIdentity? identity = null;
        if (keepIdentity)
        {
            identity = WalIdentity.Begin(path);
            try
            {
                // A write that changes no value makes this start's log now, while nothing else is in it, so the log is
                // noted before any progress goes into it.
                var version = Scalar(connection, "PRAGMA user_version");
                Scalar(connection, $"PRAGMA user_version = {version}");
                identity.Observe();
            }
            catch
            {
                identity.Dispose();
                throw;
            }
        }
        try
        {
            if (!hasTable) Scalar(connection, $"CREATE TABLE {PrefsRows.Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
            return new PrefsFile(path, connection, identity);
        }
        catch
        {
            identity?.Dispose();
            throw;
        }
    }

    /// <summary>Writes the current value of each key in <paramref name="keys"/>, or deletes its row when it has none, in one transaction.</summary>
    public void Write(HashSet<string> keys, Dictionary<string, PrefsEntry> values)
    {
        WriteRows(keys, values);
        try
        {
            identity?.Observe();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Noted again after the next commit; meanwhile a kill would leave a log the next start sets aside unread.
        }
    }

    private void WriteRows(HashSet<string> keys, Dictionary<string, PrefsEntry> values)
    {
        Run(begin);
        try
        {
            foreach (var key in keys)
            {
                if (values.TryGetValue(key, out var entry))
                {
                    BindText(upsert, 1, key);
                    Check(SQLitePCL.raw.sqlite3_bind_text(upsert, 2, TypeName(entry.Type)));
                    if (entry.Type == PrefsValueType.Number) BindNumber(upsert, 3, entry.Number);
                    else if (entry.Type != PrefsValueType.String) Check(SQLitePCL.raw.sqlite3_bind_int64(upsert, 3, entry.Bits));
                    else if (entry.Text == null) Check(SQLitePCL.raw.sqlite3_bind_null(upsert, 3));
                    else BindText(upsert, 3, entry.Text);
                    Run(upsert);
                }
                else
                {
                    BindText(delete, 1, key);
                    Run(delete);
                }
            }
            Run(commit);
        }
        catch
        {
            // Still inside the transaction when a write failed; a failed COMMIT may have ended it already.
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) SQLitePCL.raw.sqlite3_step(rollback);
            SQLitePCL.raw.sqlite3_reset(rollback);
            throw;
        }
    }

    private SQLitePCL.sqlite3_stmt Statement(string sql)
    {
        Check(SQLitePCL.raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement));
        return statement;
    }

    private void Run(SQLitePCL.sqlite3_stmt statement)
    {
        var rc = SQLitePCL.raw.sqlite3_step(statement);
        SQLitePCL.raw.sqlite3_reset(statement);
        if (rc != SQLitePCL.raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    // SQLite copies the bytes (the binding is transient), so one buffer serves every text.
    private void BindText(SQLitePCL.sqlite3_stmt statement, int index, string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (length > utf8.Length) utf8 = new byte[Math.Max(length, 2 * utf8.Length)];
        Encoding.UTF8.GetBytes(text, utf8);
        Check(SQLitePCL.raw.sqlite3_bind_text(statement, index, utf8.AsSpan(0, length)));
    }

    private void BindNumber(SQLitePCL.sqlite3_stmt statement, int index, double value)
    {
        var length = NumberText.Write(value, utf8);
        Check(SQLitePCL.raw.sqlite3_bind_text(statement, index, utf8.AsSpan(0, length)));
    }

    private void Check(int rc)
    {
        if (rc != SQLitePCL.raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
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
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
        identity?.Dispose();
    }

    private static ReadOnlySpan<byte> TypeName(PrefsValueType type) => type switch
    {
        PrefsValueType.Int => "int"u8,
        PrefsValueType.Float => "float"u8,
        _ => "string"u8,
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
