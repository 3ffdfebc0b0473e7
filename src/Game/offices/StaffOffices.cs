using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The HR and manager offices and their windows as the cook and the guide reach them. The table upgrade window is
/// not part of the game yet, so it is never open and asking for it does nothing.
/// </summary>
public sealed class StaffOffices : IPlayerOffices, IGuildOffices
{
    public bool IsUpgradeWindowOpen() => false;

    public void OpenUpgradeWindow(TableView table) { }

    public void OpenHRWindow(IPlayerOffice hr)
    {
        if (hr is HRView view) HRWindow.Instance?.OpenWin(view);
    }

    public void OpenManagerWindow() => WindowMgr.Instance.OpenWindow<ManagerWindow>();

    // The world map is not part of the game yet.
    public void OpenMapWindow(int sceneID) { }

    public Node? GetHRLockTran(int sceneID) => HRMgr.Instance.GetHRView(sceneID)?.lockTran;

    public Node? GetManagerLockTran(int sceneID) => ManagerMgr.Instance.GetManagerView(sceneID)?.lockTran;
}
