using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The pause card. While it is open game time stands still and the sounds wait. It holds play through the same
/// holder as a sponsor break, so whichever of the two ends first, play starts again only when both have.
/// </summary>
public sealed class PauseWindow : BaseWindowWrapper<PauseWindow>
{
    public Button? btnResume;
    public Button? btnSettings;
    public Button? btnStats;
    public Button? btnQuit;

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
        PlayPause.Current.Hold(this);
        SoundMgr.Instance.Paused = true;
    }

    public override void OnPreClose()
    {
        PlayPause.Current.Release(this);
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
