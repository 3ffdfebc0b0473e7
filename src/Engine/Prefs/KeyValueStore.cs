using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// The player's saved settings and progress: string keys holding an int, a float or a string. Reads come from memory;
/// writes are kept as pending changes and go to disk together on <see cref="Commit"/> (every frame end once attached
/// to the loop), so a frame that sets many keys costs one transaction.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, PrefsEntry> values = new();
    // Keys changed or deleted since the last commit; a key without a value in the dictionary is a pending delete.
    // It commits every frame, and a frame of play changes a handful of keys: room for them from the start, so the
    // first change in play (the first table income, a minute in) does not make the set's storage.
    private readonly HashSet<string> dirty = new(DirtyRoom);
    private const int DirtyRoom = 16;
    private readonly Log log;
    private PrefsFile? file;
    private FrameLoop? loop;
    private bool writeFailing;
    private bool disposed;

    // Set while a save that was read cannot be written (read-only, full disk): its path, tried again now and then.
    private string? reopenPath;
    private int reopenCountdown;
    private PrefsBackups? backups;
    private IClock clock = new SystemClock();
    private bool backupDue;
    private TextWriter? journal;
    private long journalFrame;

    /// <summary>Commits made while the save cannot be written, between two tries to open it again.</summary>
    public const int ReopenEvery = 60;

    /// <summary>Runs inside every commit before anything is written; tests throw from it to play a disk that fills up.</summary>
    internal Action? BeforeWrite { get; set; }

    private KeyValueStore(Log log) => this.log = log;

    /// <summary>A store that keeps nothing after it is gone.</summary>
    public static KeyValueStore InMemory(Log log) => new(log);

    /// <summary>
    /// Loads the store saved at <paramref name="filePath"/>, creating the file and its folder when missing. Unreadable
    /// rows are skipped and the untouched file moved aside (stamped with <paramref name="clock"/>'s UTC time); a file
    /// that does not read at all is moved aside and the newest readable backup restored, or the store starts empty; a
    /// file that reads but cannot be written keeps its values in memory and is tried again while the game runs; a file
    /// that cannot be opened at all leaves the store in memory only. Each is reported on <paramref name="log"/>.
    /// </summary>
    public static KeyValueStore Open(string filePath, Log log, IClock? clock = null)
    {
        var store = new KeyValueStore(log);
        if (clock != null) store.clock = clock;
        store.backups = new PrefsBackups(filePath);
        var opened = PrefsOpener.Open(filePath, log, store.clock.UtcNow, store.values, store.backups);
        store.file = opened.File;
        store.Trouble = opened.Trouble;
        store.backupDue = opened.HadRows;
        // Taken while the game boots rather than by the first commit in play: either way it is the save as found,
        // and a copy of the file is no work for the middle of a frame. A save that cannot be written yet is backed up
        // by the first commit that reaches it.
        if (store.file != null) store.BackUpIfDue();
        if (opened.Retry)
        {
            store.reopenPath = filePath;
            store.reopenCountdown = ReopenEvery;
            // Nothing of what is in memory is on disk for sure any more: the first write that works writes it all.
            foreach (var key in store.values.Keys) store.dirty.Add(key);
        }
        return store;
    }

    /// <summary>Whether commits reach a file (false in memory, or while the file cannot be opened or written).</summary>
    public bool IsPersistent => file != null;

    /// <summary>Why the save file cannot be written right now (<see cref="SaveTrouble.None"/> while it can, or in memory by design).</summary>
    public SaveTrouble Trouble { get; private set; }

    /// <summary>The save's backups; null for a store in memory.</summary>
    public PrefsBackups? Backups => backups;

    /// <summary>
    /// Writes, before each commit, one line of JSON with the frame's number and what it sets and deletes, so a test
    /// harness that kills the game can tell what the save must hold. Off unless asked for.
    /// </summary>
    public void JournalTo(TextWriter writer) => journal = writer;

    /// <summary>Keys changed or deleted since the last successful commit.</summary>
    public int DirtyCount => dirty.Count;

    public int GetInt(string key, int defaultValue)
        => values.TryGetValue(key, out var e) && e.Type == PrefsValueType.Int ? e.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue)
        => values.TryGetValue(key, out var e) && e.Type == PrefsValueType.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue)
        => values.TryGetValue(key, out var e) && e.Type is PrefsValueType.String or PrefsValueType.Number ? e.StringValue! : defaultValue;

    /// <summary>Sets the key to an int, whatever it held before.</summary>
    public void SetInt(string key, int value) => Set(key, PrefsEntry.Int(value));

    /// <summary>Sets the key to a float (kept bit for bit, NaN and -0 included), whatever it held before.</summary>
    public void SetFloat(string key, float value) => Set(key, PrefsEntry.Float(value));

    /// <summary>Sets the key to a string, whatever it held before. A null string is refused and logged.</summary>
    public void SetString(string key, string value)
    {
        // A null would be saved as a row the next load cannot read, and that row would cost the player the whole file.
        if (value == null)
        {
            log.Error($"Prefs: refused to set '{key}' to a null string.");
            return;
        }
        Set(key, PrefsEntry.String(value));
    }

    /// <summary>
    /// Sets the key to the text of <paramref name="value"/> in <see cref="NumberText"/>'s form, whatever it held before:
    /// saved and read as that string, but without making one on every set.
    /// </summary>
    public void SetNumberText(string key, double value) => Set(key, PrefsEntry.NumberText(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The value under <paramref name="key"/> as text whatever its type (an int in decimal, a float in its shortest
    /// exact form), or null when absent: for a reader that finds its key holding another type than it writes.
    /// </summary>
    public string? TextOfAny(string key, out string typeName)
    {
        typeName = "";
        if (!values.TryGetValue(key, out var e)) return null;
        switch (e.Type)
        {
            case PrefsValueType.Int:
                typeName = "int";
                return e.Bits.ToString(System.Globalization.CultureInfo.InvariantCulture);
            case PrefsValueType.Float:
                typeName = "float";
                return e.FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            default:
                typeName = "string";
                return e.StringValue;
        }
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty.Add(key);
    }

    public void DeleteAll()
    {
        foreach (var key in values.Keys) dirty.Add(key);
        values.Clear();
    }

    /// <summary>
    /// Writes every pending change in one transaction. On failure the changes stay pending for the next commit; the
    /// error is logged once per run of failures, not on every frame.
    /// </summary>
    public void Commit()
    {
        if (dirty.Count == 0) return;
        if (disposed)
        {
            log.Error($"Prefs: {dirty.Count} change(s) made after the store was closed are not saved.");
            dirty.Clear();
            return;
        }
        if (file == null && !TryReopen(force: false))
        {
            if (reopenPath == null) dirty.Clear();
            return;
        }
        BackUpIfDue();
        try
        {
            journalFrame++;
            BeforeWrite?.Invoke();
            if (journal != null) CommitJournal.Write(journal, journalFrame, dirty, values);
            file!.Write(dirty, values);
            dirty.Clear();
            if (writeFailing)
            {
                log.Info($"Prefs file {file.Path} is saving again.");
                log.ReopenFile();
            }
            writeFailing = false;
            Trouble = SaveTrouble.None;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            if (!writeFailing)
                log.Error($"Saving {dirty.Count} pref(s) to {file!.Path} failed ({e.Message}); progress is kept in memory and saving is retried every frame and at quit.");
            writeFailing = true;
            Trouble = SaveTroubles.Of(e, file?.Path);
        }
    }

    private void BackUpIfDue()
    {
        if (!backupDue) return;
        backupDue = false;
        file!.BackUp(backups!, clock.UtcNow, log);
    }

    // Every so many commits, and at every flush, while the save could not be written.
    private bool TryReopen(bool force)
    {
        if (reopenPath == null) return false;
        if (!force && --reopenCountdown > 0) return false;
        reopenCountdown = ReopenEvery;
        file = PrefsOpener.Reopen(reopenPath, log, out var trouble);
        if (file == null)
        {
            Trouble = trouble;
            return false;
        }
        log.Info($"Prefs file {reopenPath} can be written again; progress is saved from now on.");
        // A folder that could not be written could not take the log file either.
        log.ReopenFile();
        reopenPath = null;
        Trouble = SaveTrouble.None;
        return true;
    }

    /// <summary>Commits now and makes the main file complete on its own, for moments the game may not come back from.</summary>
    public void Flush()
    {
        if (file == null && dirty.Count > 0) TryReopen(force: true);
        Commit();
        if (file == null || writeFailing) return;
        try
        {
            file.Checkpoint();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The commit itself is safe in the write-ahead log; this only delays folding it into the main file.
            log.Warning($"Prefs file {file.Path} could not be checkpointed ({e.Message}).");
        }
    }

    /// <summary>Commits at every frame end and flushes when the window loses the focus or the game quits.</summary>
    public void AttachTo(FrameLoop frameLoop)
    {
        Detach();
        loop = frameLoop;
        loop.EndOfFrame += Commit;
        loop.FocusChanged += OnFocusChanged;
        loop.Quitting += Flush;
    }

    /// <summary>Flushes, detaches from the loop and closes the file; pending changes that still cannot be written are reported.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Flush();
        Detach();
        var where = file?.Path ?? reopenPath;
        if (where != null && dirty.Count > 0)
            log.Error($"Prefs: closing {where} with {dirty.Count} unsaved change(s); they are lost.");
        file?.Dispose();
        file = null;
        dirty.Clear();
        disposed = true;
    }

    private void Set(string key, PrefsEntry entry)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot == entry) return;
        slot = entry;
        dirty.Add(key);
    }

    private void OnFocusChanged(bool focus)
    {
        if (!focus) Flush();
    }

    private void Detach()
    {
        if (loop == null) return;
        loop.EndOfFrame -= Commit;
        loop.FocusChanged -= OnFocusChanged;
        loop.Quitting -= Flush;
        loop = null;
    }
}
