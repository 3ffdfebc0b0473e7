using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The HR office's window: one row per waiter upgrade of the office it was opened for, refreshed whenever money
/// or a level changes while it is open.
/// </summary>
public sealed class HRWindow : BaseWindowWrapper<HRWindow>
{
    public Node? itemRoot;
    public Button? btnClose;

    /// <summary>The office whose upgrades are shown.</summary>
    public HRView? curHR;

    public readonly List<HRItemView> hRItemViews = new();

    private Action? onClose;

    public override void InitCtrl()
    {
        itemRoot = Node.Find("bg/bg02/group");
        btnClose = Util.GetChildControl<Button>(Node, "btnclose");
        onClose = CloseWindow;
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, OnRefresh);
        Send.RegisterMsg(SendType.RefreshHRWin, OnRefresh);
        btnClose?.AddListener(onClose!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnRefresh);
        Send.UnregisterMsg(SendType.RefreshHRWin, OnRefresh);
        btnClose?.RemoveListener(onClose!);
    }

    /// <summary>Opens the window on <paramref name="view"/>'s upgrades; already open, it turns to that office.</summary>
    public void OpenWin(HRView view)
    {
        curHR = view;
        if (hasOpen) RefreshItems();
        else WindowMgr.Instance.OpenWindow<HRWindow>();
    }

    public override void OnPreOpen()
    {
        if (hRItemViews.Count == 0 && itemRoot != null)
        {
            var children = ToolMgr.Instance.FindAllFirstChild(itemRoot);
            for (var i = 0; i < children.Count; i++) hRItemViews.Add(new HRItemView(children[i], (UpgradeHRType)i));
        }
        RefreshItems();
    }

    private void RefreshItems()
    {
        foreach (var item in hRItemViews)
        {
            item.curHRView = curHR;
            item.Refresh();
        }
    }

    private void OnRefresh(object[] _objs) => RefreshItems();
}
