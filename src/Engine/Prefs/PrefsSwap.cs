using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// Replaces a save with a repaired or restored one so that a kill at any moment loses neither: the new save is
/// written, committed and synced under a name of its own ("save.db.repair") while the old one stays in place; only
/// then is the old one renamed aside and the new one renamed in. A start that finds the new one beside the old one
/// (killed before the swap) drops it and repairs again from the untouched old one; one that finds it alone (killed
/// between the two renames) finishes the swap.
/// </summary>
internal static class PrefsSwap
{
    public const string StageSuffix = ".repair";

    /// <summary>Told each step of a swap ("staged", "moved"); tests throw from it to stop a swap where a kill would.</summary>
    [ThreadStatic] internal static Action<string>? Step;

    private static string Stage(string path) => path + StageSuffix;

    /// <summary>Writes <paramref name="values"/> into a new save, puts it in place of the save at <paramref name="path"/> and returns where the old one went.</summary>
    public static string Rebuild(string path, Dictionary<string, PrefsEntry> values, DateTime utcNow, Log log)
    {
        var stage = Stage(path);
        Clear(stage);
        var connection = new SqliteConnection(PrefsBackups.ConnectionString(stage, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            using var file = PrefsFile.Prepare(stage, connection, hasTable: false, log, keepIdentity: false);
            file.Write(new HashSet<string>(values.Keys), values);
            // Folds the log into the file and syncs it; closing then removes the emptied log.
            file.Checkpoint();
        }
        catch
        {
            connection.Dispose();
            Clear(stage);
            throw;
        }
        return Swap(path, utcNow);
    }

    /// <summary>Copies <paramref name="backup"/> to the stage and checks it reads whole; false (with nothing left behind) when it does not.</summary>
    public static bool StageBackup(string path, string backup)
    {
        var stage = Stage(path);
        Clear(stage);
        try
        {
            OwnFile.RefuseLink(backup);
            File.Copy(backup, stage);
            using (var connection = new SqliteConnection(PrefsBackups.ConnectionString(stage, SqliteOpenMode.ReadOnly)))
            {
                connection.Open();
                if (PrefsFile.Scalar(connection, "PRAGMA quick_check") != "ok") throw new InvalidDataException("integrity check");
                if (PrefsRows.CheckTable(connection) != PrefsRows.Shape.Exact) throw new InvalidDataException("not the store's table");
                var skipped = new List<string>();
                PrefsRows.Read(connection, new Dictionary<string, PrefsEntry>(), skipped);
                if (skipped.Count > 0) throw new InvalidDataException("unreadable rows");
            }
            using (var stream = new FileStream(stage, FileMode.Open, FileAccess.ReadWrite)) stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (PrefsOpener.IsCorruption(e) || e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Clear(stage);
            return false;
        }
    }

    /// <summary>Renames the save aside and the staged one into its place; where the old one went.</summary>
    public static string Swap(string path, DateTime utcNow)
    {
        Step?.Invoke("staged");
        var aside = PrefsOpener.MoveAside(path, utcNow);
        Step?.Invoke("moved");
        File.Move(Stage(path), path);
        OwnFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return aside;
    }

    /// <summary>Finishes or undoes a swap a kill interrupted, before the save is opened.</summary>
    public static void FinishInterrupted(string path, DateTime utcNow, Log log)
    {
        var stage = Stage(path);
        if (!File.Exists(stage)) return;
        if (File.Exists(path))
        {
            // Killed before the old save was moved: it is untouched, and this start repairs it again.
            Clear(stage);
            log.Info($"Prefs file {path}: a repair stopped before the repaired save was in place is done again from the untouched file.");
            return;
        }
        // Killed between the renames: the staged save was complete before the first one. Its predecessor's log, if the
        // kill came between moving the file and moving the log, joins the file aside.
        if (File.Exists(path + "-wal"))
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var newest = Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".corrupt-*")
                .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
                .OrderBy(f => f, StringComparer.Ordinal).LastOrDefault();
            var target = newest != null && !File.Exists(newest + "-wal") ? newest + "-wal" : $"{path}.corrupt-{PrefsOpener.Stamp(utcNow)}-leftover-wal";
            File.Move(path + "-wal", target);
        }
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        File.Move(stage, path);
        OwnFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        log.Warning($"Prefs file {path}: finished putting a repaired save in place, which a stop had left half done; the untouched file is aside.");
    }

    private static void Clear(string stage)
    {
        foreach (var file in (ReadOnlySpan<string>)[stage, stage + "-wal", stage + "-shm", stage + "-journal"])
            if (File.Exists(file) || OwnFile.IsLink(file)) File.Delete(file);
    }
}
