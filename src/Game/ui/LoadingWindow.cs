using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>The screen shown while the reference tables load. It hears the loading progress but shows no bar.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    /// <summary>The last progress heard, from 0 to 1.</summary>
    public float progress;

    private BroadcastCallBack? onLoadingProgress;

    public override void InitCtrl() => onLoadingProgress = OnLoadingProgress;

    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, onLoadingProgress!);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, onLoadingProgress!);

    /// <summary>[float progress]; anything else is ignored.</summary>
    public void OnLoadingProgress(object[] args)
    {
        if (args.Length > 0 && args[0] is float value) progress = value;
    }
}
