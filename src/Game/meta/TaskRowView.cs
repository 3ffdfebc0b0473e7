using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.meta;

/// <summary>One line of the tasks list: what to do, how far along it is, and its reward or that it is done.</summary>
public sealed class TaskRowView
{
    public readonly Node go;
    public readonly Text? txtDesc, txtProgress, txtReward;
    private readonly Node? done;

    public TaskRowView(Node go)
    {
        this.go = go;
        txtDesc = Util.GetChildControl<Text>(go, "txtdesc");
        txtProgress = Util.GetChildControl<Text>(go, "txtprogress");
        txtReward = Util.GetChildControl<Text>(go, "txtreward");
        done = go.Find("done");
    }

    public bool ShowsDone => done?.ActiveSelf == true;

    /// <summary>Shows <paramref name="task"/>, or hides the line when there is none for it.</summary>
    public void Refresh(TaskInfo? task)
    {
        go.SetActive(task != null);
        if (task == null) return;
        var complete = task.IsComplete;
        var value = Math.Min(TaskMgr.Instance.GetTaskValue(task.TaskType), task.Condition);
        Set(txtDesc, TaskMgr.Describe(task.TaskType, task.Condition));
        Set(txtProgress, complete ? task.Condition + "/" + task.Condition : value + "/" + task.Condition);
        Set(txtReward, TaskMgr.Instance.RewardText(task));
        txtReward?.Node.SetActive(!complete);
        done?.SetActive(complete);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
