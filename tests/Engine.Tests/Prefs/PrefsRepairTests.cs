/*
 * Drives KeyValueStore.Open over damaged, half-repaired or oddly shaped save files and checks
 * which values come back, which files remain and what is logged. Each test builds a save on disk
 * through the store, alters it with raw SQL or file writes, then opens the same path again. A kill
 * is played by an exception thrown from the static PrefsSwap.Step hook, which must be cleared
 * before the next open can stand for the next start.
 */
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>
/// A repair or a restore replaces the save, and a kill can come at any moment of it: whatever it stops, the next
/// start finds the player's progress, never a new game. Files that hold no save count as unreadable, and a value
/// column of a numeric type is read by what it holds.
/// </summary>
public sealed class PrefsRepairTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly ManualClock clock = new(new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc));
    private readonly string path;

    public PrefsRepairTests() => path = temp.File("save.db");

    public void Dispose()
    {
        // The hook is static and outlives this instance: if an assertion fails before a test
        // clears it, later tests would be stopped by it too.
        PrefsSwap.Step = null;
        temp.Dispose();
    }

    /// <summary>
    /// A type of its own, so Assert.Throws cannot mistake a real failure in Open for the staged
    /// kill.
    /// </summary>
    private sealed class Killed : Exception;

    private void MakeSave(int rows)
    {
        using var store = KeyValueStore.Open(path, log, clock);
        for (var i = 0; i < rows; i++) store.SetInt("row" + i, i);
        store.SetString("1000_Cash", "999999");
    }

    [Theory]
    [InlineData("staged", false)]
    [InlineData("moved", true)]
    public void A_repair_stopped_at_any_step_leaves_the_next_start_the_repaired_progress(string step, bool originalAside)
    {
        MakeSave(100);
        // Text under the type int is the damage that sends the next Open into a repair.
        TempFolder.Execute(path, "INSERT INTO prefs (key, type, value) VALUES ('bad', 'int', 'not a number')");
        log.Clear();

        PrefsSwap.Step = s =>
        {
            if (s == step) throw new Killed();
        };
        Assert.Throws<Killed>(() => KeyValueStore.Open(path, log, clock));
        PrefsSwap.Step = null;
        // Stopped at "staged", the original is still at its path; stopped at "moved", the path is
        // empty and only the staged copy beside it holds the progress.
        Assert.Equal(!originalAside, File.Exists(path));
        Assert.True(File.Exists(path + PrefsSwap.StageSuffix));
        log.Clear();

        using (var store = KeyValueStore.Open(path, log, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal("999999", store.GetString("1000_Cash", "new game"));
            // Rows run from 0 to 99, so this is the last one written; -1 would mean it was lost.
            Assert.Equal(99, store.GetInt("row99", -1));
            Assert.False(store.HasKey("bad"));
        }
        Assert.False(File.Exists(path + PrefsSwap.StageSuffix));
        var aside = Assert.Single(Directory.GetFiles(temp.Path, "save.db.corrupt-*"));
        // Checks only that the file set aside is still a database with a prefs table, since the
        // statement throws otherwise; the count is not looked at.
        TempFolder.Execute(aside, "SELECT count(*) FROM prefs");

        log.Clear();
        using var third = KeyValueStore.Open(path, log, clock);
        Assert.Equal("999999", third.GetString("1000_Cash", "new game"));
        // A third start that logs nothing above Info shows the repair was completed, not begun
        // again.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_restore_stopped_between_its_renames_is_finished_by_the_next_start()
    {
        MakeSave(10);
        clock.UtcNow = clock.UtcNow.AddHours(1);
        using (var store = KeyValueStore.Open(path, log, clock)) store.SetString("1000_Cash", "5");
        // Plain text leaves no rows to salvage, so the progress can only come from a backup.
        File.WriteAllText(path, new string('y', 5000));
        log.Clear();

        PrefsSwap.Step = s =>
        {
            if (s == "moved") throw new Killed();
        };
        Assert.Throws<Killed>(() => KeyValueStore.Open(path, log, clock));
        PrefsSwap.Step = null;

        using var store2 = KeyValueStore.Open(path, log, clock);
        // The value from before the second session wrote "5", as that is what the backup holds.
        Assert.Equal("999999", store2.GetString("1000_Cash", "new game"));
        Assert.Contains(log.Lines, l => l.Text.Contains("finished putting a repaired save in place"));
    }

    public static TheoryData<string> NoSave => new() { "an empty file", "a database without the prefs table" };

    [Theory]
    [MemberData(nameof(NoSave))]
    public void A_file_that_holds_no_save_is_unreadable_and_the_newest_readable_backup_comes_back(string kind)
    {
        MakeSave(3);
        clock.UtcNow = clock.UtcNow.AddHours(1);
        using (var store = KeyValueStore.Open(path, log, clock)) store.SetString("1000_Cash", "5");
        // Deleted first so the SQL below creates a new database instead of adding a table to the
        // real save.
        File.Delete(path);
        if (kind == "an empty file") File.WriteAllBytes(path, []);
        else TempFolder.Execute(path, "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('hello')");
        log.Clear();

        using var restored = KeyValueStore.Open(path, log, clock);

        Assert.Equal("999999", restored.GetString("1000_Cash", "new game"));
        // Exactly one line at any level, so the restore must be reported once and with nothing
        // beside it.
        var error = Assert.Single(log.Lines);
        Assert.Contains("restored the newest readable backup", error.Text);
        Assert.Single(Directory.GetFiles(temp.Path, "save.db.corrupt-*"));
    }

    [Fact]
    public void A_brand_new_save_is_not_taken_for_an_empty_one()
    {
        using (var store = KeyValueStore.Open(path, log, clock)) store.SetInt("a", 1);
        using var reopened = KeyValueStore.Open(path, log, clock);
        Assert.Equal(1, reopened.GetInt("a", 0));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("REAL")]
    [InlineData("NUMERIC")]
    [InlineData("INTEGER")]
    public void A_value_column_of_a_numeric_type_is_read_by_what_each_row_holds(string declared)
    {
        MakeSave(0);
        using (var store = KeyValueStore.Open(path, log, clock))
        {
            store.SetInt("level", 7);
            store.SetFloat("progress", 0.25f);
            store.SetString("1000_Cash", "5000");
            store.SetString("list", "{\"target\":[1,2]}");
        }
        // SQLite converts on insert by the column's declared type: the text 5000 becomes a number
        // (5000.0 under REAL), while the JSON cannot convert and stays text. The reads below must
        // still give "5000".
        TempFolder.Execute(path, $"ALTER TABLE prefs RENAME TO old; CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value {declared}); "
            + "INSERT INTO prefs SELECT key, type, value FROM old; DROP TABLE old");
        log.Clear();

        using var read = KeyValueStore.Open(path, log, clock);

        Assert.Equal((7, 0.25f, "5000", "{\"target\":[1,2]}"),
            (read.GetInt("level", 0), read.GetFloat("progress", 0), read.GetString("1000_Cash", ""), read.GetString("list", "")));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("another shape", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);
    }
}
