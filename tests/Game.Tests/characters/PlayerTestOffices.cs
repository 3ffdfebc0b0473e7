using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>No offices on the floor; only records the windows the cook opens.</summary>
internal sealed class PlayerTestOffices : IPlayerOffices
{
    public readonly List<object> opened = new();
    public bool upgradeWindowOpen;

    public IPlayerOffice? GetHRView(Node trigger) => null;
    public IPlayerOffice? GetManagerView(Node trigger) => null;
    public bool IsUpgradeWindowOpen() => upgradeWindowOpen;
    public void OpenUpgradeWindow(TableView table) => opened.Add(table);
    public void OpenHRWindow(IPlayerOffice hr) => opened.Add(hr);
    public void OpenManagerWindow() => opened.Add("ManagerWindow");
}
