/*
 * Checks the answers of a KeyValueStore that has no file: defaults, types, deletion, the count of
 * pending changes and the cost of a call. InMemory gives each test its own store, and Commit still
 * clears the pending count there, so these rules can be tested without a disk. Set and Churn are
 * helpers that write a value of a named type and repeat the reads and writes being measured.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>What a store answers, whatever it is backed by.</summary>
public class KeyValueStoreTests
{
    private readonly Log log = new() { WriteToConsole = false };

    [Fact]
    public void Missing_keys_return_the_default_passed_in()
    {
        using var store = KeyValueStore.InMemory(log);

        Assert.Equal(-7, store.GetInt("coins", -7));
        Assert.Equal(2.5f, store.GetFloat("volume", 2.5f));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.False(store.HasKey("coins"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_a_key_as_another_type_returns_the_default(string storedAs, string readAs)
    {
        using var store = KeyValueStore.InMemory(log);
        // Set stores 42 in the given type. The expected defaults differ from it, so a silent
        // conversion, such as 42 to "42", would fail the test.
        Set(store, "k", storedAs);

        Assert.True(store.HasKey("k"));
        switch (readAs)
        {
            case "int": Assert.Equal(-1, store.GetInt("k", -1)); break;
            case "float": Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
            default: Assert.Equal("default", store.GetString("k", "default")); break;
        }
    }

    [Fact]
    public void Setting_another_type_replaces_the_value_and_its_type()
    {
        using var store = KeyValueStore.InMemory(log);
        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.Equal(0, store.GetInt("k", 0));
        Assert.Equal("five", store.GetString("k", ""));
    }

    [Fact]
    public void DeleteKey_removes_one_key_and_DeleteAll_removes_every_key()
    {
        using var store = KeyValueStore.InMemory(log);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a", 0));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    [Fact]
    public void DirtyCount_counts_changed_keys_once_and_ignores_writes_that_change_nothing()
    {
        using var store = KeyValueStore.InMemory(log);
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.SetFloat("b", 1f);
        // Three writes but two keys: a was set twice and counts once.
        Assert.Equal(2, store.DirtyCount);

        store.Commit();
        Assert.Equal(0, store.DirtyCount);

        // The same values as at the last commit, and a key that never existed: nothing differs, so
        // nothing is pending.
        store.SetInt("a", 2);
        store.SetFloat("b", 1f);
        store.DeleteKey("missing");
        Assert.Equal(0, store.DirtyCount);

        store.SetFloat("b", -1f);
        store.DeleteKey("a");
        Assert.Equal(2, store.DirtyCount);

        store.DeleteAll();
        // Still 2: a was already pending as deleted, and b, pending with a new value, is now
        // pending as deleted.
        Assert.Equal(2, store.DirtyCount);
    }

    [Fact]
    public void Zero_and_negative_zero_are_different_floats()
    {
        using var store = KeyValueStore.InMemory(log);
        store.SetFloat("z", 0f);
        store.Commit();

        // 0f == -0f is true in C#, so a store that compared by value would skip this write as no
        // change. The pending count and the sign below show that it did not.
        store.SetFloat("z", -0f);

        Assert.Equal(1, store.DirtyCount);
        Assert.True(float.IsNegative(store.GetFloat("z", 1f)));
    }

    [Fact]
    public void A_null_string_is_refused_and_logged_rather_than_stored()
    {
        using var store = KeyValueStore.InMemory(log);
        store.SetString("name", "Ana");

        // The call must neither throw nor act as a deletion; the old value, Ana, stays.
        store.SetString("name", null!);

        Assert.Equal("Ana", store.GetString("name", ""));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'name'"));
    }

    [Fact]
    public void Steady_state_sets_and_gets_on_existing_keys_allocate_nothing()
    {
        using var store = KeyValueStore.InMemory(log);
        store.SetInt("coins", 0);
        store.SetFloat("heat", 0f);
        // A warm-up, so that one-off allocations by the first calls and the first change to each
        // key fall outside the measured stretch.
        for (var i = 0; i < 100; i++) Churn(store, i);
        store.Commit();

        // Counts this thread alone, so tests running on other threads do not disturb the result.
        // No commit falls between the two readings: the zero applies to sets and gets, not to
        // saving.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++) Churn(store, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void Churn(KeyValueStore store, int i)
    {
        // Reads and writes both keys. The float changes with each call; the int stays as it is
        // when i is 0.
        store.SetInt("coins", store.GetInt("coins", 0) + i);
        store.SetFloat("heat", store.GetFloat("heat", 0f) + 0.5f);
    }

    private static void Set(KeyValueStore store, string key, string type)
    {
        switch (type)
        {
            case "int": store.SetInt(key, 42); break;
            case "float": store.SetFloat(key, 42f); break;
            default: store.SetString(key, "42"); break;
        }
    }
}
