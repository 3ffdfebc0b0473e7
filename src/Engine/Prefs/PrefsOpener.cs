using System.Globalization;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// Opens the save at start and decides what a bad one costs: as little as possible. Bad rows are skipped and the
/// rest kept; a file that does not read at all is moved aside and the newest readable backup takes its place; a file
/// that reads but cannot be written keeps its progress in memory while saving is retried. The original of anything
/// changed is moved aside untouched, never overwritten, and each case is one clear line in the log.
/// </summary>
internal static class PrefsOpener
{
    /// <param name="File">The save open for writing; null while it cannot be written.</param>
    /// <param name="Retry">The save was read but cannot be written yet: keep trying.</param>
    /// <param name="HadRows">The save held progress before this run (so it is worth a backup).</param>
    /// <param name="Trouble">Why the save cannot be written, when it cannot.</param>
    internal readonly record struct Result(PrefsFile? File, bool Retry, bool HadRows, SaveTrouble Trouble = SaveTrouble.None);

    public static Result Open(string path, Log log, DateTime utcNow, Dictionary<string, PrefsEntry> values, PrefsBackups backups)
    {
        SqliteConnection? connection = null;
        PrefsRows.Shape shape;
        var skipped = new List<string>();
        long walBytes = 0;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            PrefsSwap.FinishInterrupted(path, utcNow, log);
            SetAsideForeignLog(path, utcNow, log);
            walBytes = File.Exists(path + "-wal") ? new FileInfo(path + "-wal").Length : 0;
            try
            {
                // A file that is there but holds no save (empty, or a database without the table) is as unreadable as
                // garbage: what the player had is in the backups, not in a new game.
                var found = File.Exists(path);
                if (found && walBytes == 0 && new FileInfo(path).Length == 0) throw new InvalidDataException("the file is empty");
                (connection, shape) = Read(path, values, skipped);
                if (found && shape == PrefsRows.Shape.Missing) throw new InvalidDataException($"it holds no {PrefsRows.Table} table");
            }
            catch (Exception e) when (IsCorruption(e))
            {
                connection?.Dispose();
                connection = null;
                values.Clear();
                skipped.Clear();
                walBytes = 0;
                var restored = Restore(path, backups, utcNow, out var aside);
                log.Error(restored == null
                    ? $"Prefs file {path} could not be read ({e.Message}); moved it aside to {aside} and started with empty prefs."
                    : $"Prefs file {path} could not be read ({e.Message}); moved it aside to {aside} and restored the newest readable backup, {restored}.");
                (connection, shape) = Read(path, values, skipped);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            connection?.Dispose();
            values.Clear();
            // A full disk refuses even the small shared-memory file a save needs to be opened normally; the save itself
            // still reads, untouched, and the progress it holds is played from memory until it can be written again.
            if (walBytes == 0 && e is SqliteException && ReadUntouched(path, values))
            {
                log.Error($"Prefs file {path} cannot be opened for writing ({e.Message}): its progress is read and kept in memory, and saving is retried every frame and at quit.");
                return new Result(null, true, values.Count > 0, SaveTroubles.Of(e, path));
            }
            log.Error($"Cannot use prefs file {path} ({e.Message}); prefs are kept in memory only and will not be saved this session.");
            return new Result(null, false, false, SaveTroubles.Of(e, path));
        }

        var hadRows = values.Count > 0;
        var rebuild = skipped.Count > 0 || shape == PrefsRows.Shape.Readable;
        try
        {
            if (rebuild)
            {
                connection!.Dispose();
                connection = null;
                // The repaired save is written and synced beside the untouched one before either is renamed, so a kill
                // at any moment leaves one or the other in place (and the next start finishes or redoes the repair).
                var aside = PrefsSwap.Rebuild(path, values, utcNow, log);
                foreach (var row in skipped) log.Warning($"Prefs file {path}: skipped the unreadable row {row}.");
                log.Error(skipped.Count > 0
                    ? $"Prefs file {path} had {skipped.Count} unreadable row(s); kept the {values.Count} readable one(s) and moved the untouched file aside to {aside}."
                    : $"Prefs file {path} had a table of another shape; kept its {values.Count} row(s) and moved the untouched file aside to {aside}.");
                connection = new SqliteConnection(PrefsBackups.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
                connection.Open();
                return new Result(PrefsFile.Prepare(path, connection, hasTable: true, log), false, hadRows);
            }
            var file = PrefsFile.Prepare(path, connection!, shape != PrefsRows.Shape.Missing, log);
            if (walBytes > 0) ReportReplay(path, walBytes, connection!, log);
            return new Result(file, false, hadRows);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            log.Error(e is PrefsFile.ReadOnlyException
                ? $"Prefs file {path} is read-only: this session's progress is kept in memory only and is not saved until the file can be written again (the game keeps trying)."
                : $"Prefs file {path} cannot be written ({e.Message}): this session's progress is kept in memory and saving is retried every frame and at quit.");
            return new Result(null, true, hadRows, SaveTroubles.Of(e, path));
        }
    }

    // SQLite replays whatever log lies beside a database, so a stranger's is set aside before anything opens the save.
    private static void SetAsideForeignLog(string path, DateTime utcNow, Log log)
    {
        var wal = path + "-wal";
        switch (WalIdentity.Judge(path, out var why))
        {
            case WalIdentity.Verdict.Unnoted:
                File.Delete(wal);
                if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
                log.Info($"Prefs file {path}: removed a write-ahead log left by a start stopped before its first save; it held nothing of the save.");
                break;
            case WalIdentity.Verdict.Foreign:
                var stem = $"{wal}.foreign-{Stamp(utcNow)}";
                var aside = stem;
                for (var n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
                File.Move(wal, aside);
                if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
                log.Warning($"Prefs file {path}: the write-ahead log beside it is not this save's ({why}); moved it aside to {aside} without replaying it.");
                break;
        }
    }

    internal static string Stamp(DateTime utcNow) => utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Opens the save again for writing after it could not be written, without reading it: what the store holds in
    /// memory is newer. Null, quietly, while it still cannot be written.
    /// </summary>
    public static PrefsFile? Reopen(string path, Log log, out SaveTrouble trouble)
    {
        trouble = SaveTrouble.None;
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(PrefsBackups.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            var shape = PrefsRows.CheckTable(connection);
            if (shape == PrefsRows.Shape.Readable) throw new InvalidDataException("table of another shape");
            return PrefsFile.Prepare(path, connection, shape == PrefsRows.Shape.Exact, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            connection?.Dispose();
            trouble = SaveTroubles.Of(e, path);
            return null;
        }
    }

    internal static (SqliteConnection, PrefsRows.Shape) Read(string path, Dictionary<string, PrefsEntry> values, List<string> skipped)
    {
        var connection = new SqliteConnection(PrefsBackups.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // Everything is checked before the first write, so a file that turns out to be bad is moved aside as it was found.
            var check = PrefsFile.Scalar(connection, "PRAGMA quick_check");
            if (check != "ok") throw new InvalidDataException($"integrity check: {check}");
            var shape = PrefsRows.CheckTable(connection);
            if (shape != PrefsRows.Shape.Missing) PrefsRows.Read(connection, values, skipped);
            return (connection, shape);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads a save without writing anything beside it (no lock, no shared memory, no log): only for a file that has no
    /// write-ahead log to replay. False, with nothing read, when it does not read cleanly.
    /// </summary>
    private static bool ReadUntouched(string path, Dictionary<string, PrefsEntry> values)
    {
        if (!File.Exists(path)) return false;
        var skipped = new List<string>();
        try
        {
            var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            using var connection = new SqliteConnection(PrefsBackups.ConnectionString(uri, SqliteOpenMode.ReadOnly));
            connection.Open();
            if (PrefsFile.Scalar(connection, "PRAGMA quick_check") != "ok") return false;
            if (PrefsRows.CheckTable(connection) == PrefsRows.Shape.Missing) return true;
            PrefsRows.Read(connection, values, skipped);
            if (skipped.Count == 0) return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
        }
        values.Clear();
        return false;
    }

    /// <summary>
    /// Puts the newest backup that reads cleanly in place of the unreadable save, which goes aside to
    /// <paramref name="aside"/>; the backup's name, or null when none reads (the save is moved aside all the same).
    /// </summary>
    private static string? Restore(string path, PrefsBackups backups, DateTime utcNow, out string aside)
    {
        foreach (var backup in backups.Newest())
        {
            if (PrefsSwap.StageBackup(path, backup))
            {
                aside = PrefsSwap.Swap(path, utcNow);
                return backup;
            }
        }
        aside = MoveAside(path, utcNow);
        return null;
    }

    // A write-ahead log left beside the save holds commits of a run that ended without closing it (a crash, a kill);
    // they are part of the save now, and a log of another file would have been ignored: both worth a line.
    private static void ReportReplay(string path, long walBytes, SqliteConnection connection, Log log)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var reader = command.ExecuteReader();
            var frames = reader.Read() ? reader.GetInt64(1) : 0;
            log.Info(frames > 0
                ? $"Prefs file {path}: replayed a write-ahead log of {frames} page(s) left by a run that did not close the save."
                : $"Prefs file {path}: ignored a write-ahead log of {walBytes} byte(s) beside it that held nothing of this save.");
        }
        catch (SqliteException e)
        {
            log.Info($"Prefs file {path}: a write-ahead log of {walBytes} byte(s) was found beside it ({e.Message}).");
        }
    }

    internal static bool IsCorruption(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB,
        _ => false,
    };

    /// <summary>Renames the file (and its write-ahead log, which belongs to it) to a name no earlier move has taken.</summary>
    internal static string MoveAside(string path, DateTime utcNow)
    {
        var stem = $"{path}.corrupt-{Stamp(utcNow)}";
        var aside = stem;
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{stem}-{n}";
        File.Move(path, aside);
        foreach (var sidecar in (ReadOnlySpan<string>)["-wal", "-shm"])
            if (File.Exists(path + sidecar)) File.Move(path + sidecar, aside + sidecar);
        return aside;
    }
}
