using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The offices and windows the cook and the guide reach: the HR and manager offices, a table's upgrade window and
/// the world map.
/// </summary>
public sealed class StaffOffices : IPlayerOffices, IGuildOffices
{
    // Read through the window manager, so asking never makes the window.
    public bool IsUpgradeWindowOpen()
        => WindowMgr.Instance.allList.TryGetValue(nameof(UpgradeWindow), out var window) && window != null && window.hasOpen;

    public void OpenUpgradeWindow(TableView table) => UpgradeWindow.Instance?.OpenWin(table);

    public void OpenHRWindow(IPlayerOffice hr)
    {
        if (hr is HRView view) HRWindow.Instance?.OpenWin(view);
    }

    public void OpenManagerWindow() => WindowMgr.Instance.OpenWindow<ManagerWindow>();

    public void OpenMapWindow(int sceneID) => MapWindow.Instance?.OpenWin(sceneID);

    public Node? GetHRLockTran(int sceneID) => HRMgr.Instance.GetHRView(sceneID)?.lockTran;

    public Node? GetManagerLockTran(int sceneID) => ManagerMgr.Instance.GetManagerView(sceneID)?.lockTran;
}
