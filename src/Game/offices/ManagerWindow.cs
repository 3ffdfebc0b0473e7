using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.offices;

/// <summary>The manager office's window: one row per upgrade of the cook, refreshed whenever money or a level changes while it is open.</summary>
public sealed class ManagerWindow : StaffWindow<ManagerWindow, ManagerItemView>
{
    public IReadOnlyList<ManagerItemView> managerItemViews => items;

    protected override SendType RefreshMessage => SendType.RefreshManagerWin;

    protected override ManagerItemView MakeItem(Node node, int index) => new(node, (UpgradeManagerType)index);
}
