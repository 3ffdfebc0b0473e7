using System.Collections;
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The player's cook: steered by the joystick, and everything else it does comes from the volumes it walks into —
/// cutting at a grill, taking skewers from a meat counter, serving a table's customers, collecting their money and
/// paying into the stations' pads. It also keeps the guide's arrow on the ground pointing at the next task.
/// </summary>
public sealed class PlayerView : IGrillCook
{
    public const float StartSpeed = 2.5f;
    public const float SpeedPerLevel = 0.1f;
    public const float AnimSpeedPerLevel = 0.15f;
    public const float BoostFactor = 1.5f;
    /// <summary>The joystick's up is turned this much from the world's forward, to match the camera.</summary>
    public const float YawOffset = 11.5f;
    public const float FloorY = -2.8f;
    public const float StillSpeedSquared = 1e-10f;
    public const float PayDelay = 0.5f;
    public const int CoinsPerPayment = 10;
    public const float CoinInterval = 0.08f;
    public const float CoinScale = 0.3f;
    public const float StackStep = 0.2f;
    public const float PlateScale = 3.3f;
    public const float SpringTime = 0.3f;
    public const float WalkTime = 1f;
    public const float ArrowHideDistance = 2.5f;
    public const float MarkerHideDistance = 2f;
    public static readonly Vector3 MaxLabelAngles = new(-49f, 168.5f, 0f);

    public const string KnifePath = "player/Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Spine2/Bip001 Neck/"
        + "Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/Knife";

    public readonly Node go;
    public readonly Node? plateTran;
    public readonly Node? trailTran;
    public readonly Node? guildTran;
    public readonly Node? flyMoneyTran;
    public readonly Node? knifeTran;
    public readonly Node? progressTran;
    public readonly Image? imgFill;
    public readonly Node? barbecueTran;
    public readonly Node? txtMaxTran;
    public Node? buoyTran;
    public readonly TriggerProxy trigger;
    public readonly KinematicBody rigidbody;
    public readonly Volume? collider;
    public readonly Animator? playerAni;

    public Vector3 moveDir;
    public TableView? targetTable;
    public IPlayerOffice? targetHR;
    public IPlayerOffice? targetManager;
    public CashierView? targetCashier;
    public GrillView? targetGrill;

    public readonly Vector3 originalPos = new(9.6f, FloorY, -41.8f);
    public Tween? tween;
    public Tween? springTween;
    public float speed = StartSpeed;
    public float curTime;
    public bool handleEnable = true;
    public bool openTableWin;
    public bool openHRWin;
    public bool openManagerWin;
    public bool isHandle;
    public bool isDrag;
    public bool isCarry;
    public readonly List<BarbecueView> barbecueViews = new();

    /// <summary>The HR and manager offices and the windows, once they are built; without them their pads and openers do nothing.</summary>
    public IPlayerOffices? offices;

    /// <summary>Whether the double-speed boost runs (<c>FlyRewardMgr.DoubleSpeedOpen</c> once the boosts exist).</summary>
    public Func<bool> doubleSpeedOpen = static () => false;

    private RoutineHandle? payment;
    private readonly WaitForSeconds coinWait = new(CoinInterval);
    // The manager office is one purchase for every restaurant: the first restaurant's price is the hint's price.
    private readonly ManagerInfo managerOffice = new(null);
    private Node? cameraTran;
    private readonly Action hidePlate;
    private readonly Action<float> showCutFill;

    public PlayerView(Node go)
    {
        this.go = go;
        plateTran = go.Find("player/plate");
        trailTran = go.Find("player/trail");
        guildTran = go.Find("guidelines");
        flyMoneyTran = go.Find("flyMoneyPoint");
        knifeTran = go.Find(KnifePath);
        progressTran = go.Find("Progress/Progress bar");
        imgFill = go.Find("Progress/Progress bar/fill")?.GetComponent<Image>();
        barbecueTran = go.Find("player/barbecue");
        txtMaxTran = go.Find("txtmax");
        playerAni = go.Find("player")?.GetComponent<Animator>();
        collider = go.GetComponent<Volume>();
        rigidbody = go.GetComponent<KinematicBody>() ?? go.AddComponent<KinematicBody>();
        trigger = go.GetComponent<TriggerProxy>() ?? go.AddComponent<TriggerProxy>();
        trigger.EnterGO = OnEnter;
        trigger.StayGO = OnStay;
        trigger.ExitGO = OnExit;
        managerOffice.SetData(1);
        hidePlate = () => plateTran?.SetActive(false);
        showCutFill = v => { if (imgFill != null) imgFill.FillAmount = v; };
        if (playerAni == null) GameContext.Current.Log.Warning("PlayerView: the cook has no animator on \"player\".");
    }

    public Node Tran => go;

    /// <summary>The cook stands inside the kitchen's volume.</summary>
    public bool inKitchen { get; private set; }

    /// <summary>A payment sequence is running.</summary>
    public bool IsPaying => payment is { IsRunning: true };

    public int Capacity => ManagerMgr.Instance.GetCapacity();

    public bool IsFull => barbecueViews.Count >= Capacity;

    public void SetData()
    {
        Reset();
        buoyTran = ObjectPool.Instance.Get("Particle", "Arrow", true);
        SetActive(txtMaxTran, false);
        SetActive(guildTran, !GuildMgr.Instance.IsFinishGuild());
    }

    /// <summary>Back at the start point with empty hands; a running cut or payment goes on.</summary>
    public void Reset()
    {
        go.Position = originalPos;
        isCarry = false;
        handleEnable = true;
        openTableWin = false;
        openHRWin = false;
        openManagerWin = false;
        inKitchen = false;
        SetActive(knifeTran, false);
        SetActive(plateTran, false);
        SetActive(progressTran, false);
        SetActive(txtMaxTran, false);
        playerAni?.ResetToDefault();
        SetSpeed();
        for (var i = 0; i < barbecueViews.Count; i++) barbecueViews[i].ClearData();
        barbecueViews.Clear();
    }

    public void SetSpeed()
    {
        var level = ManagerMgr.Instance.Speed;
        speed = StartSpeed + SpeedPerLevel * level;
        var animSpeed = StartSpeed + AnimSpeedPerLevel * level;
        var boosted = doubleSpeedOpen();
        if (boosted)
        {
            speed *= BoostFactor;
            animSpeed *= BoostFactor;
        }
        SetActive(trailTran, boosted);
        playerAni?.SetFloat("Speed", animSpeed);
    }

    /// <summary>The frame step, after the customers and the waiters.</summary>
    public void Update()
    {
        Move();
        Guild();
        UILookAtCamera();
    }

    // ---- steering ----

    public void PointDown()
    {
        isHandle = true;
        if (tween == null) return;
        handleEnable = true;
        StopCut();
    }

    public void ChangeDir(float x, float y, float z)
    {
        if (!handleEnable) return;
        var dir = new Vector3(x, y, z);
        // A joystick resting at its centre has no direction; the last one stays.
        if (dir.LengthSquared() < 1e-12f) return;
        isDrag = true;
        moveDir = Vector3.Normalize(dir);
        playerAni?.SetBool(isCarry ? "Carry" : "Walk", true);
    }

    public void Move()
    {
        if (!handleEnable || !isHandle || !isDrag) return;
        var yaw = ToolMgr.SignedAngleBetween(Vector3.UnitZ, moveDir, Vector3.UnitY) - YawOffset;
        go.EulerAngles = new Vector3(0, yaw, 0);
        var forward = go.Forward;
        rigidbody.Velocity = new Vector3(forward.X * speed, rigidbody.Velocity.Y, forward.Z * speed);
    }

    public void PointUp()
    {
        isDrag = false;
        isHandle = false;
        if (!handleEnable) return;
        StopMove();
        if (offices == null) return;
        if (targetTable != null && !offices.IsUpgradeWindowOpen() && openTableWin)
        {
            openTableWin = false;
            offices.OpenUpgradeWindow(targetTable);
        }
        if (targetHR != null && openHRWin)
        {
            openHRWin = false;
            offices.OpenHRWindow(targetHR);
        }
        if (openManagerWin)
        {
            openManagerWin = false;
            offices.OpenManagerWindow();
        }
    }

    public void StopMove()
    {
        playerAni?.SetBool("Walk", false);
        playerAni?.SetBool("Carry", false);
        rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>Walks on its own, through everything, to a station just bought.</summary>
    public void DoMove(float x, float z)
    {
        handleEnable = false;
        // The joystick's last push would otherwise carry the body on while the walk moves it.
        rigidbody.Velocity = Vector3.Zero;
        if (collider != null) collider.IsTrigger = true;
        var target = new Vector3(x, FloorY, z);
        FaceFlat(target);
        playerAni?.SetBool(isCarry ? "Carry" : "Walk", true);
        GameContext.Current.Tweens.Move(go, target, WalkTime).SetEase(Ease.Linear).OnComplete(Arrived);
    }

    private void Arrived()
    {
        if (!isHandle)
        {
            playerAni?.SetBool("Walk", false);
            playerAni?.SetBool("Carry", false);
        }
        if (collider != null) collider.IsTrigger = false;
        handleEnable = true;
    }

    // ---- carrying ----

    public void ChangeToCarry()
    {
        if (!handleEnable || isCarry) return;
        isCarry = true;
        playerAni?.SetBool("Carry", true);
        playerAni?.SetBool("Walk", false);
        playerAni?.Play("carry");
        if (IsFull) SetActive(txtMaxTran, true);
        springTween?.Kill();
        if (plateTran != null)
        {
            plateTran.LocalScale = Vector3.Zero;
            plateTran.SetActive(true);
            springTween = GameContext.Current.Tweens.Scale(plateTran, new Vector3(PlateScale), SpringTime);
        }
        for (var i = 0; i < barbecueViews.Count; i++) barbecueViews[i].SpringShow();
    }

    public void ChangeToCommon()
    {
        if (!handleEnable || !isCarry) return;
        isCarry = false;
        playerAni?.SetBool("Carry", false);
        if (isHandle)
        {
            playerAni?.SetBool("Walk", true);
            playerAni?.Play("walk");
        }
        else playerAni?.Play("idle");
        SetActive(txtMaxTran, false);
        springTween?.Kill();
        if (plateTran != null)
            springTween = GameContext.Current.Tweens.Scale(plateTran, Vector3.Zero, SpringTime).OnComplete(hidePlate);
        for (var i = 0; i < barbecueViews.Count; i++) barbecueViews[i].SpringHide();
    }

    /// <summary>Takes the grill's top skewers up to what the cook can carry; only on entering, so topping up means walking in again.</summary>
    public void PickUp(GrillView grill)
    {
        var n = Capacity - barbecueViews.Count;
        var parent = playerAni?.Node ?? go;
        var basePos = barbecueTran?.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var top = grill.TopBarbecueView();
            if (top == null) break;
            barbecueViews.Add(top);
            var slot = basePos + Vector3.UnitY * (StackStep * barbecueViews.Count);
            grill.RemoveBarbecue(top, slot, parent);
        }
        if (!isCarry && barbecueViews.Count > 0) ChangeToCarry();
        if (IsFull) SetActive(txtMaxTran, true);
    }

    /// <summary>Hands the stack to the table's customers in their order, each as much as it still needs.</summary>
    public void Delivery(TableView table)
    {
        targetTable = table;
        var customers = table.customerViews;
        for (var i = 0; i < customers.Count; i++)
        {
            if (customers[i] is not IPlayerCustomer customer) continue;
            if (barbecueViews.Count == 0 || !customer.IsNeedMeat()) continue;
            var k = Math.Min(customer.ResidueCount(), barbecueViews.Count);
            customer.ReceptionReady();
            for (var j = 0; j < k; j++)
            {
                var top = barbecueViews[^1];
                top.SetParent(table.Tran);
                barbecueViews.RemoveAt(barbecueViews.Count - 1);
                SetActive(txtMaxTran, false);
                customer.ReceptionMeat(top);
                top.flyItem?.FlyToPlate(top.Tran.Position, customer.GetPlate());
            }
            customer.ReceptionOver();
            customer.NeedReception();
            customer.Eat();
            Send.SendMsg(SendType.CompleteOrder, Send.Empty);
        }
        if (barbecueViews.Count == 0) ChangeToCommon();
    }

    // ---- cutting ----

    public void Cut(GrillView? grill)
    {
        if (grill == null || !grill.CanAddBarbecue() || !handleEnable) return;
        isCarry = false;
        handleEnable = false;
        SetActive(txtMaxTran, false);
        SetActive(knifeTran, true);
        SetActive(progressTran, true);
        SetActive(plateTran, false);
        for (var i = 0; i < barbecueViews.Count; i++) barbecueViews[i].Hide();
        grill.HideArrow();
        FaceFlat(grill.Tran.Position);
        StopMove();
        playerAni?.ResetTrigger("Idle");
        playerAni?.Play("cut02");
        tween = GameContext.Current.Tweens.Value(0f, 1f, grill.info.Time(), showCutFill)
            .SetEase(Ease.Linear)
            .OnComplete(() => CutDone(grill));
    }

    private void CutDone(GrillView grill)
    {
        tween = null;
        grill.AddBarbecue();
        grill.AddCutCount();
        handleEnable = true;
        if (grill.CanAddBarbecue())
        {
            Cut(grill);
            return;
        }
        StopCut();
        playerAni?.SetBool("Carry", false);
        if (barbecueViews.Count == 0) playerAni?.Play("idle");
        else ChangeToCarry();
    }

    /// <summary>Ends cutting; a skewer still under the knife is lost.</summary>
    public void StopCut()
    {
        Send.SendMsg(SendType.ShowGrillArrow, Send.Empty);
        SetActive(progressTran, false);
        SetActive(knifeTran, false);
        playerAni?.ResetToDefault();
        handleEnable = true;
        tween?.Kill();
        tween = null;
        if (barbecueViews.Count > 0) ChangeToCarry();
    }

    /// <summary>While the guide asks for meat on the grill, the cook starts cutting there by itself.</summary>
    public void GuildCut()
    {
        if (GuildMgr.Instance.GuildID == 2) Cut(GrillMgr.Instance.GetGuildGrill());
    }

    // ---- volumes ----

    private void OnEnter(Volume volume)
    {
        var node = volume.Node;
        switch (volume.Tag)
        {
            case "TableLock":
                targetTable = TableMgr.Instance.GetTable(node);
                break;
            case "TableUpgrade":
                openTableWin = true;
                targetTable = TableMgr.Instance.GetTable(node);
                break;
            case "HRLock":
                targetHR = offices?.GetHRView(node);
                break;
            case "HRUpgrade":
                openHRWin = true;
                targetHR = offices?.GetHRView(node);
                break;
            case "ManagerLock":
                targetManager = offices?.GetManagerView(node);
                break;
            case "ManagerUpgrade":
                openManagerWin = true;
                targetManager = offices?.GetManagerView(node);
                break;
            case "RigisterUpgrade":
                targetCashier = CashierMgr.Instance.GetCashierView(node);
                break;
            case "Grill":
            case "GrillLock":
            case "GrillUpgrade":
            case "Waiter":
                targetGrill = GrillMgr.Instance.GetGrillView(node);
                break;
            case "GrillTable":
                var grill = GrillMgr.Instance.GetGrill(node);
                if (grill != null) PickUp(grill);
                break;
            case "GoldPoint":
                var table = TableMgr.Instance.GetTable(node);
                if (table != null && table.collectGold > 0) table.TakeMoney();
                break;
            case "Cook":
                inKitchen = true;
                break;
        }
    }

    private void OnStay(Volume volume)
    {
        var tag = volume.Tag;
        if (tag == "Table")
        {
            var table = TableMgr.Instance.GetTable(volume.Node);
            if (table != null) Delivery(table);
        }
        if (rigidbody.Velocity.LengthSquared() >= StillSpeedSquared || !handleEnable) return;
        if (tag == "Grill")
        {
            if (!isHandle) Cut(targetGrill);
            return;
        }
        if (!IsPayZone(tag)) return;
        curTime += GameContext.Current.Time.FixedDeltaTime;
        if (IsPaying) return;
        if (curTime < PayDelay || CurrencyMgr.Instance.Gold <= 0) return;
        StartPayment(tag);
    }

    private void OnExit(Volume volume)
    {
        switch (volume.Tag)
        {
            case "TableLock":
            case "HRLock":
            case "ManagerLock":
            case "RigisterUpgrade":
            case "GrillLock":
            case "GrillUpgrade":
                StopPayment();
                break;
            case "TableUpgrade":
                openTableWin = false;
                break;
            case "HRUpgrade":
                openHRWin = false;
                break;
            case "ManagerUpgrade":
                openManagerWin = false;
                break;
            case "Cook":
                inKitchen = false;
                Send.SendMsg(SendType.ShowFullAnimal, Send.Empty);
                break;
        }
    }

    // ---- paying ----

    private static bool IsPayZone(string tag) => tag is "TableLock" or "HRLock" or "ManagerLock" or "RigisterUpgrade"
        or "GrillLock" or "GrillUpgrade" or "Waiter";

    // Each pad's station, what it still costs and where the coins go; nothing when the station takes no payment.
    private void StartPayment(string tag)
    {
        switch (tag)
        {
            case "TableLock" when targetTable != null && targetTable.IsCanUnLock():
                Pay(targetTable.lockTran, UnlockType.Table, targetTable.info.NextCost(), targetTable.info.Process, targetTable);
                break;
            case "HRLock" when targetHR != null && targetHR.IsCanUnLock():
                Pay(targetHR.lockTran, UnlockType.HR, targetHR.NextCost(), targetHR.Process, targetHR);
                break;
            case "ManagerLock" when targetManager != null && targetManager.IsCanUnLock():
                Pay(targetManager.lockTran, UnlockType.Manager, targetManager.NextCost(), targetManager.Process, targetManager);
                break;
            case "RigisterUpgrade" when targetCashier != null && targetCashier.info.CanUpgrade():
                Pay(targetCashier.upgradeTran, UnlockType.Cashier, targetCashier.info.NextCost(), targetCashier.info.Process, targetCashier);
                break;
            case "GrillLock" when targetGrill != null && targetGrill.IsCanUnLock():
                Pay(targetGrill.lockTran, UnlockType.Grill, targetGrill.info.NextCost(), targetGrill.info.Process, targetGrill);
                break;
            case "GrillUpgrade" when targetGrill != null && targetGrill.IsCanUpgrade():
                Pay(targetGrill.upgradeRoot, UnlockType.Grill, targetGrill.info.NextCost(), targetGrill.info.Process, targetGrill);
                break;
            case "Waiter" when targetGrill != null && targetGrill.IsCanUnLockWaiter():
                Pay(targetGrill.unlockWaitTran, UnlockType.Waiter, targetGrill.info.NextWaitCost(), targetGrill.info.WaitProcess, targetGrill);
                break;
        }
    }

    private void Pay(Node? node, UnlockType type, double nextCost, float curProcess, object station)
    {
        if (node == null || nextCost <= 0) return;
        payment = CoDelegator.Coroutine(FlyItem(node, type, nextCost, curProcess, station));
    }

    /// <summary>Coins already in flight still land and count; the still time is kept for the next pad.</summary>
    public void StopPayment()
    {
        if (payment == null) return;
        CoDelegator.StopCoroutineEx(payment);
        payment = null;
    }

    /// <summary>
    /// Ten coins 0.08 s apart: the whole remaining price when the money covers it, else all the money for the
    /// matching share of the price. Each coin adds its share to the station when it lands.
    /// </summary>
    private IEnumerator FlyItem(Node node, UnlockType type, double nextCost, float curProcess, object station)
    {
        var currency = CurrencyMgr.Instance;
        var gold = currency.Gold;
        float p;
        double total;
        if (gold >= nextCost)
        {
            p = (1f - curProcess) / CoinsPerPayment;
            total = nextCost;
        }
        else
        {
            p = (1f - curProcess) * (float)(gold / nextCost) / CoinsPerPayment;
            total = gold;
        }
        var perCoin = total / CoinsPerPayment;
        for (var i = 0; i < CoinsPerPayment; i++)
        {
            currency.Gold -= perCoin;
            FlyCoin(node, () => Land(type, station, p));
            yield return coinWait;
        }
        curTime = 0;
        payment = null;
    }

    private void FlyCoin(Node node, Action landed)
    {
        SoundMgr.Instance.PlaySound(SoundNames.Coin);
        var coin = ObjectPool.Instance.Get("Currency", "Money", true);
        var fly = coin?.GetComponent<FlyItemProxy>();
        if (coin == null || fly == null)
        {
            if (coin != null) ObjectPool.Instance.Recycle(coin, true);
            landed();
            return;
        }
        coin.LocalScale = new Vector3(CoinScale);
        fly.FlyTo((flyMoneyTran ?? go).Position, node.Position, landed);
    }

    private static void Land(UnlockType type, object station, float p)
    {
        switch (type)
        {
            case UnlockType.Table when station is TableView table:
                table.AddProcess(p);
                table.FreshView();
                break;
            case UnlockType.HR or UnlockType.Manager when station is IPlayerOffice office:
                office.AddProcess(p);
                office.FreshView();
                break;
            case UnlockType.Cashier when station is CashierView cashier:
                cashier.AddProcess(p);
                cashier.FreshView();
                break;
            case UnlockType.Grill when station is GrillView grill:
                grill.AddProcess(p);
                grill.FreshView();
                break;
            case UnlockType.Waiter when station is GrillView waiterGrill:
                waiterGrill.AddWaitProcess(p);
                waiterGrill.FreshWaitView();
                break;
        }
    }

    // ---- guide arrow and billboards ----

    public void Guild()
    {
        if (guildTran == null || buoyTran == null) return;
        var guild = GuildMgr.Instance;
        var position = go.Position;
        var target = guild.GuildPos();
        if (!guild.IsFinishGuild())
        {
            var step = guild.GuildID;
            var cutting = tween != null && step == 2;
            var distance = Vector3.Distance(position, target);
            SetActive(guildTran, !(distance < ArrowHideDistance || cutting));
            SetActive(buoyTran, !(distance < MarkerHideDistance || cutting || (step == 1 && !handleEnable)));
            PointArrow(target, target);
            return;
        }
        // The arrow's activity is worked out first and set once: flipping it on and off within a frame would make
        // the scene look again at which components are live, every frame.
        var arrowShown = false;
        var markerShown = false;
        var gold = CurrencyMgr.Instance.Gold;
        if (!guild.guildUpgradeTable && gold >= GuildMgr.UpgradeTableHintGold)
            Hint(guild.GuildTablePos(), target, position, ref arrowShown, ref markerShown);
        if (!guild.guildUnlockManager && gold >= managerOffice.NextCost())
            Hint(guild.GuildManagerPos(), target, position, ref arrowShown, ref markerShown);
        SetActive(guildTran, arrowShown);
        SetActive(buoyTran, markerShown);
    }

    private void Hint(Vector3 hint, Vector3 marker, Vector3 position, ref bool arrowShown, ref bool markerShown)
    {
        PointArrow(hint, marker);
        var distance = Vector3.Distance(position, hint);
        arrowShown = distance >= ArrowHideDistance;
        markerShown = distance >= MarkerHideDistance;
    }

    // Turned to the target, then laid flat on the ground.
    private void PointArrow(Vector3 lookAt, Vector3 marker)
    {
        guildTran!.LookAt(lookAt);
        buoyTran!.Position = marker;
        var angles = guildTran.EulerAngles;
        guildTran.EulerAngles = new Vector3(90f, angles.Y, 180f - angles.Z);
    }

    public void UILookAtCamera()
    {
        if (txtMaxTran != null) txtMaxTran.EulerAngles = MaxLabelAngles;
        if (progressTran == null) return;
        if (cameraTran == null || cameraTran.IsDestroyed) cameraTran = MainCamera.Find(go.Scene);
        if (cameraTran != null) progressTran.LookAt(cameraTran.Position);
    }

    // ---- helpers ----

    private void FaceFlat(Vector3 target)
    {
        var position = go.Position;
        go.LookAt(new Vector3(target.X, position.Y, target.Z));
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node != null && node.ActiveSelf != active) node.SetActive(active);
    }
}
