/*
 * Checks the LocalSave facade against the store behind it, in a new in-memory game for each case.
 * Many tests use the facade on one side and game.Store on the other, which pins the stored form as
 * well as the round trip: flags as ints, lists as JSON in a wrapper, enumeration keys as member
 * names. Changing that form would leave existing saves unreadable.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class LocalSaveTests : IDisposable
{
    private readonly StoreGame game = StoreGame.InMemory();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The default matters only when the key is missing, shown by null. A stored 2 or -1 reads as
    /// false even with a default of true.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_flag_is_true_only_when_its_key_holds_exactly_one(int? stored, bool defaultValue, bool expected)
    {
        if (stored is int v) game.Store.SetInt("flag", v);

        Assert.Equal(expected, LocalSave.GetBool("flag", defaultValue));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_flag_is_saved_as_the_int_one_or_zero(bool value, int stored)
    {
        LocalSave.SetBool("flag", value);

        // The fallback -1 is neither saved form, so a flag that was never written cannot pass for
        // false.
        Assert.Equal(stored, game.Store.GetInt("flag", -1));
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, "{\"target\":[1,1,1,1,1]}")]
    [InlineData(new[] { 1, 2, 1, 1, 1 }, "{\"target\":[1,2,1,1,1]}")]
    [InlineData(new[] { -3, 0, 2147483647 }, "{\"target\":[-3,0,2147483647]}")]
    [InlineData(new int[0], "{\"target\":[]}")]
    public void A_list_is_saved_as_compact_json_in_its_wrapper_and_read_back(int[] list, string text)
    {
        LocalSave.SetList("levels", new List<int>(list));

        Assert.Equal(text, game.Store.GetString("levels", "absent"));
        Assert.Equal(list, LocalSave.GetList<int>("levels"));
    }

    /// <summary>
    /// The second column tells absent from damaged. No key, empty text, a JSON null or a wrapper
    /// without a list is quiet; a bare array, cut-off JSON or a wrong element type logs an error
    /// naming the key.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("{}", false)]
    [InlineData("{\"target\":null}", false)]
    [InlineData("[1,2,3]", true)]
    [InlineData("{\"target\":[1,2", true)]
    [InlineData("{\"target\":[\"a\"]}", true)]
    public void A_missing_empty_or_unreadable_list_reads_as_a_new_empty_list(string? stored, bool logged)
    {
        if (stored != null) game.Store.SetString("levels", stored);

        var first = LocalSave.GetList<int>("levels");
        var second = LocalSave.GetList<int>("levels");

        Assert.Empty(first);
        // A caller may add to the list it gets, so a shared empty one would carry those items into
        // later reads.
        Assert.NotSame(first, second);
        Assert.Equal(logged, game.Context.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("'levels'")));
    }

    [Theory]
    [InlineData(TaskType.BestScore, "BestScore")]
    [InlineData(TaskType.GameTimes, "GameTimes")]
    [InlineData(TaskType.SignInDay, "SignInDay")]
    public void An_enumeration_value_as_key_names_the_member(TaskType type, string key)
    {
        LocalSave.SetInt(type, 5);

        Assert.Equal(5, game.Store.GetInt(key, 0));
        Assert.Equal(5, LocalSave.GetInt(type, 0));
        // Nothing was saved under this member, so its default comes back, unaffected by the 5
        // saved under another.
        Assert.Equal(9, LocalSave.GetInt(TaskType.ReliveTimes, 9));
    }

    [Fact]
    public void Every_read_goes_to_the_store_so_a_change_made_beside_the_facade_is_seen()
    {
        LocalSave.SetFloat("TEST_PROCESS", 0.25f);
        // This write bypasses the facade; a value cached there would still read 0.25.
        game.Store.SetFloat("TEST_PROCESS", 0.75f);

        Assert.Equal(0.75f, LocalSave.GetFloat("TEST_PROCESS", 0f));
    }

    [Fact]
    public void Delete_all_empties_the_store()
    {
        LocalSave.SetInt("a", 1);
        LocalSave.SetString("b", "x");

        LocalSave.DeleteAll();

        Assert.False(LocalSave.HasKey("a"));
        Assert.Equal("gone", LocalSave.GetString("b", "gone"));
    }
}
