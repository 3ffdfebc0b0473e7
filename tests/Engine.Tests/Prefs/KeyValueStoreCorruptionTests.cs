/*
 * Checks how KeyValueStore.Open treats a save it cannot read in full. A test first puts a bad file
 * at path, through MakeDamagedFile, plain text or raw SQL from TempFolder.Execute. It then opens
 * the store and checks what could still be read, what was logged, and that the copy set aside
 * holds the content found there. The bad file has to be in place before the store opens, because
 * the checks are about that opening. Tests and helper share one log and one manual clock, so line
 * counts and the name of the copy can be checked exactly.
 */
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>
/// A save that cannot be read is kept aside for the player (or support) and the game starts clean; one bad row costs
/// only that row.
/// </summary>
public sealed class KeyValueStoreCorruptionTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { WriteToConsole = false };
    /// <summary>
    /// Open builds the suffix of the copy from this time: 2026-03-14 15:09:26 gives
    /// .corrupt-20260314150926. No test moves the clock, so the name can be written out in full.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc));
    private readonly string path;

    public KeyValueStoreCorruptionTests() => path = temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    public static TheoryData<string> Damage => new()
    {
        "text instead of a database",
        "table of another shape",
        "damaged page",
    };

    /// <summary>Rows the store could never have written, each with the key it is filed under.</summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "text in an int", "('coins', 'int', '250')" },
        { "unknown type", "('coins', 'bool', 1)" },
        { "NULL value", "('coins', 'string', NULL)" },
        { "REAL value", "('coins', 'float', 2.5)" },
        { "BLOB value", "('coins', 'string', x'DEADBEEF')" },
        { "int beyond 32 bits", "('coins', 'int', 5000000000)" },
        { "float beyond 32 bits", "('coins', 'float', -5000000000)" },
        { "BLOB key", "(x'636F696E73', 'int', 1)" },
    };

    /// <summary>
    /// The damaged bytes must survive in the copy, while the store at path works like a new one: it
    /// saves a key and finds it again on the next opening.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_is_moved_aside_with_one_error_and_the_store_starts_empty(string damage)
    {
        MakeDamagedFile(damage);
        var original = File.ReadAllBytes(path);
        var aside = path + ".corrupt-20260314150926";

        using (var store = KeyValueStore.Open(path, log, clock))
        {
            Assert.False(store.HasKey("coins"));
            Assert.True(store.IsPersistent);
            // One line has to carry both paths, so whoever reads it can find the save and its
            // copy.
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(path, error.Text);
            Assert.Contains(aside, error.Text);
            store.SetInt("fresh", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(aside));
        using var reopened = KeyValueStore.Open(path, log, clock);
        Assert.Equal(1, reopened.GetInt("fresh", 0));
        // Still the one line from the first opening: the second met a readable file and had
        // nothing to report.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(path, "first bad file, long enough to be taken for a database header");
        KeyValueStore.Open(path, log, clock).Dispose();
        File.Delete(path);
        File.WriteAllText(path, "second bad file, long enough to be taken for a database header");
        KeyValueStore.Open(path, log, clock).Dispose();

        // Both copies ask for the same stamp, as the clock stands still; the later one gets -2
        // instead of replacing the first.
        Assert.StartsWith("first", File.ReadAllText(path + ".corrupt-20260314150926"));
        Assert.StartsWith("second", File.ReadAllText(path + ".corrupt-20260314150926-2"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_row_is_skipped_by_name_the_readable_rows_kept_and_the_untouched_file_kept_aside(string kind, string row)
    {
        using (var store = KeyValueStore.Open(path, log, clock))
        {
            store.SetInt("grill", 7);
            store.SetFloat("progress", 0.25f);
            store.SetString("cash", "1E+20");
        }
        // The store above is closed first, so its three rows are already saved when the bad one
        // joins them and the bytes are read.
        TempFolder.Execute(path, $"INSERT INTO prefs (key, type, value) VALUES {row}");
        var original = File.ReadAllBytes(path);
        var aside = path + ".corrupt-20260314150926";

        using (var store = KeyValueStore.Open(path, log, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal((7, 0.25f, "1E+20"), (store.GetInt("grill", 0), store.GetFloat("progress", 0), store.GetString("cash", "")));
            Assert.False(store.HasKey("coins"), kind);
            var skipped = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            // A text key is named in quotes; the BLOB key appears as its hex literal, so the
            // expected name depends on the row.
            Assert.Contains(row.StartsWith("(x'", StringComparison.Ordinal) ? "x'636F696E73'" : "'coins'", skipped.Text);
            var summary = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("kept the 3 readable", summary.Text);
            Assert.Contains(aside, summary.Text);
            store.SetInt("fresh", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(aside));
        log.Clear();
        using var reopened = KeyValueStore.Open(path, log, clock);
        Assert.Equal((7, 1), (reopened.GetInt("grill", 0), reopened.GetInt("fresh", 0)));
        // The log was cleared before this opening, so a bad row still in the file at path would
        // show up here as a new warning.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_extra_column_keeps_every_row_and_the_untouched_file_aside()
    {
        // The columns key, type and value are there, next to a fourth, note. Both rows must be
        // read, although one has text in note and the other NULL.
        TempFolder.Execute(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value, note TEXT); "
            + "INSERT INTO prefs VALUES ('grill', 'int', 7, 'mine'), ('cash', 'string', '450', NULL)");
        var original = File.ReadAllBytes(path);

        using (var store = KeyValueStore.Open(path, log, clock))
        {
            Assert.Equal((7, "450"), (store.GetInt("grill", 0), store.GetString("cash", "")));
            var error = Assert.Single(log.Lines);
            Assert.Contains("another shape", error.Text);
            store.SetInt("grill", 8);
        }

        Assert.Equal(original, File.ReadAllBytes(path + ".corrupt-20260314150926"));
        using var reopened = KeyValueStore.Open(path, log, clock);
        Assert.Equal((8, "450"), (reopened.GetInt("grill", 0), reopened.GetString("cash", "")));
        // No second error: after the first opening the file at path no longer counts as one of
        // another shape.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Leaves one kind of damage at path. The names must match those in Damage, or the default
    /// branch throws.
    /// </summary>
    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "text instead of a database":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("coins=250; this is a note, not a database\n", 50)));
                break;
            case "table of another shape":
                TempFolder.Execute(path, "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('coins', 250)");
                break;
            case "damaged page":
                using (var store = KeyValueStore.Open(path, log))
                {
                    // 400 values of 200 characters make 80,000 characters, far more than the 8192
                    // bytes the damage below needs.
                    for (var i = 0; i < 400; i++) store.SetString("coins" + i, new string((char)('a' + i % 26), 200));
                }
                var bytes = File.ReadAllBytes(path);
                Assert.True(bytes.Length > 8192);
                // Overwrites offsets 4096 to 8191 and leaves the start of the file alone, so it
                // still begins as a database and the damage lies further in.
                for (var i = 4096; i < 8192; i++) bytes[i] = 0xA5;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
        // The tests count log lines after this call, so making the file must not add one.
        Assert.Empty(log.Lines);
    }
}
