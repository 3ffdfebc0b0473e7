/*
 * Checks how the store's backups are made, numbered, pruned and used for recovery. Run plays one
 * session at a fixed hour on a manual clock, so the backup names and their contents can be worked
 * out in advance. A session copies the save it found before its first write, so the backup made by
 * one run holds what the run before it left. Several tests then spoil the save or the backups
 * folder and open the store again, or ask PrefsBackups directly.
 */
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>Each run backs the save up before it first writes; a save that cannot be read comes back from the newest good backup.</summary>
public sealed class PrefsBackupsTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly ManualClock clock = new(new DateTime(2026, 12, 25, 9, 0, 0, DateTimeKind.Utc));
    private readonly string path;

    public PrefsBackupsTests() => path = temp.File("save.db");

    public void Dispose() => temp.Dispose();

    private string BackupFolder => Path.Combine(temp.Path, PrefsBackups.FolderName);

    /// <summary>One run of the game that sets the money to <paramref name="cash"/>, an hour after the last.</summary>
    private void Run(string cash)
    {
        // The clock starts at 09:00, so the first run is at 10:00 and run 8 at 17:00.
        clock.UtcNow = clock.UtcNow.AddHours(1);
        using var store = KeyValueStore.Open(path, log, clock);
        store.SetString("1000_Cash", cash);
        store.Commit();
        // A second commit in the same run must not make a second backup. It also marks the final
        // state: Run("100") leaves "1000".
        store.SetString("1000_Cash", cash + "0");
        store.Commit();
    }

    [Fact]
    public void Each_run_backs_up_the_save_it_found_once_and_only_the_last_five_are_kept()
    {
        Run("100");
        // The first run found no save, so there was nothing to copy.
        Assert.False(Directory.Exists(BackupFolder));
        for (var run = 2; run <= 8; run++) Run(run + "00");

        var kept = new PrefsBackups(path).Newest();
        Assert.Equal(5, kept.Count);
        // Runs 2 to 8 make seven backups, n1 to n7. Five are kept: n7 from run 8 at 17:00 down to
        // n3 from run 4 at 13:00.
        Assert.Equal("save-20261225-170000-n7.db", Path.GetFileName(kept[0]));
        Assert.Equal("save-20261225-130000-n3.db", Path.GetFileName(kept[4]));
        // The newest backup is the save as run 8 found it: what run 7 left.
        using var newest = KeyValueStore.Open(kept[0], new Log { WriteToConsole = false });
        Assert.Equal("7000", newest.GetString("1000_Cash", ""));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_replaced_by_the_newest_backup_that_can()
    {
        Run("100");
        Run("200");
        Run("300");
        var backups = new PrefsBackups(path).Newest();
        // Newest first: backups[0] holds "2000", copied by the third run, and backups[1] holds
        // "1000", copied by the second.
        Assert.Equal(2, backups.Count);
        // The newest backup is spoiled as well as the save, so the restore has to pass over it and
        // take the next.
        File.WriteAllText(backups[0], new string('x', 5000));
        File.WriteAllText(path, new string('y', 5000));
        File.Delete(path + "-wal");

        using var store = KeyValueStore.Open(path, log, clock);

        Assert.Equal("1000", store.GetString("1000_Cash", ""));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("restored the newest readable backup", error.Text);
        Assert.Contains(backups[1], error.Text);
        // The restore copies the backup and leaves it in place, so it can serve again.
        Assert.True(File.Exists(backups[1]));
    }

    [Fact]
    public void With_no_readable_backup_the_game_starts_afresh()
    {
        Run("100");
        Run("200");
        // Two runs leave one backup, and spoiling it leaves nothing to restore from.
        File.WriteAllText(new PrefsBackups(path).Newest()[0], "not a save");
        File.WriteAllText(path, new string('y', 5000));

        using var store = KeyValueStore.Open(path, log, clock);

        Assert.False(store.HasKey("1000_Cash"));
        Assert.Contains("started with empty prefs", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void A_backups_folder_that_cannot_be_written_is_one_warning_and_the_save_goes_on()
    {
        Run("100");
        // A plain file under the folder's name keeps the folder from being created. The first run
        // could not have made the folder, as it had nothing to back up.
        File.WriteAllText(BackupFolder, "a file where the folder should be");

        clock.UtcNow = clock.UtcNow.AddHours(1);
        using (var store = KeyValueStore.Open(path, log, clock))
        {
            for (var i = 0; i < 3; i++)
            {
                store.SetInt("frame", i);
                store.Commit();
            }
            // The failed backup did not hold up the commits: nothing is left pending.
            Assert.Equal(0, store.DirtyCount);
        }

        // Three commits in the run, yet one warning.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(BackupFolder, warning.Text);
        using var reopened = KeyValueStore.Open(path, log, clock);
        Assert.Equal(2, reopened.GetInt("frame", 0));
    }

    [Fact]
    public void A_value_is_found_in_the_newest_backup_that_holds_an_acceptable_one()
    {
        Run("100");
        Run("Infinity");
        Run("NaN");
        Run("5");

        // Searched from the newest back, the backups hold "NaN0", "Infinity0" and "1000". The
        // first two are refused by the test passed in, and the "50" in the save itself is not
        // considered.
        var found = new PrefsBackups(path).FindString("1000_Cash", text => text != "NaN0" && text != "Infinity0");

        Assert.Equal("1000", found);
        // Accepting any text does not help a key that no backup has; the answer is null.
        Assert.Null(new PrefsBackups(path).FindString("no such key", _ => true));
    }

    [Fact]
    public void Backups_stamped_in_the_future_by_a_clock_once_set_ahead_neither_push_new_ones_out_nor_win_a_restore()
    {
        Run("100");
        Directory.CreateDirectory(BackupFolder);
        // Five left by a clock set to 2030, by an older build (no number in the name): each a save holding 111.
        var future = temp.File("future.db");
        using (var store = KeyValueStore.Open(future, new Log { WriteToConsole = false })) store.SetString("1000_Cash", "111");
        for (var i = 0; i < 5; i++) File.Copy(future, Path.Combine(BackupFolder, $"save-2030010{i + 1}-120000.db"));
        // These two runs make n1, holding "1000", and n2, holding "9999990".
        Run("999999");
        Run("5");

        var kept = new PrefsBackups(path).Newest();
        Assert.Equal(5, kept.Count);
        // Numbered backups rank before those without a number, whatever their dates say. Seven
        // files exceed the limit by two, so the earliest 2030 ones go.
        Assert.EndsWith("-n2.db", kept[0]);
        Assert.EndsWith("-n1.db", kept[1]);
        Assert.DoesNotContain(kept, k => k.EndsWith("20300101-120000.db", StringComparison.Ordinal));

        File.WriteAllText(path, new string('y', 5000));
        File.Delete(path + "-wal");
        using var restored = KeyValueStore.Open(path, log, clock);
        // Restored from n2. A result of "111" would mean that a date in 2030 had won.
        Assert.Equal("9999990", restored.GetString("1000_Cash", ""));
    }

    [Fact]
    public void A_linked_backups_folder_is_not_written_through_and_only_the_games_own_backups_are_pruned()
    {
        var elsewhere = temp.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        // A backup written through this link would land in a folder that is not the game's.
        Directory.CreateSymbolicLink(BackupFolder, elsewhere);
        for (var i = 0; i < 3; i++) File.WriteAllText(Path.Combine(elsewhere, $"save-unrelated-{i}.db"), "mine");
        Run("100");
        Run("200");
        Assert.Empty(Directory.GetFiles(elsewhere, "*-n*.db"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is a link"));

        // Deleting the link leaves the folder it points to untouched, and a real folder takes its
        // place.
        Directory.Delete(BackupFolder);
        Directory.CreateDirectory(BackupFolder);
        // Three names close to a backup's: one with no stamp, one whose time has four digits
        // instead of six, and one well formed but a link to another file.
        File.WriteAllText(Path.Combine(BackupFolder, "save-notes.db"), "the player's");
        File.WriteAllText(Path.Combine(BackupFolder, "save-20261225-1200.db"), "not a stamp");
        File.CreateSymbolicLink(Path.Combine(BackupFolder, "save-20200101-000000.db"), Path.Combine(elsewhere, "save-unrelated-0.db"));
        // Eight runs go past the five that are kept, so pruning has to happen with these three
        // files in the folder.
        for (var run = 0; run < 8; run++) Run("300");

        Assert.Equal(3, Directory.GetFiles(elsewhere).Length);
        Assert.True(File.Exists(Path.Combine(BackupFolder, "save-notes.db")));
        Assert.True(File.Exists(Path.Combine(BackupFolder, "save-20261225-1200.db")));
        // The link itself is still there, though its date is older than that of any backup made
        // here.
        Assert.NotNull(new FileInfo(Path.Combine(BackupFolder, "save-20200101-000000.db")).LinkTarget);
        Assert.Equal(5, new PrefsBackups(path).Newest().Count);
    }
}
