using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>The manager office's window: one row per upgrade of the cook, refreshed whenever money or a level changes while it is open.</summary>
public sealed class ManagerWindow : BaseWindowWrapper<ManagerWindow>
{
    public Node? itemRoot;
    public Button? btnClose;
    public readonly List<ManagerItemView> managerItemViews = new();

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
        Send.RegisterMsg(SendType.RefreshManagerWin, OnRefresh);
        btnClose?.AddListener(onClose!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnRefresh);
        Send.UnregisterMsg(SendType.RefreshManagerWin, OnRefresh);
        btnClose?.RemoveListener(onClose!);
    }

    public override void OnPreOpen()
    {
        if (managerItemViews.Count == 0 && itemRoot != null)
        {
            var children = ToolMgr.Instance.FindAllFirstChild(itemRoot);
            for (var i = 0; i < children.Count; i++) managerItemViews.Add(new ManagerItemView(children[i], (UpgradeManagerType)i));
        }
        RefreshItems();
    }

    private void RefreshItems()
    {
        foreach (var item in managerItemViews) item.Refresh();
    }

    private void OnRefresh(object[] _objs) => RefreshItems();
}
