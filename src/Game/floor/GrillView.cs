using System.Globalization;
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.floor;

/// <summary>
/// One grill in a restaurant's kitchen, bound to its node. It is bought and levelled through its pads, shows its
/// level, price, cutting time and skewer value, and keeps the pile of skewers on its meat counter. Once its own
/// waiter is bought the grill cuts by itself, a skewer per cycle, until the pile is full.
/// </summary>
public sealed class GrillView : IGrillView
{
    public const int MaxBarbecue = 30;

    /// <summary>Cuts since the last reset after which the carcass shows its next stage.</summary>
    public const int CutsPerStage = 12;

    public const float GrowTime = 1f;

    /// <summary>The analytics name of a bought grill, spelled as the reports have always had it.</summary>
    public const string UnlockEvent = "UnlcokGrill";
    private const string CutParameter = "Cut";

    public readonly Node go;
    public readonly Node? lockTran;
    public readonly Text? txtLockPrice;
    public readonly Image? imgLockFill;
    public readonly Node? upgradeRoot;
    public readonly Node? bgTran;
    public readonly Node? bgFillTran;
    public readonly Image? imgFill;
    public readonly Text? txtPrice;
    public readonly Text? txtLevel;
    public readonly Text? txtTime;
    public readonly Text? txtBarbueIncome;
    public readonly Node? moneyRect;
    public readonly Node? knifeTran;
    public readonly Animator? knifeAni;
    public readonly Node? grillProcessTran;
    public readonly Image? imgGrillFill;
    /// <summary>The meat counter the pile stands on; carriers walk to it.</summary>
    public readonly Node? tableTran;
    public readonly Node? txtMax;
    public readonly Node? unlockWaitTran;
    public readonly Text? txtWaitPrice;
    public readonly Image? imgWaitFill;
    public readonly Node? animalRoot;
    public readonly Node? grillRoot;
    public readonly Node? curvyTran;
    public readonly Node? CylinderTran;
    public readonly Node? stoneTran;
    public readonly Node? arrowTran;
    public readonly ParticleEmitter? fxGrill;

    /// <summary>The pile, bottom first; the last one is the top.</summary>
    public readonly List<BarbecueView> barbecueList = new(MaxBarbecue);

    /// <summary>One node per carcass model, each with stage children named by the digits 1 to 3.</summary>
    public readonly List<Node> animalList = new();

    /// <summary>One node per visual tier, named by the digits 1 to 5.</summary>
    public readonly List<Node> grillList = new();

    /// <summary>Offset of the first skewer above the meat counter.</summary>
    public readonly Vector3 barbecuePos = new(0, 0.4f, 0.35f);

    /// <summary>Skewers cut since the carcass was last reset.</summary>
    public int cutCount;

    /// <summary>The grill waiter's running cut, or none.</summary>
    public Tween? tween;

    // The cook is cutting here: the arrow waits until the cut stops.
    private bool arrowHeld;

    // Made once so a cutting cycle builds no new delegates or names.
    private readonly Action<float> showCutFill;
    private readonly Action cutDone;
    private readonly Action grown;
    private string barbecueName = "";

    /// <summary>The template of this grill's skewers, in the pool's "Product" folder.</summary>
    public string SkewerTemplate => barbecueName;

    public GrillView(Node go)
    {
        this.go = go;
        lockTran = go.Find("Lock");
        txtLockPrice = Util.GetChildControl<Text>(go, "Lock/txtmoney");
        imgLockFill = Util.GetChildControl<Image>(go, "Lock/fillbg/fill");
        upgradeRoot = go.Find("unLock");
        bgTran = go.Find("unLock/bg");
        bgFillTran = go.Find("unLock/fillbg");
        imgFill = Util.GetChildControl<Image>(go, "unLock/fillbg/fill");
        txtPrice = Util.GetChildControl<Text>(go, "unLock/txtmoney");
        txtLevel = Util.GetChildControl<Text>(go, "unLock/txtLV");
        txtTime = Util.GetChildControl<Text>(go, "unLock/txttime");
        txtBarbueIncome = Util.GetChildControl<Text>(go, "unLock/txtincome");
        moneyRect = go.Find("unLock/txtincome/icon");
        knifeTran = go.Find("unLock/knife");
        knifeAni = Util.GetChildControl<Animator>(go, "unLock/knife/hire");
        grillProcessTran = go.Find("unLock/Progress bar");
        imgGrillFill = Util.GetChildControl<Image>(go, "unLock/Progress bar/fill");
        tableTran = go.Find("unLock/table LV.1");
        tableTran?.ReserveChildren(MaxBarbecue);
        txtMax = go.Find("unLock/table LV.1/txtmax");
        unlockWaitTran = go.Find("unLock char");
        txtWaitPrice = Util.GetChildControl<Text>(go, "unLock char/txtmoney");
        imgWaitFill = Util.GetChildControl<Image>(go, "unLock char/fillbg/fill");
        animalRoot = go.Find("animal");
        grillRoot = go.Find("grill");
        curvyTran = go.Find("SmokeWhiteSoft");
        CylinderTran = go.Find("Cylinder (1)");
        stoneTran = go.Find("stone (1)");
        arrowTran = go.Find("Arrow");
        fxGrill = Util.GetChildControl<ParticleEmitter>(go, "VipCircle (1)");

        showCutFill = ShowCutFill;
        cutDone = OnCutDone;
        grown = OnGrown;
        SpotProxy.Attach(lockTran, new PaySpot(lockTran, IsCanUnLock, () => info.NextCost(), () => info.Process, PayCoin));
        SpotProxy.Attach(upgradeRoot, new PaySpot(upgradeRoot, IsCanUpgrade, () => info.NextCost(), () => info.Process, PayCoin));
        // Stepping off the waiter's pad lets its coins run on, as it always has.
        SpotProxy.Attach(unlockWaitTran, new PaySpot(unlockWaitTran, IsCanUnLockWaiter, () => info.NextWaitCost(), () => info.WaitProcess,
            PayWaiterCoin, stopsPaymentOnLeave: false));
    }

    private void PayCoin(float p)
    {
        AddProcess(p);
        FreshView();
    }

    private void PayWaiterCoin(float p)
    {
        AddWaitProcess(p);
        FreshWaitView();
    }

    public Node Tran => go;

    /// <summary>Given by <see cref="SetData"/>, which the grill manager calls right after construction.</summary>
    public GrillInfo info { get; private set; } = null!;

    public void SetData(GrillInfo info)
    {
        this.info = info;
        barbecueName = string.Format(CultureInfo.InvariantCulture, "Barbecue0{0}", info.Index);
        CollectChildren(animalRoot, animalList);
        CollectChildren(grillRoot, grillList);
        ItemShow();
        InitView();
        SequenceShow();
    }

    private static void CollectChildren(Node? root, List<Node> into)
    {
        into.Clear();
        if (root == null) return;
        for (var i = 0; i < root.ChildCount; i++) into.Add(root.GetChild(i));
    }

    // ---- state asked by the pads ----

    public bool IsUnLock() => info.Level > 0;

    public bool IsCanUnLock() => info.Process < 1 && info.Level < GrillMgr.MAX_LEVEL;

    public bool IsCanUnLockWaiter() => info.WaitProcess < 1;

    /// <summary>The upgrade zone takes coins only while its background shows, which the guide holds back.</summary>
    public bool IsCanUpgrade() => IsCanUnLock() && bgTran is { ActiveSelf: true };

    public void AddProcess(float p) => info.Process += p;

    public void AddWaitProcess(float p) => info.WaitProcess += p;

    // ---- show and hide ----

    /// <summary>Shows the grill model of the current tier; also run by the record after every level change.</summary>
    public void ItemShow()
    {
        var tier = info.ShowLevel().ToString(CultureInfo.InvariantCulture);
        foreach (var model in grillList) model.SetActive(model.Name.Contains(tier, StringComparison.Ordinal));
        SetActive(grillProcessTran, false);
    }

    public void LockShow()
    {
        SetActive(lockTran, true);
        SetActive(animalRoot, false);
        SetActive(upgradeRoot, false);
        SetActive(grillRoot, false);
        ShowDecoration(false);
        SetActive(tableTran, false);
        SetActive(unlockWaitTran, false);
        GrillMgr.Instance.RefreshArrows();
    }

    public void UnlockShow()
    {
        SetActive(lockTran, false);
        SetActive(animalRoot, true);
        SetActive(upgradeRoot, true);
        SetActive(grillRoot, true);
        ShowDecoration(true);
        SetActive(tableTran, true);
        var waiterBought = info.WaitProcess >= 1;
        // While the guide runs the waiter's pad waits for its end.
        SetActive(unlockWaitTran, !waiterBought && GuildMgr.Instance.IsFinishGuild());
        SetActive(knifeTran, waiterBought);
        GrillMgr.Instance.RefreshArrows();
        Cut();
    }

    private void ShowDecoration(bool show)
    {
        SetActive(curvyTran, show);
        SetActive(CylinderTran, show);
        SetActive(stoneTran, show);
    }

    public void InitView()
    {
        if (info.Level == 0) LockShow();
        else UnlockShow();
        ShowLabels();
        SetActive(txtMax, false);
        if (!GuildMgr.Instance.IsFinishGuild() && info.Index != 1) go.SetActive(false);
        if (info.SceneID == 1 && info.Index == 1) RefreshGuild();
        FreshWaitView();
    }

    /// <summary>A grill appears once the one before it in its restaurant is bought.</summary>
    public void SequenceShow()
    {
        if (info.Index <= 1) return;
        var previous = GrillMgr.Instance.GetGrillView(info.SceneID, info.Index - 1);
        go.SetActive(previous != null && previous.IsUnLock());
    }

    /// <summary>
    /// While the guide runs only the guide grill can be bought, and no grill can be upgraded or get its waiter;
    /// before the guide starts no grill shows at all.
    /// </summary>
    public void RefreshGuild()
    {
        var guild = GuildMgr.Instance;
        go.SetActive(guild.GuildID > 0);
        if (guild.IsFinishGuild())
        {
            // A grill at its top level has nothing left to sell on its upgrade pad.
            var upgradable = info.Level < GrillMgr.MAX_LEVEL;
            SetActive(bgTran, upgradable);
            SetActive(bgFillTran, upgradable);
            SetActive(txtPrice?.Node, upgradable);
            SetActive(txtLevel?.Node, true);
            SetActive(txtTime?.Node, true);
            SetActive(txtBarbueIncome?.Node, true);
            if (IsUnLock()) SetActive(unlockWaitTran, info.WaitProcess < 1);
            else SetActive(lockTran, true);
        }
        else
        {
            SetActive(bgTran, false);
            SetActive(bgFillTran, false);
            SetActive(txtPrice?.Node, false);
            SetActive(txtLevel?.Node, false);
            SetActive(txtTime?.Node, false);
            SetActive(txtBarbueIncome?.Node, false);
            if (info.Index != 1) SetActive(lockTran, false);
            SetActive(unlockWaitTran, false);
        }
        SequenceShow();
        GrillMgr.Instance.RefreshArrows();
    }

    private void ShowLabels()
    {
        var tool = ToolMgr.Instance;
        var cost = tool.ACNum(info.NextCost(), false, 3);
        SetText(txtPrice, cost);
        SetText(txtLockPrice, cost);

        if (txtBarbueIncome != null)
        {
            txtBarbueIncome.Value = "=" + tool.ACNum(info.BarbueIncome(), false, 3);
            if (moneyRect != null) moneyRect.LocalPosition = new Vector3(9 * txtBarbueIncome.Value.Length + 8, -2, 0);
        }

        var process = info.Process;
        SetFill(imgFill, process);
        SetFill(imgLockFill, process);

        SetText(txtTime, TimeText(info.Time()));

        var level = info.Level;
        if (level < GrillMgr.MAX_LEVEL) SetText(txtLevel, string.Format(CultureInfo.InvariantCulture, "LV.{0}", level));
        else
        {
            SetText(txtLevel, "MAX");
            SetActive(txtPrice?.Node, false);
            SetActive(bgTran, false);
            SetActive(bgFillTran, false);
        }
    }

    /// <summary>
    /// The cutting time as "5.2S". Seven significant digits, as the time's own float arithmetic is not exact: 5.2 − 0.2 × 2
    /// shows as 4.8, not as the 4.7999997 of the shortest exact form.
    /// </summary>
    private static string TimeText(float seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0}S", seconds.ToString("G7", CultureInfo.InvariantCulture));

    // ---- buying and levelling ----

    /// <summary>After each coin in the lock or upgrade zone: a step completes once less than one coin is left to pay.</summary>
    public void FreshView()
    {
        var paidOff = PaidFraction.IsPaidOff(info.NextCost());
        if (info.Level == 0)
        {
            if (paidOff) Unlock();
            else LockShow();
        }
        else if (paidOff)
        {
            info.Upgrade();
            TaskMgr.Instance.CountGrade();
            ShowFullAnimal();
            fxGrill?.Play();
        }
        else UnlockShow();
        ShowLabels();
    }

    private void Unlock()
    {
        info.Upgrade();
        UnlockShow();
        ReportUnlock();
        go.LocalScale = Vector3.Zero;
        GameContext.Current.Tweens.Scale(go, Vector3.One, GrowTime).OnComplete(grown);
        Send.SendMsg(SendType.UnlockGrill, new object[] { info.SceneID, this });
    }

    private void ReportUnlock()
        => GrillMgr.Instance.trackEvent?.Invoke(UnlockEvent, new object[] { string.Format(CultureInfo.InvariantCulture, "{0}_{1}", info.SceneID, info.Index) });

    private void OnGrown()
    {
        if (GuildMgr.Instance.GuildID == 1) Send.SendMsg(SendType.FinishGuild, Send.Empty);
        if (TimeMgr.Instance.AdReady) GrillMgr.Instance.showInterstitial?.Invoke();
    }

    /// <summary>After each coin in the grill waiter's zone, and at set-up.</summary>
    public void FreshWaitView()
    {
        if (info.WaitProcess >= 1)
        {
            SetActive(unlockWaitTran, false);
            SetActive(knifeTran, true);
            if (PaidFraction.IsPaidOff(info.NextWaitCost()))
            {
                info.WaitProcess = 1;
                Cut();
            }
        }
        else if (PaidFraction.IsPaidOff(info.NextWaitCost()))
        {
            // The arrow asks for a grill waiter; with one bought it has nothing left to ask.
            info.WaitProcess = 1;
            TaskMgr.Instance.CountGrade();
            SetActive(unlockWaitTran, false);
            SetActive(knifeTran, true);
            Cut();
        }
        else SetActive(knifeTran, false);

        GrillMgr.Instance.RefreshArrows();
        SetFill(imgWaitFill, info.WaitProcess);
        SetText(txtWaitPrice, ToolMgr.Instance.ACNum(info.NextWaitCost(), false, 3));
    }

    // ---- cutting ----

    /// <summary>
    /// The grill waiter's next cut, if it has a knife, no cut is under way and the pile has room. A cut under way
    /// always delivers, so the pile can end one above the limit when the cook cut at the same time.
    /// </summary>
    public void Cut()
    {
        if (tween == null && barbecueList.Count < MaxBarbecue && knifeTran is { ActiveSelf: true })
        {
            knifeAni?.SetBool(CutParameter, true);
            SetActive(grillProcessTran, true);
            tween = GameContext.Current.Tweens.Value(0f, 1f, info.Time(), showCutFill).SetEase(Ease.Linear).OnComplete(cutDone);
        }
        else if (barbecueList.Count >= MaxBarbecue)
        {
            SetActive(grillProcessTran, false);
            knifeAni?.SetBool(CutParameter, false);
        }
    }

    private void ShowCutFill(float value) => SetFill(imgGrillFill, value);

    private void OnCutDone()
    {
        // Only the cook's presence wears the carcass down: a grill waiter cutting alone leaves it as it is.
        if (GrillMgr.Instance.cook is { inKitchen: true })
        {
            cutCount += 1;
            if (cutCount >= CutsPerStage) ShowNextAnimal();
        }
        AddBarbecue();
        tween = null;
        Cut();
    }

    /// <summary>The cook's scene is shown: the waiter's cut goes on where it stopped.</summary>
    public void Active()
    {
        tween?.Play();
        if (knifeAni != null) knifeAni.Enabled = true;
    }

    /// <summary>The restaurant is hidden: the waiter's cut waits.</summary>
    public void Static()
    {
        tween?.Pause();
        if (knifeAni != null) knifeAni.Enabled = false;
    }

    /// <summary>
    /// The hint to buy a grill waiter, over a bought grill that has none, and only while the waiter's pad is there
    /// to be bought: a hidden pad has nothing to point at.
    /// </summary>
    public bool WantsArrow => !arrowHeld && IsUnLock() && knifeTran is not { ActiveSelf: true } && unlockWaitTran is { ActiveSelf: true }
        && go.ActiveSelf;

    /// <summary>The cook stopped cutting here: the hint may come back.</summary>
    public void ShowArrow()
    {
        arrowHeld = false;
        GrillMgr.Instance.RefreshArrows();
    }

    /// <summary>The cook cuts here: the hint waits.</summary>
    public void HideArrow()
    {
        arrowHeld = true;
        GrillMgr.Instance.RefreshArrows();
    }

    /// <summary>Shows or hides the hint as the grill manager decides, one grill at a time.</summary>
    public void ShowArrowNode(bool show)
    {
        if (arrowTran != null && arrowTran.ActiveSelf != show) arrowTran.SetActive(show);
    }

    // ---- the pile ----

    public bool CanAddBarbecue() => barbecueList.Count < MaxBarbecue;

    /// <summary>One cut by the cook.</summary>
    public void AddCutCount()
    {
        cutCount += 1;
        if (cutCount > CutsPerStage - 1) ShowNextAnimal();
    }

    /// <summary>
    /// Makes a skewer worth this grill's current skewer value and flies it from the grill onto the next slot of the
    /// pile: three side by side, then a layer 0.1 higher.
    /// </summary>
    public void AddBarbecue()
    {
        var node = ObjectPool.Instance.Get("Product", barbecueName, false);
        if (node == null) return;
        var barbecue = GrillMgr.Instance.skewers.Of(node);
        barbecue.SetData(go.Position, Vector3.Zero, tableTran, info.BarbueIncome());

        var n = barbecueList.Count;
        var counter = tableTran?.Position ?? go.Position;
        var target = counter + new Vector3(barbecuePos.X, barbecuePos.Y + n / 3 * 0.1f, barbecuePos.Z - n % 3 * 0.35f);
        barbecue.Fly(go, target, null);
        barbecueList.Add(barbecue);
        SoundMgr.Instance.PlaySound(SoundNames.Cut, info.SceneID);
        StatsMgr.Instance.OnCut(node, info.Index);

        Send.SendMsg(SendType.RefreshOrder, Send.Empty);
        if (GuildMgr.Instance.GuildID == 2) Send.SendMsg(SendType.FinishGuild, Send.Empty);
        if (barbecueList.Count >= MaxBarbecue) SetActive(txtMax, true);
    }

    /// <summary>The top skewer, or none when the pile is empty.</summary>
    public BarbecueView? TopBarbecueView() => barbecueList.Count == 0 ? null : barbecueList[^1];

    /// <summary>
    /// Hands <paramref name="barbecue"/> (the top) to a carrier: it hangs under <paramref name="parent"/> where it is
    /// and flies to <paramref name="target"/>, a slot local to that parent. A full pile restarts its waiter.
    /// </summary>
    public void RemoveBarbecue(BarbecueView barbecue, Vector3 target, Node? parent)
    {
        barbecue.SetParent(parent);
        barbecueList.Remove(barbecue);
        if (GuildMgr.Instance.GuildID == 3) Send.SendMsg(SendType.FinishGuild, Send.Empty);
        barbecue.FlyTo(barbecue.Tran.LocalPosition, target, null);
        Cut();
        SetActive(txtMax, barbecueList.Count >= MaxBarbecue);
    }

    // ---- carcass ----

    /// <summary>Every shown carcass back to its first stage.</summary>
    public void ShowFullAnimal()
    {
        cutCount = 0;
        foreach (var animal in animalList)
        {
            if (!animal.ActiveSelf) continue;
            for (var i = 0; i < animal.ChildCount; i++)
            {
                var stage = animal.GetChild(i);
                stage.SetActive(stage.Name.Contains('1'));
            }
        }
    }

    /// <summary>Every shown carcass one stage on: 1 to 2, 2 to 3, and 3 stays.</summary>
    public void ShowNextAnimal()
    {
        cutCount = 0;
        var next = 3;
        foreach (var animal in animalList)
        {
            if (!animal.ActiveSelf) continue;
            for (var i = 0; i < animal.ChildCount; i++)
            {
                var stage = animal.GetChild(i);
                if (!stage.ActiveSelf) continue;
                if (stage.Name.Contains('1'))
                {
                    next = 2;
                    break;
                }
                if (stage.Name.Contains('2'))
                {
                    next = 3;
                    break;
                }
            }
            var digit = (char)('0' + next);
            for (var i = 0; i < animal.ChildCount; i++)
            {
                var stage = animal.GetChild(i);
                stage.SetActive(stage.Name.Contains(digit));
            }
        }
    }

    // ---- small helpers ----

    private static void SetActive(Node? node, bool active) => node?.SetActive(active);

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void SetFill(Image? image, float value)
    {
        if (image != null) image.FillAmount = value;
    }
}
