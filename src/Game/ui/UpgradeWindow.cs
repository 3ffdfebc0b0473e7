using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.ui;

/// <summary>
/// One dining table, part by part: the table's figures now, the chosen part's level, price and gain, the paid and
/// the free (advert) upgrade, paging through the restaurant's bought tables, and a marker on every part that can be
/// bought right now. The camera holds on the chosen part while the window is open and goes back to the cook however
/// the window closes.
/// </summary>
public sealed class UpgradeWindow : BaseWindowWrapper<UpgradeWindow>
{
    public const string Placement = "UpgradeTable";
    public const string IconAtlas = "UI";

    /// <summary>
    /// Seconds of real time in which a second press of an upgrade button counts as the same click: a double click
    /// buys one level, not two.
    /// </summary>
    public const double DoubleClickTime = 0.3;

    /// <summary>
    /// The position in this list is the part's index and is cast to TableUpgradeType, so the order
    /// must match that enum and the length must match TableInfo.PartCount.
    /// </summary>
    private static readonly string[] PartPaths = { "bg/icon/btnicon", "bg/icon/btnicon (1)", "bg/icon/btnicon (2)", "bg/icon/btnicon (3)", "bg/icon/btnicon (4)" };

    public Button? btnClose, btnLeft, btnRight, btnUpgrade, btnNo, btnFree;
    public Button? btnTable, btnLeftChair, btnRightChair, btnPlate, btnBottle;
    public Node? tipTable, tipLeftChair, tipRightChair, tipPlate, tipBottle;
    public Text? txtTitle, txtCurTime, txtCurIncome, txtUpgradeTime, txtUpgradeIncome, txtName, txtLv, txtPrice, txtNoPrice, txtMax;
    public Image? imgIcon;

    /// <summary>The table shown; every opening sets it.</summary>
    public TableView? curTable;
    /// <summary>
    /// Cast to int, this is the part index handed to TableInfo.
    /// </summary>
    public TableUpgradeType curUpgradeType;

    private readonly Button?[] partButtons = new Button?[TableInfo.PartCount];
    private readonly Node?[] partTips = new Node?[TableInfo.PartCount];
    // The frame around the chosen part's button.
    private readonly Node?[] partSelects = new Node?[TableInfo.PartCount];
    private readonly Action[] onPart = new Action[TableInfo.PartCount];
    private Action? onClose, onLeft, onRight, onUpgrade, onNo, onFree;
    private BroadcastCallBack? onRefresh;
    private PartAdvice? advice;
    /// <summary>
    /// Minus infinity lets the first press through, whatever the clock reads. The two times are
    /// apart, so a paid press does not hold back a free one.
    /// </summary>
    private double lastPaidPress = double.NegativeInfinity, lastFreePress = double.NegativeInfinity;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, "btnclose");
        btnLeft = Util.GetChildControl<Button>(Node, "bg/bg/btnlast");
        btnRight = Util.GetChildControl<Button>(Node, "bg/bg/btnnext");
        for (var i = 0; i < PartPaths.Length; i++)
        {
            partButtons[i] = Util.GetChildControl<Button>(Node, PartPaths[i]);
            partTips[i] = Node.Find(PartPaths[i] + "/Tip");
            partSelects[i] = Node.Find(PartPaths[i] + "/select");
            var type = (TableUpgradeType)i;
            onPart[i] = () => OnPartClick(type);
        }
        (btnTable, btnLeftChair, btnRightChair, btnPlate, btnBottle) = (partButtons[0], partButtons[1], partButtons[2], partButtons[3], partButtons[4]);
        advice = new PartAdvice(Array.ConvertAll(partButtons, b => b?.Node));
        (tipTable, tipLeftChair, tipRightChair, tipPlate, tipBottle) = (partTips[0], partTips[1], partTips[2], partTips[3], partTips[4]);
        btnUpgrade = Util.GetChildControl<Button>(Node, "bg/bg02/btnupgrade");
        btnNo = Util.GetChildControl<Button>(Node, "bg/bg02/btnno money");
        btnFree = Util.GetChildControl<Button>(Node, "bg/bg02/btnfree");
        txtTitle = Util.GetChildControl<Text>(Node, "bg/bg/title");
        txtCurTime = Util.GetChildControl<Text>(Node, "bg/message/txttime");
        txtCurIncome = Util.GetChildControl<Text>(Node, "bg/message/txtmoney");
        txtUpgradeTime = Util.GetChildControl<Text>(Node, "bg/bg02/bg04/txttime");
        txtUpgradeIncome = Util.GetChildControl<Text>(Node, "bg/bg02/bg04/txtmoney");
        txtName = Util.GetChildControl<Text>(Node, "bg/bg02/bg03/txtname");
        txtLv = Util.GetChildControl<Text>(Node, "bg/bg02/bg03/txtlv");
        txtPrice = Util.GetChildControl<Text>(Node, "bg/bg02/btnupgrade/txtmoney");
        txtNoPrice = Util.GetChildControl<Text>(Node, "bg/bg02/btnno money/txtmoney");
        txtMax = Util.GetChildControl<Text>(Node, "bg/bg02/btnno money/txtmax");
        imgIcon = Util.GetChildControl<Image>(Node, "bg/bg02/bg03/icon");

        onClose = OnCloseClick;
        onLeft = () => OnPageClick(btnLeft, left: true);
        onRight = () => OnPageClick(btnRight, left: false);
        onUpgrade = OnUpgradeClick;
        onNo = OnNoClick;
        onFree = OnFreeClick;
        onRefresh = OnRefreshUpgradeWin;
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.RefreshUpgradeWin, onRefresh!);
        Send.RegisterMsg(SendType.GoldChange, onRefresh!);
        btnClose?.AddListener(onClose!);
        btnLeft?.AddListener(onLeft!);
        btnRight?.AddListener(onRight!);
        btnUpgrade?.AddListener(onUpgrade!);
        btnNo?.AddListener(onNo!);
        btnFree?.AddListener(onFree!);
        for (var i = 0; i < partButtons.Length; i++) partButtons[i]?.AddListener(onPart[i]);
    }

    /// <summary>
    /// Mirrors InitMsg line by line with the same delegates, so whatever is registered there has to
    /// be removed here too.
    /// </summary>
    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.RefreshUpgradeWin, onRefresh!);
        Send.UnregisterMsg(SendType.GoldChange, onRefresh!);
        btnClose?.RemoveListener(onClose!);
        btnLeft?.RemoveListener(onLeft!);
        btnRight?.RemoveListener(onRight!);
        btnUpgrade?.RemoveListener(onUpgrade!);
        btnNo?.RemoveListener(onNo!);
        btnFree?.RemoveListener(onFree!);
        for (var i = 0; i < partButtons.Length; i++) partButtons[i]?.RemoveListener(onPart[i]);
    }

    // The table-upgrade hint ends for good the first time the player gets here.
    public override void OnPreOpen()
    {
        if (!GuildMgr.Instance.guildUpgradeTable) Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
    }

    /// <summary>Opens on <paramref name="table"/> with its table top chosen, the camera closing in on it.</summary>
    public void OpenWin(TableView table)
    {
        // Returns at once if the window is already open; the lines below then just switch it to
        // the new table.
        WindowMgr.Instance.OpenWindow<UpgradeWindow>();
        curTable = table;
        RefreshText(TableUpgradeType.Table);
        table.Blink((int)TableUpgradeType.Table, true);
    }

    public void RefreshText(TableUpgradeType type)
    {
        curUpgradeType = type;
        for (var i = 0; i < partSelects.Length; i++) partSelects[i]?.SetActive(i == (int)type);
        if (curTable == null) return;
        var info = curTable.info;
        var part = (int)type;
        var canUpgrade = info.CanUpgrade(part);
        Util.SetTextFormat(txtTitle, "TABLE {0}", info.Index);
        Util.SetTextFormat(txtLv, "LV.{0}", info.GetLevel(part));
        SetText(txtName, PartName(type));
        var price = ToolMgr.Instance.ACNum(info.Price(part), false, 3);
        SetText(txtPrice, price);
        SetText(txtNoPrice, price);
        var income = "+" + OneDecimal.Text(info.IncomeGold(part));
        var time = "-" + OneDecimal.Text(info.IncomeTime(part));
        if (canUpgrade)
        {
            income += "<color=green>(+" + OneDecimal.Text(info.GetIncomeMul(part)) + ")</color>";
            time += "<color=green>(-" + OneDecimal.Text(info.GetTimeMul(part)) + ")</color>";
        }
        SetText(txtUpgradeIncome, income);
        SetText(txtUpgradeTime, time);
        SetText(txtCurIncome, OneDecimal.Text(info.Income()));
        SetText(txtCurTime, OneDecimal.Text(info.Time()));
        Util.SetSprite(imgIcon, type.ToString(), IconAtlas);
        RefreshButton();
    }

    /// <summary>The part as the player calls it; the data's names stay the pictures' names.</summary>
    public static string PartName(TableUpgradeType type) => type switch
    {
        TableUpgradeType.Table => "Table",
        TableUpgradeType.LeftChair => "Left Chair",
        TableUpgradeType.RightChair => "Right Chair",
        TableUpgradeType.Plate => "Plate",
        TableUpgradeType.Bottle => "Bottle",
        _ => "",
    };

    /// <summary>
    /// Picks one of three states. With a level left and enough gold, btnUpgrade shows; with too
    /// little gold, btnNo takes its place and carries the price; at the top level btnNo carries
    /// txtMax instead. The free button depends on the level alone, not on the gold.
    /// </summary>
    public void RefreshButton()
    {
        if (curTable == null) return;
        var info = curTable.info;
        var part = (int)curUpgradeType;
        if (info.CanUpgrade(part))
        {
            Show(txtMax, false);
            Show(txtNoPrice, true);
            Show(txtPrice, true);
            Show(btnFree, true);
            var price = ToolMgr.Instance.ACNum(info.Price(part), false, 3);
            SetText(txtPrice, price);
            SetText(txtNoPrice, price);
            // Exact money is enough, matching the test in OnUpgradeClick: with a price of 500, 500
            // gold shows btnUpgrade and 499 shows btnNo.
            var affordable = CurrencyMgr.Instance.Gold >= info.Price(part);
            Show(btnUpgrade, affordable);
            Show(btnNo, !affordable);
        }
        else
        {
            Show(btnUpgrade, false);
            Show(btnFree, false);
            Show(btnNo, true);
            Show(txtNoPrice, false);
            Show(txtMax, true);
        }
        // Gold may have changed, and that can alter the marker of any part, not just the chosen
        // one.
        RefreshTip();
    }

    private void RefreshTip()
    {
        if (curTable == null) return;
        for (var i = 0; i < partTips.Length; i++) partTips[i]?.SetActive(curTable.info.CanUpgradeWithGold(i));
        advice?.Show(curTable);
    }

    private void OnRefreshUpgradeWin(object[] _objs)
    {
        // The message's arguments are not used: the table is read afresh for the part already
        // chosen. A closed window skips the work, as OpenWin redraws it anyway.
        if (hasOpen) RefreshText(curUpgradeType);
    }

    private void OnPartClick(TableUpgradeType type)
    {
        Spring(partButtons[(int)type]);
        if (curTable == null) return;
        // RefreshText sets this again, but with it set before Blink, a refresh arriving in between
        // would already draw the new part.
        curUpgradeType = type;
        curTable.Blink((int)type, true);
        RefreshText(type);
    }

    private void OnPageClick(Button? button, bool left)
    {
        Spring(button);
        if (curTable == null) return;
        var tables = TableMgr.Instance;
        var next = left ? tables.GetLeftTable(curTable) : tables.GetRightTable(curTable);
        // Getting the same table back means there is no other to page to, so the chosen part stays
        // and nothing blinks.
        if (next == curTable) return;
        curTable = next;
        curUpgradeType = TableUpgradeType.Table;
        next.Blink((int)TableUpgradeType.Table, true);
        RefreshText(TableUpgradeType.Table);
    }

    /// <summary>Buys the chosen part's next level; money and the level are checked again at the press.</summary>
    public void OnUpgradeClick()
    {
        Spring(btnUpgrade);
        // The table is checked first, so a press without one does not start the double-click
        // interval. A press refused below for level or gold does start it.
        if (curTable == null || IsSecondClick(ref lastPaidPress)) return;
        var info = curTable.info;
        var part = (int)curUpgradeType;
        if (!info.CanUpgrade(part)) return;
        // Read once, so the amount compared with the gold is the amount taken, and taken before
        // Upgrade changes the level.
        var price = info.Price(part);
        var currency = CurrencyMgr.Instance;
        if (currency.Gold < price) return;
        currency.Gold -= price;
        info.Upgrade(part);
    }

    /// <summary>
    /// Shown both for too little gold and for a part at its top level; in either case the press
    /// buys nothing.
    /// </summary>
    public void OnNoClick() => Spring(btnNo);

    /// <summary>One free level for a watched advert; without a loaded advert the player is told so.</summary>
    public void OnFreeClick()
    {
        if (curTable == null || IsSecondClick(ref lastFreePress)) return;
        // Bound now: a reward that comes back later still raises the part that was pressed.
        var info = curTable.info;
        var part = (int)curUpgradeType;
        RewardedAd.Show(Placement, () => SuccessAD(info, part));
    }

    /// <summary>
    /// Works only from the table and part it was given, not from curTable, so paging on or closing
    /// the window during the advert does not redirect the reward.
    /// </summary>
    private void SuccessAD(TableInfo info, int part)
    {
        Spring(btnFree);
        // Maxed meanwhile, by money or an earlier advert: nothing more to give.
        if (info.CanUpgrade(part)) info.Upgrade(part);
    }

    // The table shown belongs to the restaurant left behind.
    public override bool ClosesOnSceneChange => true;

    public void OnCloseClick()
    {
        if (hasOpen) CloseWindow();
    }

    // Every way out comes through here (the close button, Esc or the pad's B, a change of restaurant or of game
    // state): the camera goes back to the cook and the tables stop flashing, or the cook walks off a frozen close-up.
    public override void OnPreClose()
    {
        Send.SendMsg(SendType.RecoverView, Send.Empty);
        Send.SendMsg(SendType.TableIdle, Send.Empty);
        // The message rests the restaurant on screen; after a change of restaurant the table shown is in the other.
        curTable?.AniIdle();
    }

    /// <summary>
    /// Compares the press with the last accepted one and stores the time only when it accepts.
    /// Presses at 10.0, 10.2 and 10.4 seconds give accepted, dropped, accepted; storing dropped
    /// presses too would let steady fast clicking block itself for as long as it lasts.
    /// </summary>
    private static bool IsSecondClick(ref double lastPress)
    {
        var now = GameContext.Current.Time.UnscaledTime;
        if (now - lastPress < DoubleClickTime) return true;
        lastPress = now;
        return false;
    }

    private static void Spring(Button? button)
    {
        if (button != null) ToolMgr.Instance.Spring(button.Node);
    }

    /// <summary>
    /// A control the template lacks is null and is skipped, here as in Spring and Show.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>
    /// Switches the whole node, so what lies beneath goes with it: hiding btnNo also hides
    /// txtNoPrice and txtMax, whatever their own state.
    /// </summary>
    private static void Show(Component? control, bool shown) => control?.Node.SetActive(shown);
}
