/*
 * Logs each request in opened instead of showing a window: the table or HR object itself, or a
 * string such as "MapWindow:2".
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>A record of the windows the cook opens.</summary>
internal sealed class PlayerTestOffices : IPlayerOffices
{
    public readonly List<object> opened = new();
    /// <summary>
    /// Set by a test to act as if a window were already open.
    /// </summary>
    public bool upgradeWindowOpen;

    public bool IsUpgradeWindowOpen() => upgradeWindowOpen;
    public void OpenUpgradeWindow(TableView table) => opened.Add(table);
    public void OpenHRWindow(IPlayerOffice hr) => opened.Add(hr);
    public void OpenManagerWindow() => opened.Add("ManagerWindow");
    public void OpenMapWindow(int sceneID) => opened.Add("MapWindow:" + sceneID);
}
