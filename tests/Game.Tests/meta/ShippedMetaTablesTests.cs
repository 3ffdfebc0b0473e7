/*
 * Boots the game on its shipped tables and checks that the calendar, tasks and shop built from
 * them are complete, and that the tables load in the expected order. The evidence comes from the
 * boot log and from comparing the managers' lists with the raw table rows.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class ShippedMetaTablesTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shipped_calendar_tasks_and_shop_are_whole_and_load_after_the_three_boot_tables()
    {
        var loads = game.Log.Lines.Where(l => l.Text.StartsWith("LoadTable:", StringComparison.Ordinal) && l.Text.EndsWith("start ...", StringComparison.Ordinal))
            .Select(l => l.Text).ToList();
        Assert.Equal(new[] { "shop", "units", "table", "sign", "task" }.Select(n => $"LoadTable:<{n}> start ..."), loads);

        // Comparing whole sequences catches a missing, repeated or misplaced day in one go.
        Assert.Equal(Enumerable.Range(1, SignMgr.CalendarDays), SignMgr.Instance.signList.Select(r => r.Day));
        Assert.Equal(RefTask.cacheMap.Count, TaskMgr.Instance.taskInfos.Count);
        // The shop leaves out rows it cannot honour, so equal counts mean that no shipped row was
        // dropped.
        Assert.Equal(RefShop.cacheMap.Count, ShopMgr.Instance.shopItemInfos.Count);
        // The kinds are read from the enum, so a new member without a row in the table fails here.
        Assert.All(Enum.GetValues<RewardType>(), t => Assert.Contains(SignMgr.Instance.signList, r => r.RewardType == t));
        Assert.All(Enum.GetValues<UnLockType>(), t => Assert.Contains(ShopMgr.Instance.shopItemInfos, i => i.UnLockType == t));
        // Every counted kind has a task, and some task comes with a look.
        Assert.All(new[] { TaskType.SignInDay, TaskType.GameTimes, TaskType.GradeNum }, t => Assert.Contains(TaskMgr.Instance.taskInfos, k => k.TaskType == t));
        // For a task item Param is a task id, where for a gold item it is the price.
        Assert.Contains(TaskMgr.Instance.taskInfos, k => ShopMgr.Instance.shopItemInfos.Any(i => i.UnLockType == UnLockType.Task && i.Param == k.taskId));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
