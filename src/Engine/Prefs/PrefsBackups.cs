using System.Globalization;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// Copies of the save taken before a run first writes to it, in a "backups" folder beside it, named by the UTC time
/// they were taken and their number in the order of taking ("save-20261225-120000-n7.db"). The number, not the time,
/// says which is newest: a clock once set ahead stamps names in the future, and by their times those would stay the
/// newest for years. Only the last <see cref="Keep"/> are kept, and only files of those names (the game's own) are
/// ever read or pruned; a link, as the folder or as a backup, is never followed.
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

    /// <summary>The backups there are, newest first: by their number, then those of older builds (no number) by their stamp.</summary>
    public List<string> Newest()
    {
        var found = new List<(string File, long Number, string Stamp, int Count)>();
        if (!Directory.Exists(Folder) || OwnFile.IsLink(Folder)) return [];
        foreach (var file in Directory.EnumerateFiles(Folder, stem + "-*" + extension))
            if (TryParse(Path.GetFileName(file), out var number, out var stamp, out var count) && !OwnFile.IsLink(file))
                found.Add((file, number, stamp, count));
        found.Sort((a, b) => b.Number != a.Number ? b.Number.CompareTo(a.Number)
            : string.CompareOrdinal(b.Stamp, a.Stamp) is var byStamp and not 0 ? byStamp : b.Count.CompareTo(a.Count));
        return found.ConvertAll(f => f.File);
    }

    // "save-<stamp>-n<number>.db" from this build; "save-<stamp>.db" and "save-<stamp>-<count>.db" (a second within
    // the same second) from older ones, which have number 0 and come after every numbered one.
    private bool TryParse(string name, out long number, out string stamp, out int count)
    {
        number = 0;
        count = 1;
        stamp = "";
        if (!name.StartsWith(stem + "-", StringComparison.Ordinal) || !name.EndsWith(extension, StringComparison.Ordinal)) return false;
        var middle = name[(stem.Length + 1)..^extension.Length];
        if (middle.Length < StampFormat.Length
            || !DateTime.TryParseExact(middle[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return false;
        stamp = middle[..StampFormat.Length];
        var rest = middle[StampFormat.Length..];
        if (rest.Length == 0) return true;
        if (rest.StartsWith("-n", StringComparison.Ordinal))
            return long.TryParse(rest.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;
        return rest.StartsWith('-') && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out count);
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
            if (OwnFile.IsLink(Folder)) throw new IOException($"{Folder} is a link, not the game's own folder; no backup is written through it");
            Directory.CreateDirectory(Folder);
            var all = Newest();
            long next = 1;
            foreach (var file in all)
                if (TryParse(Path.GetFileName(file), out var number, out _, out _)) next = Math.Max(next, number + 1);
            var stamp = utcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
            target = Path.Combine(Folder, $"{stem}-{stamp}-n{next}{extension}");
            // A name already taken (by a link, say) is skipped rather than written through.
            while (File.Exists(target) || OwnFile.IsLink(target)) target = Path.Combine(Folder, $"{stem}-{stamp}-n{++next}{extension}");
            using (var copy = new SqliteConnection(ConnectionString(target, SqliteOpenMode.ReadWriteCreate)))
            {
                copy.Open();
                source.BackupDatabase(copy);
                // A backup is read alone, long after: keep it one file with no log beside it.
                using var mode = copy.CreateCommand();
                mode.CommandText = "PRAGMA journal_mode=DELETE";
                mode.ExecuteScalar();
            }
            all = Newest();
            for (var i = Keep; i < all.Count; i++) File.Delete(all[i]);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not back the save up into {Folder} ({e.Message}); the game goes on with its save.");
            try
            {
                if (target != null && File.Exists(target) && !OwnFile.IsLink(target)) File.Delete(target);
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
