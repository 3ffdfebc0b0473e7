/*
 * Holds only the task's id in memory; the flag is read from and written to the local save on each
 * use.
 */
using System.Globalization;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.meta;

/// <summary>A task's saved state: completed or not.</summary>
public sealed class TaskInfo
{
    public const string COMPLETE_KEY = "TaskComplete";

    public readonly int taskId;

    public TaskInfo(int taskId) => this.taskId = taskId;

    public bool IsComplete
    {
        get => LocalSave.GetBool(Key, false);
        set => LocalSave.SetBool(Key, value);
    }

    /// <summary>
    /// Task 12 maps to TaskComplete12; changing the prefix would orphan saved flags.
    /// </summary>
    private string Key => COMPLETE_KEY + taskId.ToString(CultureInfo.InvariantCulture);
}
