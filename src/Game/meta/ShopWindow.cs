using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.meta;

/// <summary>
/// The wardrobe. While it is open the camera looks at the cook, turned to face it, above the sheet: a tapped card
/// is tried on there, and the one button buys it (through the shop's unlock message), wears it, or says why not.
/// However it closes, the cook goes back to the look it wears and the camera to following it.
/// </summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    public const string WearLabel = "WEAR";
    public const string WearingLabel = "WEARING";
    public const string OwnClothesLabel = "Own clothes";
    // Where the camera looks so the cook stands in the free upper half of the screen, above the sheet.
    public static readonly Vector3 PreviewOffset = new(0f, 0f, -0.2f);
    // Turned towards the close-up camera, which looks from behind the floor's low side.
    public const float PreviewYaw = 168f;

    public Button? btnAction, btnClose;
    public Text? txtAction, txtInfo, txtPreview;
    public readonly List<ShopCardView> cards = new();

    /// <summary>The item tried on; 0 for the cook's own clothes.</summary>
    public int selected;

    // The items that were new when this visit began, or came while it lasted: their cards keep the badge until it
    // ends, though the save counts them seen already, so a quit with the wardrobe open does not show them again.
    private readonly HashSet<int> newThisVisit = new();

    private Image? actionFace;
    private Action? onAction, onClose;
    private BroadcastCallBack? onUnLockItem, onUseItemChange, onGoldChange;
    private readonly object[] viewPayload = { Vector3.Zero };

    public override void InitCtrl()
    {
        btnAction = Util.GetChildControl<Button>(Node, "bg/btnaction");
        btnClose = Util.GetChildControl<Button>(Node, "bg/btnclose");
        txtAction = Util.GetChildControl<Text>(Node, "bg/btnaction/txtaction");
        actionFace = Util.GetChildControl<Image>(Node, "bg/btnaction/face");
        txtInfo = Util.GetChildControl<Text>(Node, "bg/txtinfo");
        txtPreview = Util.GetChildControl<Text>(Node, "preview/txtpreview");
        var root = Node.Find("bg/items");
        if (root != null)
            for (var i = 0; i < root.ChildCount; i++) cards.Add(new ShopCardView(root.GetChild(i), OnCardClick));
        onAction = OnActionClick;
        onClose = CloseWindow;
        onUnLockItem = OnUnLockItem;
        onUseItemChange = OnUseItemChange;
        onGoldChange = _ => Refresh();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.UnLockItemSuccess, onUnLockItem!);
        Send.RegisterMsg(SendType.UseItemChange, onUseItemChange!);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange!);
        btnAction?.AddListener(onAction!);
        btnClose?.AddListener(onClose!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.UnLockItemSuccess, onUnLockItem!);
        Send.UnregisterMsg(SendType.UseItemChange, onUseItemChange!);
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange!);
        btnAction?.RemoveListener(onAction!);
        btnClose?.RemoveListener(onClose!);
    }

    public void OpenWin() => WindowMgr.Instance.OpenWindow<ShopWindow>();

    public override void OnPreOpen()
    {
        selected = ShopMgr.Instance.UseItemID;
        newThisVisit.Clear();
        MarkSeen();
        if (cards.Count < ShopMgr.Instance.shopItemInfos.Count)
            GameContext.Current.Log.Warning($"ShopWindow: {ShopMgr.Instance.shopItemInfos.Count} items and {cards.Count} cards; the last items are not shown.");
        var cook = PlayerMgr.Instance.player?.go;
        if (cook != null)
        {
            cook.EulerAngles = new Vector3(0f, PreviewYaw, 0f);
            viewPayload[0] = cook.Position + PreviewOffset;
            Send.SendMsg(SendType.CloseToView, viewPayload);
        }
        Refresh();
    }

    // Every way of closing comes through here: what was only tried on comes off.
    public override void OnPreClose()
    {
        var shop = ShopMgr.Instance;
        shop.look?.Wear(shop.UseItemID);
        newThisVisit.Clear();
        Send.SendMsg(SendType.RecoverView, Send.Empty);
    }

    private void MarkSeen()
    {
        foreach (var info in ShopMgr.Instance.shopItemInfos)
        {
            if (!info.IsNew) continue;
            newThisVisit.Add(info.itemId);
            info.IsNew = false;
        }
        MainWindow.Instance?.meta?.Refresh();
    }

    public void Refresh()
    {
        var shop = ShopMgr.Instance;
        var items = shop.shopItemInfos;
        var worn = shop.UseItemID;
        for (var i = 0; i < cards.Count; i++)
        {
            var item = i < items.Count ? items[i] : null;
            cards[i].Refresh(item, item != null && item.itemId == selected, worn, item != null && newThisVisit.Contains(item.itemId));
        }
        var info = selected == 0 ? null : shop.GetItem(selected);
        if (txtPreview != null) txtPreview.Value = info?.Desc ?? OwnClothesLabel;
        string action, line;
        var can = false;
        if (info == null || info.IsOwned)
        {
            var wearing = selected == worn;
            action = wearing ? WearingLabel : WearLabel;
            line = info == null ? "The cook's own whites" : info.UnLockType == UnLockType.None ? "Free to wear" : "Yours to wear";
            can = !wearing;
        }
        else if (info.UnLockType == UnLockType.Gold)
        {
            action = "BUY " + ToolMgr.Instance.ACNum(info.Param, false, 3);
            var refusal = shop.Refusal(info);
            line = refusal ?? "Buy it and wear it at once";
            // Still pressed when short of money: the press says how much is missing.
            can = refusal == null;
        }
        else
        {
            action = "LOCKED";
            var task = TaskMgr.Instance.GetTask(info.Param);
            line = task == null ? ShopMgr.TaskItemTip : "Task: " + TaskMgr.Describe(task.TaskType, task.Condition);
        }
        if (txtAction != null) txtAction.Value = action;
        if (txtInfo != null) txtInfo.Value = line;
        if (actionFace != null) actionFace.Color = can ? new Color(0.24f, 0.68f, 0.3f) : new Color(0.6f, 0.6f, 0.6f);
    }

    /// <summary>Tries the card's look on; tapping the look already tried on goes back to the cook's own clothes.</summary>
    public void OnCardClick(ShopCardView card)
    {
        if (!hasOpen || card.info == null) return;
        selected = selected == card.info.itemId ? 0 : card.info.itemId;
        ShopMgr.Instance.look?.Wear(selected);
        Refresh();
    }

    public void OnActionClick()
    {
        if (!hasOpen) return;
        if (btnAction != null) ToolMgr.Instance.Spring(btnAction.Node);
        var shop = ShopMgr.Instance;
        var info = selected == 0 ? null : shop.GetItem(selected);
        if (info == null || info.IsOwned)
        {
            shop.Use(selected);
            return;
        }
        if (info.UnLockType == UnLockType.Task)
        {
            BrivoMsgTipWindow.Instance?.ShowTip(ShopMgr.TaskItemTip);
            return;
        }
        info.TryUnLock();
    }

    private void OnUnLockItem(object[] _objs)
    {
        MarkSeen();
        Refresh();
    }

    // The worn look may change under an open wardrobe (a purchase puts it on): the preview follows it.
    private void OnUseItemChange(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is int itemId) selected = itemId;
        ShopMgr.Instance.look?.Wear(selected);
        Refresh();
    }
}
