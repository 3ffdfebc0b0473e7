using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The HR office's window: one row per waiter upgrade of the office it was opened for, refreshed whenever money
/// or a level changes while it is open.
/// </summary>
public sealed class HRWindow : StaffWindow<HRWindow, HRItemView>
{
    /// <summary>The office whose upgrades are shown.</summary>
    public HRView? curHR;

    public IReadOnlyList<HRItemView> hRItemViews => items;

    protected override SendType RefreshMessage => SendType.RefreshHRWin;

    protected override HRItemView MakeItem(Node node, int index) => new(node, (UpgradeHRType)index);

    protected override void BindItem(HRItemView item) => item.curHRView = curHR;

    /// <summary>Opens the window on <paramref name="view"/>'s upgrades; already open, it turns to that office.</summary>
    public void OpenWin(HRView view)
    {
        curHR = view;
        if (hasOpen) RefreshItems();
        else WindowMgr.Instance.OpenWindow<HRWindow>();
    }
}
