namespace SkewerStreet.Game.ui;

/// <summary>
/// Whether the HUD may take input: the station windows own the screen while they are open, the small offers and
/// tips do not.
/// </summary>
public static class NoWinOpen
{
    public static readonly string[] BlockingWindows = { "HRWindow", "ManagerWindow", "UpgradeWindow", "MapWindow" };

    /// <summary>True when none of <see cref="BlockingWindows"/> is open. A window never made cannot be open, so none is made here.</summary>
    public static bool Check()
    {
        var all = WindowMgr.Instance.allList;
        foreach (var name in BlockingWindows)
        {
            if (all.TryGetValue(name, out var window) && window != null && window.hasOpen) return false;
        }
        return true;
    }
}
