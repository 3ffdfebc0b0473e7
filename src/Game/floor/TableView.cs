using System.Globalization;
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.floor;

/// <summary>
/// One dining table, bound to its node under the restaurant's "restaurant/table": bought once through its purchase
/// zone, then seating two customers, laying what they pay as a pile of banknotes the cook picks up, and showing the
/// model of each part's level. Tables of a restaurant appear one at a time, each once all before it are bought.
/// </summary>
public sealed class TableView : ITableView
{
    /// <summary>Banknotes shown on one table at most; money paid beyond them still counts.</summary>
    public const int MaxPiles = 11;

    /// <summary>Height of one banknote in the pile.</summary>
    public const float PileStep = 0.1f;

    /// <summary>Seconds a bought table takes to grow in.</summary>
    public const float GrowTime = 1f;

    public const string UnlockEvent = "UnlcokTable";

    public readonly Node go;
    public readonly Node? lockTran;
    public readonly Text? txtPrice;
    public readonly Image? imgFill;
    public readonly Node? itemRoot;
    public readonly Node? tableRoot;
    public readonly Node? leftChairRoot;
    public readonly Node? rightChairRoot;
    public readonly Node? plateRoot_left;
    public readonly Node? plateRoot_right;
    public readonly Node? bottleRoot;
    public readonly Node? upgradeRoot;
    public readonly Node? goldPoint;
    public readonly Node? deliverPoint;

    /// <summary>Customers seated or walking to a seat here, in the order they were given it; carriers serve them so.</summary>
    // Its two seats.
    public readonly List<ITableCustomer> customerViews = new(2);

    public bool leftChairUsage;
    public bool rightChairUsage;

    /// <summary>The table may be given customers: it is bought.</summary>
    public bool isReady;

    /// <summary>Money lying on the table, not yet collected.</summary>
    public double collectGold;

    private readonly FlyAmount pickUp = new();

    /// <summary>The banknotes shown, bottom first.</summary>
    public readonly List<MoneyView> moneyViews = new(MaxPiles);

    public readonly List<Node> tables = new();
    public readonly List<Node> leftChairs = new();
    public readonly List<Node> rightChairs = new();
    public readonly List<Node> bottles = new();

    /// <summary>The left plate's models, then the right plate's.</summary>
    public readonly List<Node> plates = new();

    // A coin still in the air when the table was paid off must not buy it a second time.
    private bool bought;

    public TableView(Node go)
    {
        this.go = go;
        lockTran = go.Find("lock");
        txtPrice = Util.GetChildControl<Text>(go, "lock/txtmoney");
        imgFill = Util.GetChildControl<Image>(go, "lock/fillbg/fill");
        itemRoot = go.Find("upgradeTable");
        tableRoot = go.Find("upgradeTable/table");
        leftChairRoot = go.Find("upgradeTable/chair01");
        rightChairRoot = go.Find("upgradeTable/chair02");
        plateRoot_left = go.Find("upgradeTable/plate01");
        plateRoot_right = go.Find("upgradeTable/plate02");
        bottleRoot = go.Find("upgradeTable/Wine bottles");
        upgradeRoot = go.Find("upgrade");
        goldPoint = go.Find("goldPoint");
        // Banknotes on their way to the cook still lie here while the next ones land.
        goldPoint?.ReserveChildren(2 * MaxPiles);
        // The skewers brought for the two seats wait on the table itself.
        go.ReserveChildren(2 * CustomerView.MaxOrder);
        deliverPoint = go.Find("DeliverPoint");
        SpotProxy.Attach(lockTran, new PaySpot(lockTran, IsCanUnLock, () => info.NextCost(), () => info.Process, PayCoin));
        SpotProxy.Attach(upgradeRoot, new OpenSpot(SpotOpening.OnRelease, OpenUpgradeWindow));
    }

    public Node Tran => go;

    /// <summary>Set by <see cref="SetData"/>, which the table manager calls right after construction.</summary>
    public TableInfo info { get; private set; } = null!;

    public void SetData(TableInfo info)
    {
        this.info = info;
        TableModels.Collect(leftChairRoot, leftChairs);
        TableModels.Collect(rightChairRoot, rightChairs);
        TableModels.Collect(tableRoot, tables);
        TableModels.Collect(bottleRoot, bottles);
        TableModels.Collect(plateRoot_left, plates);
        TableModels.Collect(plateRoot_right, plates);

        ItemShow();
        TableModels.StopVipCircle(TableModels.FirstActive(tables));
        TableModels.StopVipCircle(TableModels.FirstActive(leftChairs));
        TableModels.StopVipCircle(TableModels.FirstActive(rightChairs));
        TableModels.StopVipCircle(TableModels.FirstActive(plates));
        TableModels.StopVipCircle(TableModels.FirstActive(bottles));

        // The save never holds more banknotes than a table shows.
        var saved = Math.Min(info.GoldCount, MaxPiles);
        for (var i = 0; i < saved; i++)
        {
            var pile = TakePile();
            if (pile == null) break;
            pile.SetLocalpos(Slot(moneyViews.Count));
            moneyViews.Add(pile);
        }
        collectGold = info.income;

        InitView();
        leftChairUsage = false;
        rightChairUsage = false;
    }

    // ---- buying ----

    public bool IsUnLock() => info.Process >= 1;

    public bool IsCanUnLock() => info.Process < 1 && info.NextCost() > 0;

    /// <summary>A coin has landed in the purchase zone. Once the table is bought, late coins add nothing.</summary>
    public void AddProcess(float p)
    {
        if (bought) return;
        info.Process += p;
    }

    private void PayCoin(float p)
    {
        AddProcess(p);
        FreshView();
    }

    // The window is one for every table: while it is open the spot waits for the next lift of the finger.
    private bool OpenUpgradeWindow(IPlayerOffices offices)
    {
        if (offices.IsUpgradeWindowOpen()) return false;
        offices.OpenUpgradeWindow(this);
        return true;
    }

    /// <summary>After each landed coin: the table is bought once less than one coin's worth is missing.</summary>
    public void FreshView()
    {
        if (!bought)
        {
            if (PaidFraction.IsPaidOff(info.NextCost())) Unlock();
            else LockShow();
        }
        ShowPrice();
    }

    private void InitView()
    {
        bought = IsUnLock();
        if (bought) UnlockShow();
        else LockShow();
        ShowPrice();
        InitGuild();
    }

    private void ShowPrice()
    {
        if (txtPrice != null) txtPrice.Value = ToolMgr.Instance.ACNum(info.NextCost(), false, 3);
        if (imgFill != null) imgFill.FillAmount = info.Process;
    }

    private void Unlock()
    {
        bought = true;
        go.LocalScale = Vector3.Zero;
        if (info.SceneID == 1 && info.Index == 2) Send.SendMsg(SendType.ShowRate, Send.Empty);
        SDKBundle.TrackCustomEvent(UnlockEvent, new object[] { string.Format(CultureInfo.InvariantCulture, "{0}_{1}", info.SceneID, info.Index) });
        GameContext.Current.Tweens.Scale(go, Vector3.One, GrowTime).OnComplete(() =>
        {
            if (TimeMgr.Instance.AdReady) AdService.Current.ShowInterstitialAD();
        });
        // Exactly 1: the next launch counts bought tables by that value.
        info.Process = 1f;
        UnlockShow();
        if (GuildMgr.Instance.GuildID == 0) Send.SendMsg(SendType.FinishGuild, Send.Empty);
        Send.SendMsg(SendType.UnlockTable, new object[] { info.SceneID, this });
    }

    public void LockShow()
    {
        lockTran?.SetActive(true);
        itemRoot?.SetActive(false);
        upgradeRoot?.SetActive(false);
    }

    public void UnlockShow()
    {
        lockTran?.SetActive(false);
        itemRoot?.SetActive(true);
        upgradeRoot?.SetActive(true);
    }

    // ---- showing by sequence and guide ----

    /// <summary>Re-evaluates what is shown after a table of the restaurant was bought.</summary>
    public void SetShow()
    {
        var isBought = IsUnLock();
        go.SetActive(IsInSequence());
        lockTran?.SetActive(!isBought);
        itemRoot?.SetActive(isBought);
        upgradeRoot?.SetActive(isBought);
        isReady = isBought;
        RefreshGuild();
    }

    /// <summary>While the guide runs only the first table of each restaurant is there, and no upgrade zone.</summary>
    public void RefreshGuild() => ApplyGuild(initial: false);

    private void InitGuild() => ApplyGuild(initial: true);

    // At set-up nothing is counted yet, so the table is shown and the manager's first SetShow settles it.
    private void ApplyGuild(bool initial)
    {
        var guild = GuildMgr.Instance;
        var finished = guild.IsFinishGuild();
        if (finished || info.Index == 1) go.SetActive(initial || IsInSequence());
        else
        {
            go.SetActive(false);
            upgradeRoot?.SetActive(false);
        }
        upgradeRoot?.SetActive(finished && !IsCanUnLock());
        if (guild.GuildID == 3 && IsGuildTable) Send.SendMsg(SendType.GuildDelivery, new object[] { this });
    }

    // The next table appears once all before it are bought.
    private bool IsInSequence() => TableMgr.Instance.GetUnlockCount(info.SceneID) + 1 >= info.Index;

    private bool IsGuildTable => info.SceneID == 1 && info.Index == 1;

    // ---- seating ----

    public bool HasFreeChair => !leftChairUsage || !rightChairUsage;

    public void SitChiar(bool isLeft)
    {
        if (isLeft) leftChairUsage = true;
        else rightChairUsage = true;
    }

    public void AddCustomer(ITableCustomer customer) => customerViews.Add(customer);

    /// <summary>The customer has eaten and leaves: its chair is free again.</summary>
    public void RemoveCustomer(ITableCustomer customer)
    {
        customerViews.Remove(customer);
        if (customer.isLeft) leftChairUsage = false;
        else rightChairUsage = false;
    }

    public Node? GetLeftPlate() => ShownPlateOf(plateRoot_left);

    public Node? GetRightPlate() => ShownPlateOf(plateRoot_right);

    private Node? ShownPlateOf(Node? plateRoot)
    {
        if (plateRoot == null) return null;
        foreach (var plate in plates)
            if (plate.ActiveSelf && plate.Parent == plateRoot) return plate;
        return null;
    }

    // ---- money ----

    /// <summary>A customer pays: a banknote flies from it onto the pile, or, on a full pile, into the table and away.</summary>
    public void AddGold(ITableCustomer customer, double gold)
    {
        var pile = TakePile();
        if (pile != null)
        {
            var from = customer.flyGoldTran ?? goldPoint!;
            pile.SetData(from.Position, Vector3.Zero, goldPoint);
            if (moneyViews.Count < MaxPiles)
            {
                pile.FlyTo(pile.Tran.LocalPosition, Slot(moneyViews.Count));
                moneyViews.Add(pile);
                info.GoldCount += 1;
            }
            else pile.FlyTo(pile.Tran.LocalPosition, Vector3.Zero, ObjectPool.Instance.RecycleCall(pile.go));
        }
        info.AddGold(gold);
        collectGold += gold;
    }

    /// <summary>The restaurant not shown earns: a banknote is laid straight on the pile.</summary>
    public void AddMoney(double gold)
    {
        if (moneyViews.Count < MaxPiles)
        {
            var pile = TakePile();
            if (pile != null)
            {
                pile.SetLocalpos(Slot(moneyViews.Count));
                moneyViews.Add(pile);
                info.GoldCount += 1;
            }
        }
        info.AddGold(gold);
        collectGold += gold;
    }

    /// <summary>Every banknote of the pile lies on the table: none is still on its way from a customer.</summary>
    public bool MoneyLanded
    {
        get
        {
            foreach (var pile in moneyViews)
                if (pile.flyItem.IsFlying) return false;
            return true;
        }
    }

    /// <summary>The cook picks the pile up; the floating text credits the player with exactly what lay here.</summary>
    public void TakeMoney()
    {
        var at = (goldPoint ?? go).Position;
        StatsMgr.Instance.OnTakeMoney(this, collectGold);
        if (collectGold > 0) SoundMgr.Instance.PlaySound(SoundNames.Money, info.SceneID);
        Send.SendMsg(SendType.ShowFlyText, pickUp.Of(collectGold, at));
        collectGold = 0;
        foreach (var pile in moneyViews) pile.ClearData();
        moneyViews.Clear();
        info.TakeGold();
    }

    private static Vector3 Slot(int n) => new(0, PileStep * n, 0);

    // A banknote under "goldPoint" at its origin, level; none without the pile's node or the banknote's template.
    private MoneyView? TakePile()
    {
        if (goldPoint == null) return null;
        var node = ObjectPool.Instance.Get(MoneyView.Folder, MoneyView.TemplateName, goldPoint, true);
        return node == null ? null : TableMgr.Instance.piles.Of(node);
    }

    // ---- part models ----

    public void ItemShow()
    {
        TableModels.ShowLevel(tables, info.GetLevel((int)TableUpgradeType.Table));
        TableModels.ShowLevel(leftChairs, info.GetLevel((int)TableUpgradeType.LeftChair));
        TableModels.ShowLevel(rightChairs, info.GetLevel((int)TableUpgradeType.RightChair));
        TableModels.ShowLevel(plates, info.GetLevel((int)TableUpgradeType.Plate));
        TableModels.ShowLevel(bottles, info.GetLevel((int)TableUpgradeType.Bottle));
    }

    public void AniIdle()
    {
        TableModels.Play(TableModels.FirstActive(tables), TableModels.IdleState);
        TableModels.Play(TableModels.FirstActive(leftChairs), TableModels.IdleState);
        TableModels.Play(TableModels.FirstActive(rightChairs), TableModels.IdleState);
        TableModels.Play(TableModels.FirstActive(bottles), TableModels.IdleState);
        TableModels.PlayEveryActive(plates, TableModels.IdleState);
    }

    /// <summary>Highlights one part, every other bought table of the restaurant back at rest; the camera may close in on it.</summary>
    public void Blink(int type, bool isMoveView)
    {
        Send.SendMsg(SendType.TableIdle, Send.Empty);
        var focus = Vector3.Zero;
        switch ((TableUpgradeType)type)
        {
            case TableUpgradeType.Table:
                focus = Flash(tables, tableRoot);
                break;
            case TableUpgradeType.LeftChair:
                focus = Flash(leftChairs, leftChairRoot);
                break;
            case TableUpgradeType.RightChair:
                focus = Flash(rightChairs, rightChairRoot);
                break;
            case TableUpgradeType.Bottle:
                focus = Flash(bottles, bottleRoot);
                break;
            case TableUpgradeType.Plate:
                TableModels.PlayEveryActive(plates, TableModels.FlashState);
                focus = plateRoot_left?.Position ?? Vector3.Zero;
                break;
        }
        if (isMoveView) Send.SendMsg(SendType.CloseToView, new object[] { focus });
    }

    private static Vector3 Flash(List<Node> models, Node? part)
    {
        TableModels.Play(TableModels.FirstActive(models), TableModels.FlashState);
        return part?.Position ?? Vector3.Zero;
    }
}
