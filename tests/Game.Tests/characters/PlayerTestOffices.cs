using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>Stand-ins for the HR and manager offices, and a record of the windows the cook opens.</summary>
internal sealed class PlayerTestOffices : IPlayerOffices
{
    public readonly List<object> opened = new();
    public bool upgradeWindowOpen;
    public PlayerTestOffice? hr;
    public PlayerTestOffice? manager;

    public IPlayerOffice? GetHRView(Node trigger) => hr != null && trigger.Parent == hr.lockTran!.Parent ? hr : null;
    public IPlayerOffice? GetManagerView(Node trigger) => manager != null && trigger.Parent == manager.lockTran!.Parent ? manager : null;
    public bool IsUpgradeWindowOpen() => upgradeWindowOpen;
    public void OpenUpgradeWindow(TableView table) => opened.Add(table);
    public void OpenHRWindow(IPlayerOffice hr) => opened.Add(hr);
    public void OpenManagerWindow() => opened.Add("ManagerWindow");
    public void OpenMapWindow(int sceneID) => opened.Add("MapWindow:" + sceneID);
}
