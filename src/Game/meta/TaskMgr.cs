using System.Collections;
using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.meta;

/// <summary>
/// The tasks: each watches one counter and completes when it reaches its condition. The counters this game keeps
/// are the days signed in, the sessions played and the stations bought or levels raised; the best score and the
/// revives belong to a round-based mode the game has not got, so tasks on them are left out with a warning. A task
/// that unlocks a shop item is rewarded with it; any other pays money.
/// </summary>
public sealed class TaskMgr : Singleton<TaskMgr>
{
    /// <summary>A session counts once it has been played this long, so restarting the game does not farm it.</summary>
    public const float SessionSeconds = 60f;

    /// <summary>A task with no item pays this many seconds of the restaurants' income, and at least <see cref="MinReward"/>.</summary>
    public const double RewardSeconds = 120;
    public const double MinReward = 200;

    public const string DoneTip = "Task done: {0}";

    public readonly List<TaskInfo> taskInfos = new();

    private static readonly object[] GradePayload = { TaskType.GradeNum };
    private static readonly object[] SessionPayload = { TaskType.GameTimes };
    private static readonly SendType[] GradeMessages =
    {
        SendType.UnlockTable, SendType.UnlockGrill, SendType.UnlockHR, SendType.UnlockManager,
        SendType.RefreshUpgradeWin, SendType.RefreshHRWin, SendType.RefreshManagerWin,
    };

    private RoutineHandle? session;

    /// <summary>A task counter, saved under its member's name ("GameTimes").</summary>
    public int GetTaskValue(TaskType type) => LocalSave.GetInt(type, 0);

    public void SetTaskValue(TaskType type, int value) => LocalSave.SetInt(type, value);

    public void Init()
    {
        Send.RegisterMsg(SendType.TaskValueChange, OnTaskValueChange);
        foreach (var type in GradeMessages) Send.RegisterMsg(type, OnGrade);
        LoadTasks();
        session = CoDelegator.Coroutine(CountSession());
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.TaskValueChange, OnTaskValueChange);
        foreach (var type in GradeMessages) Send.UnregisterMsg(type, OnGrade);
        if (session != null) CoDelegator.StopCoroutineEx(session);
        session = null;
        taskInfos.Clear();
    }

    private void LoadTasks()
    {
        taskInfos.Clear();
        foreach (var row in RefTask.cacheMap.Values)
        {
            if (!IsCounted(row.TaskType))
            {
                GameContext.Current.Log.Warning($"TaskMgr: task {row.TaskId.ToString(CultureInfo.InvariantCulture)} watches {row.TaskType}, which this game does not count; it is left out.");
                continue;
            }
            taskInfos.Add(new TaskInfo(row));
        }
    }

    /// <summary>The counters the game moves. Best score and revives would need rounds that end, which it has not.</summary>
    public static bool IsCounted(TaskType type) => type is TaskType.SignInDay or TaskType.GameTimes or TaskType.GradeNum;

    public TaskInfo? GetTask(int taskId)
    {
        foreach (var info in taskInfos)
            if (info.taskId == taskId) return info;
        return null;
    }

    /// <summary>The line the tasks list shows for a task.</summary>
    public static string Describe(TaskType type, int condition) => type switch
    {
        TaskType.SignInDay => condition == 1 ? "Sign in for the first time" : $"Sign in on {condition} days",
        TaskType.GameTimes => $"Come back to play {condition} times",
        TaskType.GradeNum => $"Buy or upgrade stations {condition} times",
        _ => type.ToString(),
    };

    /// <summary>What completing the task gives: the shop item that comes with it, or its money.</summary>
    public string RewardText(TaskInfo task)
    {
        var item = ItemOf(task);
        return item != null ? item.Desc : ToolMgr.Instance.ACNum(Reward(), false, 3);
    }

    public static double Reward() => Math.Max(MinReward, Math.Floor(RewardSeconds * SceneMgr.Instance.SecIncome()));

    private static ShopItemInfo? ItemOf(TaskInfo task)
    {
        foreach (var item in ShopMgr.Instance.shopItemInfos)
            if (item.UnLockType == UnLockType.Task && item.Param == task.taskId) return item;
        return null;
    }

    private IEnumerator CountSession()
    {
        yield return new WaitForSeconds(SessionSeconds);
        session = null;
        SetTaskValue(TaskType.GameTimes, GetTaskValue(TaskType.GameTimes) + 1);
        Send.SendMsg(SendType.TaskValueChange, SessionPayload);
    }

    private void OnGrade(object[] _objs) => CountGrade();

    /// <summary>
    /// One station bought or level raised. The purchases and the office and table levels say so on the bus; a grill's
    /// or a counter's level and a grill's waiter have no message of their own, so their pads call this.
    /// </summary>
    public void CountGrade()
    {
        SetTaskValue(TaskType.GradeNum, GetTaskValue(TaskType.GradeNum) + 1);
        Send.SendMsg(SendType.TaskValueChange, GradePayload);
    }

    // The shop hears the completion first (it was started before) and unlocks the task's item; money goes to the rest.
    private void OnTaskValueChange(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not TaskType type) return;
        var value = GetTaskValue(type);
        foreach (var task in taskInfos)
        {
            if (task.TaskType != type || !task.Check(value)) continue;
            var item = ItemOf(task);
            if (item == null)
            {
                var gold = Reward();
                CurrencyMgr.Instance.Reward(gold);
                BrivoMsgTipWindow.Instance?.ShowTip(DoneTip, "+" + ToolMgr.Instance.ACNum(gold, false, 3));
            }
            GameContext.Current.Log.Info($"TaskMgr: task {task.taskId.ToString(CultureInfo.InvariantCulture)} done ({Describe(task.TaskType, task.Condition)}).");
        }
    }
}
