using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>The offices and windows the cook reaches once they are built (<c>HRMgr</c>, <c>ManagerMgr</c>, <c>WindowMgr</c>).</summary>
public interface IPlayerOffices
{
    /// <summary><c>HRMgr.GetHRView</c>: the office whose root is the volume's parent, or none.</summary>
    IPlayerOffice? GetHRView(Node trigger);

    /// <summary><c>ManagerMgr.GetManagerView</c>: the office whose root is the volume's parent, or none.</summary>
    IPlayerOffice? GetManagerView(Node trigger);

    bool IsUpgradeWindowOpen();

    void OpenUpgradeWindow(floor.TableView table);

    void OpenHRWindow(IPlayerOffice hr);

    void OpenManagerWindow();

    /// <summary>The world map, showing world <paramref name="sceneID"/> (<c>MapWindow.OpenWin</c>).</summary>
    void OpenMapWindow(int sceneID);
}
