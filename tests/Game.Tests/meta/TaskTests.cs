/*
 * Checks what moves TaskMgr's counters and when a task completes and pays, on a booted game. The
 * counters are driven by played time, by messages sent through Send, and by station views
 * refreshed after their progress is filled. The last test replaces the task table and initialises
 * TaskMgr again, to see which rows it accepts.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class TaskTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    private static TaskMgr Tasks => TaskMgr.Instance;

    [Fact]
    public void A_session_counts_once_it_has_been_played_a_minute_and_booting_writes_no_counter()
    {
        // Asks for the key and not the value, since a missing counter and a stored 0 would both
        // read as 0.
        Assert.False(game.Host.Prefs.HasKey("GameTimes"));
        // Stops a second short of the limit. The next two seconds cross it, and three more session
        // lengths show that one session counts once and not once per minute.
        game.RunSeconds(TaskMgr.SessionSeconds - 1);
        Assert.Equal(0, Tasks.GetTaskValue(TaskType.GameTimes));

        game.RunSeconds(2);
        game.RunSeconds(TaskMgr.SessionSeconds * 3);

        Assert.Equal(1, game.Host.Prefs.GetInt("GameTimes", 0));
    }

    /// <summary>
    /// The first seven are SendType names, parsed and sent by the default branch; the last three
    /// are cases of the switch, which work on the station views.
    /// </summary>
    public static TheoryData<string> StationEvents => new()
    {
        "UnlockTable", "UnlockGrill", "UnlockHR", "UnlockManager", "RefreshUpgradeWin", "RefreshHRWin", "RefreshManagerWin",
        "grill level", "grill waiter", "counter level",
    };

    [Theory]
    [MemberData(nameof(StationEvents))]
    public void Each_station_bought_or_level_raised_counts_once(string what)
    {
        var grill = Game.floor.GrillMgr.Instance.GetGrillView(1, 1)!;
        var counter = Game.floor.CashierMgr.Instance.GetCashierView(1)!;
        // The grill cases need a grill already at level 1, so that a full bar raises it to 2. The
        // key names the same grill as the view fetched above.
        if (what.StartsWith("grill", StringComparison.Ordinal)) PrefsStore.SetInt("GRILL_LEVEL_1_1", 1);

        switch (what)
        {
            case "grill level":
                grill.info.Process = 1;
                grill.FreshView();
                Assert.Equal(2, grill.info.Level);
                break;
            case "grill waiter":
                // A bar just short of full, as adding up float shares can leave it: the view has
                // to take it as full, set it to exactly 1 and count it.
                grill.info.WaitProcess = 0.9999999f;
                grill.FreshWaitView();
                Assert.Equal(1f, grill.info.WaitProcess);
                break;
            case "counter level":
                // The counter's level is read and not assumed, so the test does not depend on the
                // level it starts with.
                var level = counter.info.Level;
                counter.info.Process = 1;
                counter.FreshView();
                Assert.Equal(level + 1, counter.info.Level);
                break;
            default:
                Send.SendMsg(Enum.Parse<SendType>(what), Send.Empty);
                break;
        }

        Assert.Equal(1, Tasks.GetTaskValue(TaskType.GradeNum));
        // Showing a station again, as a restart does, is no purchase.
        grill.FreshWaitView();
        Assert.Equal(1, Tasks.GetTaskValue(TaskType.GradeNum));
    }

    [Fact]
    public void A_task_with_no_item_pays_its_money_once_and_the_list_shows_it_done()
    {
        // Picks a GradeNum task that no shop item names as its unlock, because such a task pays
        // money. It is searched for and not named by id, so the tables may change.
        var task = Tasks.taskInfos.First(t => t.TaskType == TaskType.GradeNum && ShopMgr.Instance.shopItemInfos.All(i => i.UnLockType != UnLockType.Task || i.Param != t.taskId));
        // One short of the condition: the first message completes the task, and the second shows
        // that it is not paid again.
        Tasks.SetTaskValue(TaskType.GradeNum, task.Condition - 1);
        var gold = CurrencyMgr.Instance.Gold;

        Send.SendMsg(SendType.UnlockManager, Send.Empty);
        Send.SendMsg(SendType.UnlockManager, Send.Empty);

        Assert.True(task.IsComplete);
        Assert.Equal(gold + TaskMgr.Reward(), CurrencyMgr.Instance.Gold);
        SignWindow.Instance!.OpenWin();
        game.RunSeconds(0.5f);
        // The window's rows stand in the order of taskInfos, so the task's index finds its row.
        var row = SignWindow.Instance.tasks[Tasks.taskInfos.IndexOf(task)];
        Assert.True(row.ShowsDone);
        // The progress is capped. With a condition of 10, say, the counter was set to 9 and two
        // messages followed, yet the row reads 10/10 and not 11/10.
        Assert.Equal($"{task.Condition}/{task.Condition}", row.txtProgress!.Value);
    }

    [Fact]
    public void Tasks_on_counters_this_game_does_not_keep_are_left_out_and_say_so()
    {
        MetaGame.LoadTable(RefTask.cacheMap, "task\nTaskId\tTaskType\tCondition\n1\tBestScore\t100\n2\tReliveTimes\t3\n3\tGameTimes\t2\n4\tNothing\t1\n");
        // Cleared before Init, so that the list is built from the new table alone.
        Tasks.Clear();
        Tasks.Init();

        Assert.Equal(new[] { 3 }, Tasks.taskInfos.Select(t => t.taskId));
        Assert.Equal(new[]
        {
            "TaskMgr: task 1 watches BestScore, which this game does not count; it is left out.",
            "TaskMgr: task 2 watches ReliveTimes, which this game does not count; it is left out.",
            "TaskMgr: task 4 watches Nothing, which this game does not count; it is left out.",
        }, MetaGame.Lines(game, LogLevel.Warning, "TaskMgr"));

        // The score still moves its counter, and no task hears it.
        ScoreMgr.Instance.Score = 500;
        Assert.All(Tasks.taskInfos, t => Assert.False(t.IsComplete));
    }
}
