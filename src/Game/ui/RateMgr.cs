using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// Asks once whether the player would rate the game: when the first restaurant's second table is bought, a table
/// the player buys only once per saved game. A "yes" hands over to the platform's rating dialog.
/// </summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    private BroadcastCallBack? onShowRate;

    public void Init()
    {
        onShowRate ??= OnShowRate;
        Send.RegisterMsg(SendType.ShowRate, onShowRate);
    }

    public void Clear()
    {
        if (onShowRate != null) Send.UnregisterMsg(SendType.ShowRate, onShowRate);
    }

    // The sender's payload is empty and carries nothing the prompt needs.
    private void OnShowRate(object[] _objs) => ShowRateWindow();

    public void ShowRateWindow() => WindowMgr.Instance.OpenWindow<RateWindow>();

    /// <summary>The platform's rating dialog; the desktop has none, so it opens nothing and stores nothing.</summary>
    public void ShowRate()
    {
        var context = GameContext.Current;
        var dialog = context.TryGetService<IRateDialog>();
        if (dialog != null) dialog.ShowRate();
        else context.Log.Info("Rating dialog asked for; this platform has none.");
    }
}
