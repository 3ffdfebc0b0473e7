/*
 * Holds task definitions by number, filled row by row through LoadByLine and looked up through
 * GetRef.
 */
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.refdata;

/// <summary>A task: the counter it watches and the count that completes it.</summary>
public sealed class RefTask : RefBase
{
    public static Dictionary<int, RefTask> cacheMap => RefCache<int, RefTask>.Current;

    public int TaskId { get; private set; }
    public TaskType TaskType { get; private set; }
    public int Condition { get; private set; }

    /// <summary>
    /// The loader parses this column separately for the map key. Text that is no whole number
    /// becomes 0, so rows keyed "x" and "y" both land on 0 and the later one stays.
    /// </summary>
    public override string GetFirstKeyName() => "TaskId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        TaskId = GetInt("TaskId");
        TaskType = (TaskType)GetEnum("TaskType", typeof(TaskType));
        Condition = GetInt("Condition");
    }

    public static RefTask? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var record)) return record;
        GameContext.Current.Log.Error("error RefTask key:" + taskId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
