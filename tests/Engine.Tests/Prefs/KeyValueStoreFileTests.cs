/*
 * Checks a KeyValueStore against its SQLite file: which values come back unchanged, and which
 * calls move changes from memory to disk. Most tests write through one store and then read the
 * same path, or a snapshot of it, through a second store, so the answer comes from the file and
 * not from the first store's memory. Commit, Flush and Dispose are told apart by what such a
 * second reader finds. One log is shared by the stores of a test, so the assertions on its lines
 * cover the reopening too.
 */
using Microsoft.Data.Sqlite;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>What reaches the disk, and when.</summary>
public sealed class KeyValueStoreFileTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly string path;

    public KeyValueStoreFileTests() => path = temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    public static TheoryData<int> Ints => new() { 0, 1, -1, int.MaxValue, int.MinValue };

    /// <summary>
    /// Kept as bit patterns because float equality would hide losses: -0f equals 0f, and one NaN
    /// equals another under Equals whatever its payload.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(float.NaN),
        unchecked((int)0x7FC0_1234), // a NaN with payload bits
    };

    /// <summary>
    /// The awkward cases are quotes that would break SQL built by joining text, characters outside
    /// the basic plane, and a NUL that would cut the value to "before" if it were handled as a C
    /// string.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "plain",
        "it's \"quoted\"; DROP TABLE prefs; --",
        "烤串 🍢 šašlik",
        "line one\nline two\ttab",
        "before\0after",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_survive_commit_and_reopen(int value)
    {
        using (var store = KeyValueStore.Open(path, log))
        {
            store.SetInt("k", value);
            // Read before the commit, so this answer comes from the pending change. The default
            // 12345 is not among the tested values, so a missing key cannot pass for a stored one.
            Assert.Equal(value, store.GetInt("k", 12345));
            store.Commit();
        }
        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(value, reopened.GetInt("k", 12345));
        // An orderly close and reopen must report nothing, not even a replayed log.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Floats_survive_commit_and_reopen_bit_for_bit(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        using (var store = KeyValueStore.Open(path, log))
        {
            store.SetFloat("k", value);
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("k", 12345f)));
            store.Commit();
        }
        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("k", 12345f)));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_survive_commit_and_reopen(string value)
    {
        using (var store = KeyValueStore.Open(path, log))
        {
            store.SetString("k", value);
            store.Commit();
        }
        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(value, reopened.GetString("k", "default"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Values where text forms tend to differ: negative zero, 0.1 + 0.2 (which is
    /// 0.30000000000000004), both sides of the switch to exponents, and the extremes of double.
    /// </summary>
    public static TheoryData<double> Numbers => new()
    {
        0, -0.0, 300, 1234.5, 0.1 + 0.2, 1.0 / 3, 99999999999999.9, 1e15, 1.5e-5, 1e-5, -42.25, double.MaxValue, double.Epsilon,
    };

    // The money goes through the number form; the file and every reader must see the text a string set would have saved.
    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_are_saved_and_read_as_their_text(double value)
    {
        var text = NumberText.ToText(value);
        using (var store = KeyValueStore.Open(path, log))
        {
            // An older string is pending under the same key, so the number form has to replace it
            // and not merely fill an empty slot.
            store.SetString("k", "older text");
            store.SetNumberText("k", value);
            Assert.Equal(text, store.GetString("k", "default"));
            store.Commit();
        }
        // Reads the row with plain SQL, past the store, to see the saved form itself. Without
        // pooling the connection lets go of the file when it is disposed.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT type, value FROM prefs WHERE key = 'k'";
            using var row = command.ExecuteReader();
            Assert.True(row.Read());
            // The row is typed as a string, so a number set this way cannot be told from one saved
            // with SetString.
            Assert.Equal("string", row.GetString(0));
            Assert.Equal(text, row.GetString(1));
        }
        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(text, reopened.GetString("k", "default"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Keys_and_types_survive_reopen_together()
    {
        using (var store = KeyValueStore.Open(path, log))
        {
            store.SetInt("level", 3);
            store.SetFloat("level", 3.5f); // the later type wins
            store.SetString("stall name", "Night Grill");
            store.SetInt("串", 8);
            store.Commit();
        }
        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(3.5f, reopened.GetFloat("level", 0f));
        // A key holds one type at a time: asking for the int gives the default 0, not 3.5 cut to
        // 3.
        Assert.Equal(0, reopened.GetInt("level", 0));
        Assert.Equal("Night Grill", reopened.GetString("stall name", ""));
        Assert.Equal(8, reopened.GetInt("串", 0));
        // Loading values from the file does not count as changing them.
        Assert.Equal(0, reopened.DirtyCount);
    }

    [Fact]
    public void Writes_reach_the_file_only_on_commit()
    {
        using var store = KeyValueStore.Open(path, log);
        store.SetInt("coins", 10);

        // The second store loads from the file, where the uncommitted coins are not yet present.
        using (var other = KeyValueStore.Open(path, log))
            Assert.False(other.HasKey("coins"));

        store.Commit();

        // Opened while the first store is still open and never disposed.
        using (var other = KeyValueStore.Open(path, log))
            Assert.Equal(10, other.GetInt("coins", 0));
    }

    [Fact]
    public void Deletes_reach_the_file_on_commit()
    {
        using (var store = KeyValueStore.Open(path, log))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Commit();

            store.DeleteKey("a");
            store.Commit();
            // Checked between the two commits: a is gone while b stays, so deleting one key leaves
            // its neighbour alone.
            using (var other = KeyValueStore.Open(path, log))
                Assert.Equal((false, true), (other.HasKey("a"), other.HasKey("b")));

            // The order matters within this one commit: the wipe must reach the file before the
            // set that follows it, or fresh would be deleted along with b and c.
            store.DeleteAll();
            store.SetInt("fresh", 4);
            store.Commit();
        }
        using var reopened = KeyValueStore.Open(path, log);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("fresh", 0));
    }

    [Fact]
    public void A_commit_is_on_disk_at_once_as_a_killed_process_would_leave_it()
    {
        using var store = KeyValueStore.Open(path, log);
        store.SetInt("coins", 250);
        store.SetString("skewer", "lamb");
        store.Commit();

        // The store is still open here, so nothing that closing it would do can help the copy: the
        // commit alone must have put the values on disk.
        var leftBehind = temp.SnapshotAsIfKilled(path);

        using var recovered = KeyValueStore.Open(leftBehind, log);
        Assert.Equal(250, recovered.GetInt("coins", 0));
        Assert.Equal("lamb", recovered.GetString("skewer", ""));
        // What the killed run left in the write-ahead log is part of the save now, and the log says so.
        var replayed = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Info, replayed.Level);
        Assert.Contains("replayed a write-ahead log", replayed.Text);
        Assert.Contains(leftBehind, replayed.Text);
    }

    [Fact]
    public void Flush_leaves_the_main_file_complete_without_its_log()
    {
        using var store = KeyValueStore.Open(path, log);
        store.SetInt("coins", 99);
        store.Flush();

        // The copy leaves the write-ahead log out, so 99 can be read back only if Flush has folded
        // the log into the main file.
        var mainFileOnly = temp.SnapshotAsIfKilled(path, withLog: false);

        using var recovered = KeyValueStore.Open(mainFileOnly, log);
        Assert.Equal(99, recovered.GetInt("coins", 0));
    }

    [Fact]
    public void Dispose_saves_pending_changes()
    {
        // There is no Commit here; leaving the using block is what saves the value.
        using (var store = KeyValueStore.Open(path, log))
            store.SetInt("coins", 5);

        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(5, reopened.GetInt("coins", 0));
    }

    [Fact]
    public void A_commit_that_fails_keeps_its_changes_pending_and_the_next_commit_saves_them()
    {
        using var store = KeyValueStore.Open(path, log);
        // This first commit creates and fills the file, so the failure below hits a store that has
        // already been writing normally.
        store.SetInt("coins", 1);
        store.Commit();
        store.SetInt("coins", 2);
        store.SetString("name", "Ana");

        using (var blocker = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            blocker.Open();
            // A transaction that is not deferred takes SQLite's write lock at once, without
            // waiting for a first write, so the commits below find the database locked.
            using var hold = blocker.BeginTransaction(deferred: false);

            // Neither commit throws. The second fails for the same reason as the first, and the
            // single error line below shows that a repeated failure is not logged again.
            store.Commit();
            store.Commit();

            // The two are coins, changed from 1 to 2, and name. The failed commits took neither
            // off the pending list.
            Assert.Equal(2, store.DirtyCount);
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(path, error.Text);
        }

        // The blocker is disposed by now, which rolls its transaction back and frees the write
        // lock.
        store.Commit();

        Assert.Equal(0, store.DirtyCount);
        // The recovery is logged as well, so the earlier error does not stand as the last word on
        // this file.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains(path));
        using var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(2, reopened.GetInt("coins", 0));
        Assert.Equal("Ana", reopened.GetString("name", ""));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        var nested = temp.File(Path.Combine("saves", "slot1", "prefs.db"));
        using (var store = KeyValueStore.Open(nested, log))
        {
            store.SetInt("a", 1);
            Assert.True(store.IsPersistent);
        }
        using var reopened = KeyValueStore.Open(nested, log);
        Assert.Equal(1, reopened.GetInt("a", 0));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_is_left_alone_and_the_store_keeps_working_in_memory()
    {
        // A folder stands where the database file should be, which SQLite cannot open.
        var folder = temp.File("prefs-folder");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "keep.txt"), "mine");

        using var store = KeyValueStore.Open(folder, log);
        store.SetInt("a", 1);
        store.Commit();

        Assert.False(store.IsPersistent);
        Assert.Equal(1, store.GetInt("a", 0));
        // The commit after the failed opening adds no second error.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder, error.Text);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "keep.txt")));
        // The folder is still the one entry in the temp directory, so nothing was moved aside or
        // created next to it.
        Assert.Single(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void Changes_made_after_dispose_are_reported_not_silently_dropped()
    {
        var store = KeyValueStore.Open(path, log);
        store.Dispose();

        store.SetInt("late", 1);
        store.Commit();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("closed"));
    }

    // Every frame of play commits; noting the write-ahead log's salts after each commit must not cost a frame anything.
    [Fact]
    public void Steady_commits_to_the_file_allocate_nothing()
    {
        using var store = KeyValueStore.Open(path, log);
        // Warm-up: the first rounds may allocate for compiled code, prepared statements and
        // buffers that later rounds reuse, and those one-time costs must not be measured.
        for (var i = 0; i < 200; i++)
        {
            store.SetInt("coins", i);
            store.SetNumberText("1000_Cash", i * 1.5);
            store.Commit();
        }

        // The counter covers this thread alone, so test runner work on other threads does not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            // Starting again from 0 makes the first value differ from the 199 left by the warm-up,
            // so each round has a real change to write.
            store.SetInt("coins", i);
            store.SetNumberText("1000_Cash", i * 1.5);
            store.Commit();
        }
        // Taken before the assertion, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
