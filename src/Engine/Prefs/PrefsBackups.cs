using System.Globalization;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// Copies of the save taken before a run first writes to it, in a "backups" folder beside it, named by the UTC time
/// they were taken ("save-20261225-120000.db") so the newest sorts last. Only the last <see cref="Keep"/> are kept.
/// </summary>
public sealed class PrefsBackups
{
    public const int Keep = 5;
    public const string FolderName = "backups";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly string stem;
    private readonly string extension;

    public PrefsBackups(string savePath)
    {
        var full = Path.GetFullPath(savePath);
        Folder = Path.Combine(Path.GetDirectoryName(full) ?? ".", FolderName);
        stem = Path.GetFileNameWithoutExtension(full);
        extension = Path.GetExtension(full);
    }

    public string Folder { get; }

    /// <summary>The backups there are, newest first.</summary>
    public List<string> Newest()
    {
        var found = new List<string>();
        if (!Directory.Exists(Folder)) return found;
        foreach (var file in Directory.EnumerateFiles(Folder, stem + "-*" + extension))
        {
            var name = Path.GetFileName(file);
            if (name.Length >= stem.Length + 1 + StampFormat.Length + extension.Length) found.Add(file);
        }
        found.Sort((a, b) => Order(b).CompareTo(Order(a)));
        return found;
    }

    // The time stamp, then the number a second backup within the same second carries ("-2", "-3"; none is 1).
    private (string Stamp, int Count) Order(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var stamp = name.Substring(stem.Length + 1, StampFormat.Length);
        var rest = name[(stem.Length + 1 + StampFormat.Length)..];
        var count = rest.StartsWith('-') && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        return (stamp, count);
    }

    /// <summary>
    /// Copies the open database (with what its write-ahead log holds) into a new backup, then removes all but the
    /// newest <see cref="Keep"/>. A folder that cannot be written is one warning; the game goes on with its save.
    /// </summary>
    internal void Take(SqliteConnection source, DateTime utcNow, Log log)
    {
        string? target = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var name = $"{stem}-{utcNow.ToString(StampFormat, CultureInfo.InvariantCulture)}";
            target = Path.Combine(Folder, name + extension);
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(Folder, $"{name}-{n}{extension}");
            using (var copy = new SqliteConnection(ConnectionString(target, SqliteOpenMode.ReadWriteCreate)))
            {
                copy.Open();
                source.BackupDatabase(copy);
                // A backup is read alone, long after: keep it one file with no log beside it.
                using var mode = copy.CreateCommand();
                mode.CommandText = "PRAGMA journal_mode=DELETE";
                mode.ExecuteScalar();
            }
            var all = Newest();
            for (var i = Keep; i < all.Count; i++) File.Delete(all[i]);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not back the save up into {Folder} ({e.Message}); the game goes on with its save.");
            try
            {
                if (target != null && File.Exists(target)) File.Delete(target);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// The newest text value held under <paramref name="key"/> by any backup that <paramref name="accept"/> takes, or
    /// null. Backups that cannot be read are passed over.
    /// </summary>
    public string? FindString(string key, Func<string, bool> accept)
    {
        foreach (var backup in Newest())
        {
            try
            {
                using var connection = new SqliteConnection(ConnectionString(backup, SqliteOpenMode.ReadOnly));
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = $"SELECT value FROM {PrefsRows.Table} WHERE key = $key AND type = 'string' AND typeof(value) = 'text'";
                command.Parameters.AddWithValue("$key", key);
                if (command.ExecuteScalar() is string text && accept(text)) return text;
            }
            catch (SqliteException)
            {
                // Damaged or not a save: the next older backup may do.
            }
        }
        return null;
    }

    internal static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString();
}
