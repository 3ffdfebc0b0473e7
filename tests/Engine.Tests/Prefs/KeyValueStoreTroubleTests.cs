/*
 * Checks what a KeyValueStore does when its file cannot be written, or when the write-ahead log
 * beside it belongs to another save. For the first kind the store is attached to the loop of a
 * GameContext, so running frames drives its commits and its attempts to reopen, and Quit gives it
 * a last chance to save. Failures come from the BeforeWrite hook, a link to /dev/full or a
 * read-only file, and are then lifted to see the pending changes saved. For the second kind the
 * tests copy log and note files between saves and expect a foreign log to be refused.
 */
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>A disk that fills up and a file the game may not write: progress stays in memory and is saved when it can be.</summary>
public sealed class KeyValueStoreTroubleTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly string path;

    public KeyValueStoreTroubleTests()
    {
        ctx.Log.WriteToConsole = false;
        path = temp.File("save.db");
    }

    public void Dispose() => temp.Dispose();

    private Log Log => ctx.Log;

    public static TheoryData<string> Failures => new() { "sqlite full", "io full" };

    /// <summary>
    /// The same trouble can surface as SQLite's own error or as a plain I/O error, and the store
    /// has to treat both as a failed write.
    /// </summary>
    private static Exception Full(string kind) => kind == "sqlite full"
        ? new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL)
        : new IOException("No space left on device");

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_full_disk_keeps_the_changes_in_memory_retries_every_frame_and_saves_them_at_quit_once_there_is_room(string kind)
    {
        using var store = KeyValueStore.Open(path, Log);
        store.AttachTo(ctx.Loop);
        var full = true;
        var tries = 0;
        // The hook runs at each write attempt, so it both counts the attempts and, by throwing,
        // makes them fail.
        store.BeforeWrite = () =>
        {
            tries++;
            if (full) throw Full(kind);
        };

        store.SetString("1000_Cash", "450");
        ctx.Loop.Run(3);
        store.SetInt("GRILL_LEVEL_1_1", 2);
        ctx.Loop.Run(2);

        // Three frames and then two give five tries, one a frame: the store neither gives up nor
        // waits for a new change before it tries again.
        Assert.Equal(5, tries);
        Assert.Equal(2, store.DirtyCount);
        Assert.Equal("450", store.GetString("1000_Cash", ""));
        // Five failures leave one line, or a full disk would flood the log at frame rate.
        var error = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("kept in memory", error.Text);

        // No frame runs between the disk having room and the quit, so the save is the work of Quit
        // itself.
        full = false;
        ctx.Loop.Quit();

        Assert.Equal(0, store.DirtyCount);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("saving again"));
        // Copied without the log while the store is still open: quitting must have folded
        // everything into the main file.
        using var reopened = KeyValueStore.Open(temp.SnapshotAsIfKilled(path, withLog: false), new Log { WriteToConsole = false });
        Assert.Equal(("450", 2), (reopened.GetString("1000_Cash", ""), reopened.GetInt("GRILL_LEVEL_1_1", 0)));
    }

    [Fact]
    public void A_disk_still_full_at_quit_says_once_what_is_lost()
    {
        var store = KeyValueStore.Open(path, Log);
        store.AttachTo(ctx.Loop);
        // The hook is never lifted, so the attempts at quit and at Dispose would fail as well.
        store.BeforeWrite = () => throw Full("io full");
        store.SetInt("coins", 5);
        ctx.Loop.Run(2);
        ctx.Loop.Quit();
        store.Dispose();

        // One line for the first failure and one at the end for what is lost; the Dispose after
        // Quit does not repeat it.
        Assert.Equal(2, Log.Lines.Count);
        Assert.Contains("lost", Log.Lines[1].Text);
    }

    [FullDiskFact]
    public void A_save_that_cannot_be_opened_for_writing_is_read_as_it_is_and_saved_once_it_can_be()
    {
        using (var first = KeyValueStore.Open(path, Log))
        {
            // Saved by the Dispose at the end of the block, which leaves a good file for the next
            // opening to read.
            first.SetString("1000_Cash", "4500");
            first.SetInt("GUILDID", 6);
        }
        // What a full disk does: the small shared-memory file beside the save cannot be written. /dev/full opens like
        // an empty file and refuses every write with "No space left on device".
        File.CreateSymbolicLink(path + "-shm", "/dev/full");

        using var store = KeyValueStore.Open(path, Log);
        store.AttachTo(ctx.Loop);

        // The values are loaded although the file cannot be opened for writing, so the player does
        // not start from nothing.
        Assert.Equal(("4500", 6), (store.GetString("1000_Cash", ""), store.GetInt("GUILDID", 0)));
        Assert.True(!store.IsPersistent, string.Join("\n", Log.Lines));
        Assert.Contains("kept in memory", Assert.Single(Log.Lines).Text);
        store.SetString("1000_Cash", "4000");
        // Long enough for a periodic attempt to reopen the file, which must fail while the link is
        // there.
        ctx.Loop.Run(KeyValueStore.ReopenEvery);
        Assert.False(store.IsPersistent);

        // With the link gone SQLite can make its own shared-memory file. Quit then reopens the
        // save and writes the pending 4000.
        File.Delete(path + "-shm");
        ctx.Loop.Quit();

        Assert.True(store.IsPersistent);
        using var reopened = KeyValueStore.Open(temp.SnapshotAsIfKilled(path, withLog: false), new Log { WriteToConsole = false });
        Assert.Equal(("4000", 6), (reopened.GetString("1000_Cash", ""), reopened.GetInt("GUILDID", 0)));
    }

    [ReadOnlyFact]
    public void A_read_only_save_is_reported_at_start_keeps_its_progress_and_is_saved_once_it_can_be_written()
    {
        using (var first = KeyValueStore.Open(path, Log)) first.SetInt("GRILL_LEVEL_1_1", 4);
        ReadOnlyFile.Make(path);
        try
        {
            using var store = KeyValueStore.Open(path, Log);
            store.AttachTo(ctx.Loop);

            Assert.Equal(4, store.GetInt("GRILL_LEVEL_1_1", 0));
            Assert.False(store.IsPersistent);
            var error = Assert.Single(Log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("read-only", error.Text);
            Assert.Contains("kept in memory", error.Text);
            Assert.Contains(path, error.Text);

            store.SetInt("GRILL_LEVEL_1_1", 5);
            // Spans two reopening periods: the failed attempts add no lines to the log.
            ctx.Loop.Run(KeyValueStore.ReopenEvery * 2);
            Assert.Single(Log.Lines);
            Assert.False(store.IsPersistent);

            // From here a single period is enough for the store to reopen the file and save the
            // pending 5, with no call from the game.
            ReadOnlyFile.Undo(path);
            ctx.Loop.Run(KeyValueStore.ReopenEvery);
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.DirtyCount);
        }
        finally
        {
            // Undone here too, so a failed assertion does not leave a read-only file behind for
            // Dispose to delete.
            ReadOnlyFile.Undo(path);
        }
        using var reopened = KeyValueStore.Open(path, new Log { WriteToConsole = false });
        Assert.Equal(5, reopened.GetInt("GRILL_LEVEL_1_1", 0));
    }

    // SQLite cannot tell a log of another file from the save's own and would replay it: the store tells them apart.
    [Fact]
    public void A_leftover_write_ahead_log_of_another_save_is_moved_aside_unreplayed_and_the_log_says_so()
    {
        using (var store = KeyValueStore.Open(path, Log)) store.SetInt("coins", 3);
        var other = temp.File("other.db");
        using (var store = KeyValueStore.Open(other, Log))
        {
            store.SetInt("coins", 99);
            store.Commit();
            // Copied while the other store is open, because SQLite removes the log when the last
            // connection closes.
            File.Copy(other + "-wal", path + "-wal", overwrite: true);
        }
        // Drops the lines from the setup, so the single line expected below comes from the
        // reopening.
        Log.Clear();

        using var reopened = KeyValueStore.Open(path, Log);

        // A replay of the foreign log would have given 99.
        Assert.Equal(3, reopened.GetInt("coins", 0));
        var line = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("not this save's", line.Text);
        Assert.Contains(path, line.Text);
        // The log is kept under a new name, not deleted, so its contents are still there if
        // someone needs them.
        Assert.Single(Directory.GetFiles(temp.Path, Path.GetFileName(path) + "-wal.foreign-*"));
    }

    public static TheoryData<string> ForeignLogs => new()
    {
        "no note beside the save",
        "the note of another save",
        "a backup copied in place over a killed run's save",
    };

    [Theory]
    [MemberData(nameof(ForeignLogs))]
    public void A_log_that_cannot_be_shown_to_be_the_saves_is_never_replayed(string kind)
    {
        var other = temp.File("other.db");
        var target = path;
        // The save under test holds 3 and is closed in good order; the log made below carries 99,
        // so the value read at the end tells whether it was replayed.
        using (var store = KeyValueStore.Open(path, Log)) store.SetInt("coins", 3);
        var killed = temp.File("killed.db");
        using (var store = KeyValueStore.Open(other, Log))
        {
            store.SetInt("coins", 99);
            store.Commit();
            // What a kill leaves: the log beside the file, with the note of it.
            killed = temp.SnapshotAsIfKilled(other);
        }
        switch (kind)
        {
            case "no note beside the save":
                File.Copy(killed + "-wal", path + "-wal", overwrite: true);
                // The store leaves its note beside the save even after closing. Without it nothing
                // ties the log to this file.
                File.Delete(path + "-walid");
                break;
            case "the note of another save":
                // A note from a third save describes neither this file nor the copied log, so
                // having some note must not be enough.
                using (var third = KeyValueStore.Open(temp.File("third.db"), Log))
                {
                    third.SetInt("x", 1);
                    third.Commit();
                    File.Copy(temp.File("third.db") + "-walid", path + "-walid", overwrite: true);
                }
                File.Copy(killed + "-wal", path + "-wal", overwrite: true);
                break;
            default:
                // The killed run's log and note stay; the player copies a backup over the main file.
                using (var store = KeyValueStore.Open(path, Log, new ManualClock(DateTime.UtcNow.AddHours(1)))) store.SetInt("later", 1);
                File.Copy(new PrefsBackups(path).Newest()[0], killed, overwrite: true);
                // Here the log and the note do match each other; it is the main file that no
                // longer belongs to them, so the copy is what gets opened.
                target = killed;
                break;
        }
        Log.Clear();

        using var reopened = KeyValueStore.Open(target, Log);

        Assert.Equal(3, reopened.GetInt("coins", 0));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not this save's"));
    }

    [Fact]
    public void The_saves_own_log_left_by_a_kill_is_replayed_even_after_restarts_of_the_log()
    {
        using var store = KeyValueStore.Open(path, Log);
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("coins", i);
            store.Commit();
            // Folds the log into the file; the next commit starts it again with new salts.
            store.Flush();
        }
        // Not flushed, so 42 is in the log alone while the main file still holds 4 from the last
        // round.
        store.SetInt("coins", 42);
        store.Commit();
        var killed = temp.SnapshotAsIfKilled(path);
        Log.Clear();

        using var reopened = KeyValueStore.Open(killed, Log);

        // Getting 4 here would mean the save's own log was taken for a foreign one after its salts
        // had changed.
        Assert.Equal(42, reopened.GetInt("coins", 0));
        Assert.Contains("replayed a write-ahead log", Assert.Single(Log.Lines).Text);
    }
}
