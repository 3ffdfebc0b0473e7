using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.offices;

/// <summary>
/// The frame both staff windows share: one upgrade row per child of "bg/bg02/group", built on the first opening and
/// kept for the run, refreshed on opening and whenever money or a level changes while open, and a close button.
/// </summary>
public abstract class StaffWindow<T, TItem> : BaseWindowWrapper<T>
    where T : StaffWindow<T, TItem>
    where TItem : UpgradeItemView
{
    public Node? itemRoot;
    public Button? btnClose;

    protected readonly List<TItem> items = new();

    private Action? onClose;

    /// <summary>The message a raised level sends to the window.</summary>
    protected abstract SendType RefreshMessage { get; }

    /// <summary>The row for the <paramref name="index"/>-th child of the rows' root.</summary>
    protected abstract TItem MakeItem(Node node, int index);

    /// <summary>Points a row at what the window shows now, before it refreshes.</summary>
    protected virtual void BindItem(TItem item) { }

    public override void InitCtrl()
    {
        itemRoot = Node.Find("bg/bg02/group");
        btnClose = Util.GetChildControl<Button>(Node, "btnclose");
        onClose = CloseWindow;
    }

    // The office shown belongs to the restaurant left behind.
    public override bool ClosesOnSceneChange => true;

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, OnRefresh);
        Send.RegisterMsg(RefreshMessage, OnRefresh);
        btnClose?.AddListener(onClose!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnRefresh);
        Send.UnregisterMsg(RefreshMessage, OnRefresh);
        btnClose?.RemoveListener(onClose!);
    }

    public override void OnPreOpen()
    {
        if (items.Count == 0 && itemRoot != null)
        {
            var children = ToolMgr.Instance.FindAllFirstChild(itemRoot);
            for (var i = 0; i < children.Count; i++) items.Add(MakeItem(children[i], i));
        }
        RefreshItems();
    }

    protected void RefreshItems()
    {
        foreach (var item in items)
        {
            BindItem(item);
            item.Refresh();
        }
    }

    private void OnRefresh(object[] _objs) => RefreshItems();
}
