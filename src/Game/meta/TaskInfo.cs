using System.Globalization;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.meta;

/// <summary>A task's saved state: completed or not. Once done it stays done, whatever its counter does later.</summary>
public sealed class TaskInfo
{
    public const string COMPLETE_KEY = "TaskComplete";

    public readonly int taskId;

    /// <summary>Its row of the task table; none for a task made without one.</summary>
    public readonly RefTask? refTask;

    public TaskInfo(int taskId) => this.taskId = taskId;

    public TaskInfo(RefTask refTask) : this(refTask.TaskId) => this.refTask = refTask;

    public bool IsComplete
    {
        get => LocalSave.GetBool(Key, false);
        set => LocalSave.SetBool(Key, value);
    }

    public TaskType TaskType => refTask?.TaskType ?? TaskType.Nothing;

    public int Condition => refTask?.Condition ?? 0;

    /// <summary>Completes the task when <paramref name="value"/> has reached its condition; true if it did just now.</summary>
    public bool Check(int value)
    {
        if (refTask == null || IsComplete || value < Condition) return false;
        IsComplete = true;
        Send.SendMsg(SendType.TaskComplete, new object[] { taskId });
        return true;
    }

    /// <summary>
    /// Task 12 maps to TaskComplete12; changing the prefix would orphan saved flags.
    /// </summary>
    private string Key => COMPLETE_KEY + taskId.ToString(CultureInfo.InvariantCulture);
}
