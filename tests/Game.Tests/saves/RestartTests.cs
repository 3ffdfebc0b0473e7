/*
 * Runs several games one after another on the same save file and checks what the last one starts
 * with. Each StoreGame makes its own context current and opens the file; disposing it closes the
 * store, which has to happen before the next run opens it. The managers' Init calls then load from
 * the current store. One test covers ordinary progress, while the other two spoil the saved money
 * and expect CurrencyMgr.Init to bring an amount back from a backup.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>Progress written in one run is what the next run of the game on the same save file starts from.</summary>
public sealed class RestartTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Money_grade_score_flags_lists_and_first_run_survive_closing_and_reopening_the_save()
    {
        var path = folder.File("save.db");
        using (var first = StoreGame.OnFile(path))
        {
            CurrencyMgr.Instance.Init();
            GradeMgr.Instance.Init();
            ScoreMgr.Instance.Init();
            TimeMgr.Instance.Init();
            Assert.True(TimeMgr.Instance.IsFirstGame);

            CurrencyMgr.Instance.Gold = 1.5e20;
            GradeMgr.Instance.CurExp = 250;
            ScoreMgr.Instance.Score = 77;
            LocalSave.SetList("TEST_LEVEL_2_3", new List<int> { 1, 2, 1, 1, 3 });
            LocalSave.SetBool("TEST_UNLOCK_2", true);
            LocalSave.SetFloat("TEST_PROCESS_2_3", 0.375f);
            LocalSave.SetInt(TaskType.GameTimes, 4);
            first.RunSeconds(1f);
            // No frame runs after this change, so 1.5e20 - 0.5e20 = 1e20 has to reach the file by
            // the time the store is closed.
            CurrencyMgr.Instance.Gold -= 0.5e20;
        }

        using var second = StoreGame.OnFile(path);
        CurrencyMgr.Instance.Init();
        GradeMgr.Instance.Init();
        ScoreMgr.Instance.Init();
        TimeMgr.Instance.Init();

        Assert.Equal(1e20, CurrencyMgr.Instance.Gold);
        // The 250 experience set in the first run comes back as grade 2 with nothing left over, so
        // the rise in grade was saved along with the experience it used up.
        Assert.Equal(2, GradeMgr.Instance.CurGrade);
        Assert.Equal(0, GradeMgr.Instance.CurExp);
        Assert.Equal(77, ScoreMgr.Instance.BestScore);
        Assert.Equal(new[] { 1, 2, 1, 1, 3 }, LocalSave.GetList<int>("TEST_LEVEL_2_3"));
        Assert.True(LocalSave.GetBool("TEST_UNLOCK_2", false));
        Assert.Equal(0.375f, LocalSave.GetFloat("TEST_PROCESS_2_3", 0f));
        Assert.Equal(4, LocalSave.GetInt(TaskType.GameTimes, 0));
        Assert.False(TimeMgr.Instance.IsFirstGame);
        // Adverts become ready after AdDelay seconds of running time, so the loop has to run that
        // long first.
        second.RunSeconds(TimeMgr.AdDelay);
        Assert.True(TimeMgr.Instance.AdReady);
    }

    [Fact]
    public void Infinite_saved_money_comes_back_from_the_newest_backup_holding_a_finite_amount()
    {
        var path = folder.File("save.db");
        // A run's backup holds what the run before it left: the second backs up 450 and the third
        // 500. The last amount, Infinity, is what the final game finds in the save, so 500 is the
        // newest finite amount to return to.
        foreach (var cash in new[] { "450", "500", "Infinity" })
        {
            using var run = StoreGame.OnFile(path);
            run.Store.SetString(CurrencyMgr.GOLD, cash);
            run.Store.Commit();
        }

        using var game = StoreGame.OnFile(path);
        CurrencyMgr.Instance.Init();

        Assert.Equal(500, CurrencyMgr.Instance.Gold);
        Assert.Equal("500", game.Store.GetString(CurrencyMgr.GOLD, ""));
        Assert.Contains("restored 500 from the newest backup", Assert.Single(game.Context.Log.Lines).Text);
    }

    /// <summary>
    /// The first string only labels the case. The second is an SQL expression pasted into the
    /// UPDATE, so its inner quotes belong to SQL.
    /// </summary>
    public static TheoryData<string, string> GarbageMoney => new()
    {
        { "letters", "'abc'" },
        { "empty", "''" },
        { "a decimal comma", "'12,5'" },
        { "bytes that are no UTF-8", "CAST(x'FFFE41' AS TEXT)" },
    };

    [Theory]
    [MemberData(nameof(GarbageMoney))]
    public void Saved_money_that_is_no_number_comes_back_from_the_newest_backup_holding_a_finite_amount(string kind, string sql)
    {
        var path = folder.File("save.db");
        // The 600 is overwritten before another game opens the file, so no backup holds it and the
        // expected amount is 500.
        foreach (var cash in new[] { "450", "500", "600" })
        {
            using var run = StoreGame.OnFile(path);
            run.Store.SetString(CurrencyMgr.GOLD, cash);
            run.Store.Commit();
        }
        // Writing through SQL gets past the store, which takes the value as a C# string. Without
        // pooling, disposing the connection really closes the file before the game opens it.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"UPDATE prefs SET value = {sql} WHERE key = '{CurrencyMgr.GOLD}'";
            command.ExecuteNonQuery();
        }

        using var game = StoreGame.OnFile(path);
        CurrencyMgr.Instance.Init();

        // Assert.True is used because it takes a message, so a failure names the kind of garbage.
        Assert.True(500 == CurrencyMgr.Instance.Gold, kind);
        Assert.Equal("500", game.Store.GetString(CurrencyMgr.GOLD, ""));
        Assert.Contains("restored 500 from the newest backup", Assert.Single(game.Context.Log.Lines).Text);
    }
}
