/*
 * Pins how GradeMgr turns experience into grades, with a fresh in-memory store for each case. Init
 * loads the grade and starts from no experience; setting CurExp may then raise the grade, save it
 * and send messages, which listeners record.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class GradeMgrTests : IDisposable
{
    private readonly StoreGame game = StoreGame.InMemory();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(null, 1, 200)]
    [InlineData(3, 3, 400)]
    public void Init_loads_the_grade_and_starts_the_next_one_from_no_experience(int? saved, int grade, int need)
    {
        if (saved is int g) game.Store.SetInt(GradeMgr.GRADE, g);

        GradeMgr.Instance.Init();

        Assert.Equal(grade, GradeMgr.Instance.CurGrade);
        Assert.Equal(need, GradeMgr.Instance.NeedExp);
        Assert.Equal(0, GradeMgr.Instance.CurExp);
    }

    /// <summary>
    /// The need is 100 × (grade + 1). Setting 600 at grade 1 pays 200, then 300 at grade 2, and
    /// leaves 100 towards the 400 of grade 3.
    /// </summary>
    [Theory]
    // experience set, grade after, experience after, need after
    [InlineData(150, 1, 150, 200)]
    [InlineData(199, 1, 199, 200)]
    [InlineData(200, 2, 0, 300)]
    [InlineData(250, 2, 50, 300)]
    [InlineData(600, 3, 100, 400)]
    public void Reaching_the_need_moves_up_carrying_the_excess(int exp, int grade, int expAfter, int need)
    {
        GradeMgr.Instance.Init();
        var grades = game.Listen(SendType.GradeChange);
        var exps = game.Listen(SendType.ExpChange);

        GradeMgr.Instance.CurExp = exp;

        Assert.Equal(grade, GradeMgr.Instance.CurGrade);
        Assert.Equal(expAfter, GradeMgr.Instance.CurExp);
        Assert.Equal(need, GradeMgr.Instance.NeedExp);
        Assert.Equal(new object[] { exp, expAfter, need }, Assert.Single(exps));
        if (grade == 1)
        {
            Assert.Empty(grades);
            Assert.False(game.Store.HasKey(GradeMgr.GRADE));
        }
        else
        {
            // A jump over two grades still sends one message, naming only the last step: 600 gives
            // 2 and 3.
            Assert.Equal(new object[] { grade - 1, grade }, Assert.Single(grades));
            Assert.Equal(grade, game.Store.GetInt(GradeMgr.GRADE, 0));
        }
    }
}
