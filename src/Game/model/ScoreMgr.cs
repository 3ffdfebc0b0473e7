using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.model;

/// <summary>The score of the current play and the best score ever, saved under the task counter's key.</summary>
public sealed class ScoreMgr : Singleton<ScoreMgr>
{
    private int score;

    public int BestScore { get; private set; }

    /// <summary>A score above the best becomes the new best: saved, and announced to the score display and the tasks.</summary>
    public int Score
    {
        get => score;
        set
        {
            var change = value - score;
            score = value;
            if (score <= BestScore) return;
            BestScore = score;
            LocalSave.SetInt(TaskType.BestScore, BestScore);
            Send.SendMsg(SendType.ScoreChange, new object[] { change, score });
            Send.SendMsg(SendType.TaskValueChange, new object[] { TaskType.BestScore });
        }
    }

    public void Init() => BestScore = LocalSave.GetInt(TaskType.BestScore, 0);

    public void Clear() { }
}
