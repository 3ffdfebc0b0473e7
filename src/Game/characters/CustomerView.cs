using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.characters;

/// <summary>
/// One customer on a pooled object: queues at the counter, takes a chair, eats what is laid on its plate, pays and
/// walks out. The view lives as long as its pooled scene object and starts afresh at every spawn; <see cref="Life"/>
/// tells one spawn from the next, so a handle kept from an earlier one is not mistaken for the new customer.
/// </summary>
public sealed class CustomerView : ITableCustomer, ICashierCustomer, IPlayerCustomer
{
    public const float SitRaise = 0.12f;

    /// <summary>The most skewers one customer orders.</summary>
    public const int MaxOrder = 5;
    public const float ChairOffset = 0.9f;
    public const float ChairHeight = -2.5f;
    public const float PlateStep = 0.1f;
    public const float GuideEatTime = 3f;
    public const float TurnTime = 0.5f;
    public const int GuideStepServe = 4;

    private static readonly Vector3 FaceCounter = new(0, 90, 0);
    private static readonly Vector3 FaceLeftChair = new(0, 90, 0);
    private static readonly Vector3 FaceRightChair = new(0, -90, 0);

    // Named once: a mood is shown at every payment and every turned-away customer.
    private static readonly string[] EmojiSprites = Enum.GetValues<EmojiType>().Select(e => "emoji/emoji_" + (int)e).ToArray();

    public readonly Node go;
    public readonly Node? faceTran;
    public readonly Animator? aniFace;
    public readonly Image? sprite;
    public readonly Node? shadowTran;
    public readonly Node? progressTran;
    public readonly Image? imgFill;
    public readonly Text? txtCount;
    public readonly Animator? animator;
    public readonly NavAgent? ai;

    /// <summary>The skewers on its plate in the order laid down; the last one is the top of the stack.</summary>
    public readonly List<BarbecueView> barbecueViews = new(MaxOrder);

    public Tween? tween;
    public float curTime;
    public float intervalTime;
    public double meatValue;
    public double receptionValue;
    public bool isHandle;
    public bool isGuild;
    public bool isSit;

    private readonly Node? txtCountTran;
    // The count is turned round after facing the camera, so its own look cannot tell that nothing moved.
    private readonly TurnInputs countTurn = new();
    private readonly Action<float> showFill;
    private readonly Action eatDone;
    // The payload of the messages about this customer never changes, so it is made once.
    private readonly object[] aboutMe;
    private readonly FlyAmount handOver = new();
    private Vector3 destination;
    private Tween? turnTween;

    public CustomerView(Node go)
    {
        this.go = go;
        faceTran = go.Find("face");
        aniFace = faceTran?.GetComponent<Animator>();
        sprite = go.Find("face/icon")?.GetComponent<Image>();
        shadowTran = go.Find("customer/shadow");
        progressTran = go.Find("Progress/Progress bar");
        imgFill = go.Find("Progress/Progress bar/fill")?.GetComponent<Image>();
        txtCountTran = go.Find("Progress/txtnumb");
        txtCount = txtCountTran?.GetComponent<Text>();
        flyGoldTran = go.Find("FlyGoldPoint");
        faceTran?.PrepareLookAt();
        progressTran?.PrepareLookAt();
        txtCountTran?.PrepareLookAt();
        animator = go.Find("customer")?.GetComponent<Animator>();
        ai = go.GetComponent<NavAgent>();
        showFill = ShowFill;
        eatDone = EatStepOver;
        aboutMe = new object[] { this };
    }

    public Node Tran => go;
    public Node? flyGoldTran { get; }
    public int SceneID { get; private set; }
    public bool isLeft { get; private set; }
    public CustomerState state { get; private set; }
    public TableView? targetTable { get; private set; }
    public int NeedCount { get; private set; }
    public int FinishCount { get; private set; }

    /// <summary>The whole order has been handed over; no deliverer picks this customer any more.</summary>
    public bool isSatisfy { get; private set; }

    /// <summary>
    /// The counter is taking this customer's order. Waking keeps such a customer still, so it never asks the counter
    /// twice, and an order taken twice seats it only once.
    /// </summary>
    public bool isReception { get; private set; }

    /// <summary>Where the navigation agent is sent; the arrival test measures from here.</summary>
    public Vector3 Destination => destination;

    private static GameContext Context => GameContext.Current;

    /// <summary>Counts the spawns of this view; a holder keeps it with the view to know it is still the same customer.</summary>
    public int Life { get; private set; }

    public void SetData(bool isGuild)
    {
        Life++;
        ForgetLastLife();
        meatValue = 0;
        StatsMgr.Instance.OnCustomerReset(go);
        state = CustomerState.Going;
        isSatisfy = false;
        isReception = false;
        this.isGuild = isGuild;
        intervalTime = ToolMgr.Instance.RangeWithMax(10, 18);
        isHandle = true;
        progressTran?.SetActive(false);
        txtCountTran?.SetActive(false);
        SceneID = SceneMgr.Instance.SceneID;
        AniPlay(CustomerAni.Walk);
        var scene = SceneMgr.Instance.GetScene(SceneID);
        if (ai != null) ai.Enabled = true;
        PlaceAt(scene?.GetNPCPoint() ?? go.Position);
        SetDestination(CustomerMgr.Instance.TailOfLinePos(go.Position, CustomerMgr.Instance.GoingCount()));
        isSit = false;
        if (scene == null) Context.Log.Error($"CustomerView: there is no scene {SceneID} to stand in.");
        else go.SetParent(scene.Tran, worldPositionStays: true);
    }

    // What a new view starts with; the rest SetData sets itself.
    private void ForgetLastLife()
    {
        barbecueViews.Clear();
        tween = null;
        turnTween = null;
        curTime = 0;
        receptionValue = 0;
        isLeft = false;
        targetTable = null;
        NeedCount = 0;
        FinishCount = 0;
        countTurn.Forget();
    }

    /// <summary>The guide's customer: already seated on the left chair of <paramref name="table"/> with an order of one.</summary>
    public void SeatForGuide(TableView table)
    {
        isSit = true;
        isLeft = true;
        isHandle = false;
        if (ai != null) ai.Enabled = false;
        targetTable = table;
        state = CustomerState.Wait;
        shadowTran?.SetActive(false);
        go.EulerAngles = FaceLeftChair;
        go.Position = (table.leftChairRoot?.Position ?? table.Tran.Position) + Vector3.UnitY * SitRaise;
        animator?.SetTrigger("Sit");
        table.AddCustomer(this);
        table.SitChiar(true);
        SetCount(true);
    }

    // ---- per frame ----

    /// <summary>One frame of <paramref name="dt"/> seconds; <paramref name="eye"/> is the camera's position, if there is one.</summary>
    public void Update(Vector3? eye, float dt)
    {
        FaceToCamera(eye);
        ReachDestination();
        SitLook(dt);
    }

    // The face is turned only when its pose is read, as a window draws it: working the turn out for every walking
    // customer on every frame was a tenth of a busy floor's headless frame. The progress bar and the count show only
    // at the table. Turning them while hidden cost a third of a busy restaurant's frame as customers walk, so they
    // are left alone then and turned as they are shown.
    private void FaceToCamera(Vector3? cameraEye)
    {
        if (cameraEye is not { } eye) return;
        faceTran?.LookAtWhenRead(eye);
        if (progressTran is { ActiveInHierarchy: true }) progressTran.LookAt(eye);
        if (txtCountTran is { ActiveInHierarchy: true }) TurnCount(eye);
    }

    private void TurnCount(Vector3 eye)
    {
        if (txtCountTran == null || countTurn.Repeats(txtCountTran, eye)) return;
        txtCountTran.LookAt(eye);
        var e = txtCountTran.EulerAngles;
        txtCountTran.EulerAngles = new Vector3(e.X - 180f, e.Y, e.Z - 180f);
        countTurn.Remember(txtCountTran, eye);
    }

    private Vector3? CameraEye() => MainCamera.Find(go.Scene)?.Position;

    public bool IsReachDestination()
    {
        var here = go.Position;
        var dx = here.X - destination.X;
        var dz = here.Z - destination.Z;
        var limit = state is CustomerState.GoTable or CustomerState.Leave ? 0.5f : 0.1f;
        return dx * dx + dz * dz < limit * limit;
    }

    private void ReachDestination()
    {
        if (!isHandle || !IsReachDestination()) return;
        switch (state)
        {
            case CustomerState.Going:
                state = CustomerState.Order;
                Send.SendMsg(SendType.LineUp, aboutMe);
                break;
            case CustomerState.Order:
                if (CustomerMgr.Instance.IsHeadCustomer(this)) Order();
                else AniPlay(CustomerAni.Idle);
                if (CustomerMgr.Instance.IsSecondCustomer(this)) TurnToCounter();
                break;
            case CustomerState.GoTable:
                Sit();
                break;
            case CustomerState.Leave:
                Send.SendMsg(SendType.RemoveCustomer, aboutMe);
                break;
        }
    }

    // Started again only once a turn has finished and left it facing elsewhere, so standing in line makes no tweens.
    private void TurnToCounter()
    {
        if (turnTween is { IsActive: true }) return;
        if (MathF.Abs(Quaternion.Dot(go.Rotation, Euler.FromEuler(FaceCounter))) > 0.9999f) return;
        turnTween = Context.Tweens.Rotate(go, FaceCounter, TurnTime).SetEase(Ease.OutQuad);
    }

    private void SitLook(float dt)
    {
        curTime += dt;
        if (curTime < intervalTime) return;
        curTime = 0;
        if (isSit) animator?.SetTrigger("IdleSit");
    }

    // ---- the queue and the counter ----

    /// <summary>Moves up to its slot in its scene's queue.</summary>
    public void LineUp()
    {
        SetDestination(CustomerMgr.Instance.SlotOf(this));
        if (isHandle) AniPlay(CustomerAni.Walk);
    }

    /// <summary>Walks on to the back of the current scene's queue, <paramref name="behind"/> slots behind its tail: one
    /// for each newcomer on its way there before this one.</summary>
    public void GoToTail(int behind) => SetDestination(CustomerMgr.Instance.TailOfLinePos(go.Position, behind));

    private void Order()
    {
        isHandle = false;
        AniPlay(CustomerAni.Talk);
        go.EulerAngles = FaceCounter;
        var cashier = CashierMgr.Instance.GetCashierView(SceneID);
        isReception = true;
        if (cashier != null)
        {
            cashier.Reception(this);
            return;
        }
        Context.Log.Error($"CustomerView: scene {SceneID} has no cashier; the order is taken at once.");
        OrderOver();
    }

    public void OrderOver()
    {
        // A reception that outlived a freeze can report a second time; the customer was seated by the first.
        if (!isReception)
        {
            Context.Log.Warning($"CustomerView: an order was taken twice in scene {SceneID}; the second is ignored.");
            return;
        }
        isReception = false;
        LineOut();
        var table = TableMgr.Instance.GetFreeChair(this);
        AniPlay(CustomerAni.Walk);
        if (table != null) GoToChair(table);
        else
        {
            BadEmoji();
            SetDestination(NPCPoint());
            state = CustomerState.Leave;
            Send.SendMsg(SendType.NoChairShow, Send.Empty);
        }
        isHandle = true;
    }

    private void LineOut()
    {
        AniPlay(CustomerAni.Walk);
        Send.SendMsg(SendType.LineOut, aboutMe);
    }

    private void GoToChair(TableView table)
    {
        targetTable = table;
        state = CustomerState.GoTable;
        isLeft = !table.leftChairUsage;
        var offset = isLeft ? -ChairOffset : ChairOffset;
        var chair = ChairRoot();
        SetDestination(new Vector3(table.Tran.Position.X + offset, ChairHeight, (chair ?? table.Tran).Position.Z));
        table.AddCustomer(this);
        table.SitChiar(isLeft);
    }

    private Node? ChairRoot() => targetTable == null ? null : isLeft ? targetTable.leftChairRoot : targetTable.rightChairRoot;

    // ---- seated ----

    private void Sit()
    {
        isHandle = false;
        isSit = true;
        SetCount(false);
        if (ai != null) ai.Enabled = false;
        go.EulerAngles = isLeft ? FaceLeftChair : FaceRightChair;
        var chair = ChairRoot();
        if (chair != null) go.Position = chair.Position + Vector3.UnitY * SitRaise;
        else Context.Log.Warning($"CustomerView: the table of a customer in scene {SceneID} is gone; it sits where it stands.");
        state = CustomerState.Wait;
        shadowTran?.SetActive(false);
        animator?.SetTrigger("Sit");
        Send.SendMsg(SendType.MeatRequest, Send.Empty);
    }

    private void SetCount(bool guide)
    {
        NeedCount = guide ? 1 : ToolMgr.Instance.RangeWithMax(1, MaxOrder);
        FinishCount = 0;
        ShowCount();
        txtCountTran?.SetActive(true);
        if (CameraEye() is { } eye) TurnCount(eye);
    }

    private void ShowCount()
    {
        if (txtCount != null) txtCount.Value = CountTexts.Of(FinishCount, NeedCount);
    }

    public bool IsNeedMeat() => isSit && FinishCount < NeedCount;

    public int ResidueCount() => NeedCount - FinishCount;

    public void ReceptionReady() => receptionValue = 0;

    public void ReceptionMeat(BarbecueView b)
    {
        barbecueViews.Add(b);
        FinishCount += 1;
        meatValue += b.value;
        receptionValue += b.value;
        SoundMgr.Instance.PlaySound(SoundNames.Serve, SceneID);
        StatsMgr.Instance.OnServed(go, b.go, b.value);
        ShowCount();
        if (FinishCount >= NeedCount) txtCountTran?.SetActive(false);
    }

    /// <summary>Where the newest skewer lies on the plate on its side.</summary>
    public Vector3 GetPlate()
    {
        var plate = targetTable == null ? null : isLeft ? targetTable.GetLeftPlate() : targetTable.GetRightPlate();
        var at = plate?.Position ?? go.Position;
        return at + Vector3.UnitY * (PlateStep * (barbecueViews.Count - 1));
    }

    public void NeedReception()
    {
        if (FinishCount >= NeedCount) isSatisfy = true;
    }

    public void ReceptionOver()
    {
        if (receptionValue > 0) Send.SendMsg(SendType.FlyText, handOver.Of(receptionValue, go.Position));
    }

    public BarbecueView? TopBarbecue() => barbecueViews.Count == 0 ? null : barbecueViews[^1];

    public void Eat()
    {
        if (barbecueViews.Count == 0 || state == CustomerState.Eat) return;
        progressTran?.SetActive(true);
        if (CameraEye() is { } eye) progressTran?.LookAt(eye);
        state = CustomerState.Eat;
        AniPlay(CustomerAni.Eat);
        tween = Context.Tweens.Value(0f, 1f, EatTime(), showFill).SetEase(Ease.Linear).OnComplete(eatDone);
    }

    private float EatTime()
    {
        if (isGuild) return GuideEatTime;
        if (targetTable != null) return targetTable.info.Time();
        Context.Log.Warning($"CustomerView: a customer in scene {SceneID} eats without a table; it takes the guide's time.");
        return GuideEatTime;
    }

    private void ShowFill(float value)
    {
        if (imgFill != null) imgFill.FillAmount = value;
    }

    private void EatStepOver()
    {
        tween = null;
        var top = TopBarbecue();
        if (top != null)
        {
            if (!top.go.IsDestroyed) top.ClearData();
            barbecueViews.RemoveAt(barbecueViews.Count - 1);
        }
        if (barbecueViews.Count > 0)
        {
            state = CustomerState.Wait;
            Eat();
            return;
        }
        progressTran?.SetActive(false);
        if (FinishCount < NeedCount)
        {
            state = CustomerState.Wait;
            AniPlay(CustomerAni.Sit);
            Send.SendMsg(SendType.RefreshOrder, Send.Empty);
            return;
        }
        state = CustomerState.Leave;
        EatOver();
    }

    /// <summary>The payment for the whole order: what the skewers were worth plus the table's and the manager's income per skewer.</summary>
    public double Payment()
    {
        var tableIncome = targetTable?.info.Income() ?? 0;
        return meatValue + (tableIncome + ManagerMgr.Instance.GetIncome()) * NeedCount;
    }

    private void EatOver()
    {
        var pay = Payment();
        if (ai != null) ai.Enabled = true;
        state = CustomerState.Leave;
        isSit = false;
        if (targetTable != null)
        {
            targetTable.RemoveCustomer(this);
            StatsMgr.Instance.OnCustomerPaid(targetTable, go, ManagerMgr.Instance.GetIncome() * NeedCount);
            targetTable.AddGold(this, pay);
            SoundMgr.Instance.PlaySound(SoundNames.Pay, SceneID);
        }
        else Context.Log.Warning($"CustomerView: a customer in scene {SceneID} has no table to pay {pay} at.");
        barbecueViews.Clear();
        txtCountTran?.SetActive(false);
        shadowTran?.SetActive(true);
        GoodEmoji();
        isHandle = true;
        if (GuildMgr.Instance.GuildID == GuideStepServe) Send.SendMsg(SendType.FinishGuild, Send.Empty);
        AniPlay(CustomerAni.Walk);
        SetDestination(NPCPoint());
    }

    // ---- scene switch ----

    /// <summary>Its scene is shown again: it goes on where it stopped.</summary>
    public void Active()
    {
        tween?.Play();
        if (animator != null) animator.Enabled = true;
        // A seated customer's agent would walk it off its chair.
        if (ai != null && !isSit) ai.Enabled = true;
        AniPlay(state switch
        {
            CustomerState.Order => CustomerAni.Talk,
            CustomerState.Wait => CustomerAni.Sit,
            CustomerState.Eat => CustomerAni.Eat,
            _ => CustomerAni.Walk,
        });
        isHandle = !isReception;
    }

    /// <summary>Its scene is hidden: it keeps its state, queue place, chair and plate, and does nothing.</summary>
    public void Static()
    {
        tween?.Pause();
        if (animator != null) animator.Enabled = false;
        if (ai != null) ai.Enabled = false;
        isHandle = false;
    }

    // ---- looks ----

    /// <summary>Looks the emoji pictures up at boot, so the first happy or cross face in play finds them known.</summary>
    public static void PrepareEmojis()
    {
        foreach (var name in EmojiSprites) LocalAssetMgr.Instance.Load_UISprite("UI", name);
    }

    public void GoodEmoji() => ShowEmoji(ToolMgr.Instance.RangeWithMax((int)EmojiType.Happy, (int)EmojiType.Amaze));

    public void BadEmoji() => ShowEmoji(ToolMgr.Instance.RangeWithMax((int)EmojiType.Sad, (int)EmojiType.Anger));

    private void ShowEmoji(int index)
    {
        Util.SetSprite(sprite, EmojiSprites[index], "UI");
        if (go.Parent is { ActiveInHierarchy: true }) aniFace?.Play("face");
    }

    public void AniPlay(CustomerAni ani)
    {
        if (animator == null) return;
        switch (ani)
        {
            case CustomerAni.Walk:
                animator.SetBool("Walk", true);
                animator.SetBool("Talk", false);
                break;
            case CustomerAni.Talk:
                animator.ResetToDefault();
                animator.SetBool("Walk", false);
                animator.SetBool("Talk", true);
                break;
            default:
                animator.SetBool("Walk", false);
                animator.SetBool("Talk", false);
                animator.SetTrigger(TriggerOf(ani));
                break;
        }
    }

    private static string TriggerOf(CustomerAni ani) => ani switch
    {
        CustomerAni.Idle => "Idle",
        CustomerAni.Sit => "Sit",
        _ => "Eat",
    };

    // ---- placing and walking ----

    private Vector3 NPCPoint() => SceneMgr.Instance.GetScene(SceneID)?.GetNPCPoint() ?? go.Position;

    private void PlaceAt(Vector3 position)
    {
        if (ai != null && ai.Enabled) ai.Warp(position);
        else go.Position = position;
    }

    private void SetDestination(Vector3 target)
    {
        destination = target;
        if (ai != null) ai.Destination = target;
    }

    /// <summary>Gives its scene object back to the pool; the view waits with it for the next spawn.</summary>
    public void ClearData()
    {
        tween?.Kill();
        tween = null;
        turnTween?.Kill();
        turnTween = null;
        ObjectPool.Instance.Recycle(go, true);
    }
}
