/*
 * Pins the rule for the best score, with a fresh in-memory store for each case. Init reads the
 * best from the store, so a test has to save it beforehand. Setting Score keeps the new score in
 * all three cases, but the best is saved and announced only when beaten.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class ScoreMgrTests : IDisposable
{
    private readonly StoreGame game = StoreGame.InMemory();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Init_loads_the_best_score_from_its_task_counter_key()
    {
        game.Store.SetInt("BestScore", 42);

        ScoreMgr.Instance.Init();

        Assert.Equal(42, ScoreMgr.Instance.BestScore);
    }

    /// <summary>
    /// With a best of 10, a score of 10 is a tie and changes nothing; 11 is the first to count.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    [InlineData(5, false)]
    public void Only_a_score_above_the_best_is_saved_and_announced(int score, bool raised)
    {
        game.Store.SetInt("BestScore", 10);
        ScoreMgr.Instance.Init();
        // Listening starts after Init, so the lists hold only what the setter sends.
        var scores = game.Listen(SendType.ScoreChange);
        var tasks = game.Listen(SendType.TaskValueChange);

        ScoreMgr.Instance.Score = score;

        Assert.Equal(score, ScoreMgr.Instance.Score);
        Assert.Equal(raised ? score : 10, ScoreMgr.Instance.BestScore);
        Assert.Equal(raised ? score : 10, game.Store.GetInt("BestScore", 0));
        if (raised)
        {
            Assert.Equal(new object[] { score, score }, Assert.Single(scores));
            Assert.Equal(new object[] { TaskType.BestScore }, Assert.Single(tasks));
        }
        else
        {
            Assert.Empty(scores);
            Assert.Empty(tasks);
        }
    }
}
