using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.meta;

/// <summary>The tasks of the meta features. Nothing in play shows them, so the list stays empty; the counters keep their saved values.</summary>
public sealed class TaskMgr : Singleton<TaskMgr>
{
    public readonly List<TaskInfo> taskInfos = new();

    /// <summary>A task counter, saved under its member's name ("GameTimes").</summary>
    public int GetTaskValue(TaskType type) => LocalSave.GetInt(type, 0);

    public void SetTaskValue(TaskType type, int value) => LocalSave.SetInt(type, value);

    public void Init() { }

    public void Clear() => taskInfos.Clear();
}
