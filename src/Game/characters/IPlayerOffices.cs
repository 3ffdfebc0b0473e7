
namespace SkewerStreet.Game.characters;

/// <summary>The windows the cook's spots open, once they are built (<c>HRWindow</c>, <c>ManagerWindow</c>, <c>WindowMgr</c>).</summary>
public interface IPlayerOffices
{
    bool IsUpgradeWindowOpen();

    void OpenUpgradeWindow(floor.TableView table);

    void OpenHRWindow(IPlayerOffice hr);

    void OpenManagerWindow();

    /// <summary>The world map, showing world <paramref name="sceneID"/> (<c>MapWindow.OpenWin</c>).</summary>
    void OpenMapWindow(int sceneID);
}
