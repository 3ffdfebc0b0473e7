using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// Asks once whether the player would rate the game: when the first restaurant's second table is bought, a table
/// the player buys only once per saved game, and only on a platform with a rating dialog, which a "yes" hands over to.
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

    /// <summary>
    /// Asks, where the platform has a rating dialog for the "yes" to open. The desktop has none, and a prompt whose
    /// "yes" does nothing would only lie to the player, so there it is not shown.
    /// </summary>
    public void ShowRateWindow()
    {
        if (GameContext.Current.TryGetService<IRateDialog>() == null) return;
        WindowMgr.Instance.OpenWindow<RateWindow>();
    }

    /// <summary>The platform's rating dialog; the desktop has none, so it opens nothing and stores nothing.</summary>
    public void ShowRate()
    {
        var context = GameContext.Current;
        var dialog = context.TryGetService<IRateDialog>();
        if (dialog != null) dialog.ShowRate();
        else context.Log.Info("Rating dialog asked for; this platform has none.");
    }
}
