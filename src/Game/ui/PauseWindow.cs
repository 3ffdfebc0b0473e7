using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The pause card. While it is open game time stands still (time scale 0) and the sounds wait; closing it gives
/// back the time scale that ran before, so a break that had already stopped time (a sponsor card) keeps it stopped.
/// </summary>
public sealed class PauseWindow : BaseWindowWrapper<PauseWindow>
{
    public Button? btnResume;
    public Button? btnSettings;
    public Button? btnStats;
    public Button? btnQuit;

    /// <summary>The time scale the game ran at before the pause.</summary>
    public float previousScale = 1f;

    private Action? onResume, onSettings, onStats, onQuit;

    public override void InitCtrl()
    {
        btnResume = Util.GetChildControl<Button>(Node, "bg/group/btnResume");
        btnSettings = Util.GetChildControl<Button>(Node, "bg/group/btnSettings");
        btnStats = Util.GetChildControl<Button>(Node, "bg/group/btnStats");
        btnQuit = Util.GetChildControl<Button>(Node, "bg/group/btnQuit");
        onResume = OnResumeClick;
        onSettings = OnSettingsClick;
        onStats = OnStatsClick;
        onQuit = OnQuitClick;
    }

    public override void InitMsg()
    {
        btnResume?.AddListener(onResume!);
        btnSettings?.AddListener(onSettings!);
        btnStats?.AddListener(onStats!);
        btnQuit?.AddListener(onQuit!);
    }

    public override void ClearMsg()
    {
        btnResume?.RemoveListener(onResume!);
        btnSettings?.RemoveListener(onSettings!);
        btnStats?.RemoveListener(onStats!);
        btnQuit?.RemoveListener(onQuit!);
    }

    public override void OnPreOpen()
    {
        var time = GameContext.Current.Time;
        previousScale = time.TimeScale;
        time.TimeScale = 0f;
        SoundMgr.Instance.Paused = true;
    }

    public override void OnPreClose()
    {
        GameContext.Current.Time.TimeScale = previousScale;
        SoundMgr.Instance.Paused = false;
    }

    /// <summary>Pauses, or resumes when already paused: the P key and the pad's start button.</summary>
    public static void Toggle()
    {
        var window = Instance;
        if (window == null) return;
        if (window.hasOpen) WindowMgr.Instance.CloseWindow<PauseWindow>();
        else WindowMgr.Instance.OpenWindow<PauseWindow>();
    }

    public void OnResumeClick() => WindowMgr.Instance.CloseWindow<PauseWindow>();

    public void OnSettingsClick() => WindowMgr.Instance.OpenWindow<SettingWindow>();

    public void OnStatsClick() => WindowMgr.Instance.OpenWindow<StatsWindow>();

    public void OnQuitClick() => AppExit.Current.Request();
}
