using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Physics;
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
/// cutting at a grill, taking skewers from a meat counter, serving a table's customers, collecting their money,
/// and the spots it pays into or opens, each of which says itself what it costs and opens (<see cref="ICookSpot"/>).
/// Paying is <see cref="CookPayment"/>'s and the guide's arrow <see cref="CookGuide"/>'s.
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
    public const float WalkTime = 1f;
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
    /// <summary>The table last served.</summary>
    public TableView? targetTable;
    /// <summary>The grill whose cutting zone the cook entered last.</summary>
    public GrillView? targetGrill;

    public readonly Vector3 originalPos = new(9.6f, FloorY, -41.8f);
    public Tween? tween;
    public Tween? springTween;
    public float speed = StartSpeed;
    public bool handleEnable = true;
    public bool isHandle;
    public bool isDrag;
    public float throttle = 1f;
    public bool isCarry;
    public readonly List<BarbecueView> barbecueViews = new();

    /// <summary>The windows the spots open, once they are built; without them the spots that open windows do nothing.</summary>
    public IPlayerOffices? offices;

    /// <summary>Whether the double-speed boost runs (<c>FlyRewardMgr.DoubleSpeedOpen</c> once the boosts exist).</summary>
    public Func<bool> doubleSpeedOpen = static () => false;

    public readonly CookPayment payment;
    public readonly CookGuide guide;
    private readonly CookCarry carry;

    // The spots the cook stands on that open something, in the order it stepped on them; each opens once a visit.
    private readonly List<ICookSpot> armedSpots = new(4);
    private Node? cameraTran;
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
        payment = new CookPayment(flyMoneyTran ?? go);
        guide = new CookGuide(this);
        carry = new CookCarry(this);
        showCutFill = v => { if (imgFill != null) imgFill.FillAmount = v; };
        if (playerAni == null) GameContext.Current.Log.Warning("PlayerView: the cook has no animator on \"player\".");
    }

    public Node Tran => go;

    /// <summary>The cook stands inside the kitchen's volume.</summary>
    public bool inKitchen { get; private set; }

    /// <summary>A payment sequence is running.</summary>
    public bool IsPaying => payment.IsPaying;

    /// <summary>Time spent standing still on pads since the last payment ran to its end.</summary>
    public float curTime => payment.curTime;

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
        armedSpots.Clear();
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
        guide.Update();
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

    /// <param name="throttle">
    /// The part of the full speed asked for: a gamepad stick pushed half way walks at half speed. The touch joystick
    /// always asks for all of it, however far the finger is dragged.
    /// </param>
    public void ChangeDir(float x, float y, float z, float throttle = 1f)
    {
        if (!handleEnable) return;
        var dir = new Vector3(x, y, z);
        // A joystick resting at its centre has no direction; the last one stays.
        if (dir.LengthSquared() < 1e-12f) return;
        isDrag = true;
        moveDir = Vector3.Normalize(dir);
        this.throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 1f;
        playerAni?.SetBool(isCarry ? "Carry" : "Walk", true);
    }

    public void Move()
    {
        if (!handleEnable || !isHandle || !isDrag) return;
        var yaw = ToolMgr.SignedAngleBetween(Vector3.UnitZ, moveDir, Vector3.UnitY) - YawOffset;
        go.EulerAngles = new Vector3(0, yaw, 0);
        var forward = go.Forward;
        var pace = speed * throttle;
        rigidbody.Velocity = new Vector3(forward.X * pace, rigidbody.Velocity.Y, forward.Z * pace);
    }

    public void PointUp()
    {
        isDrag = false;
        throttle = 1f;
        isHandle = false;
        if (!handleEnable) return;
        StopMove();
        if (offices == null) return;
        for (var i = 0; i < armedSpots.Count; i++)
        {
            var spot = armedSpots[i];
            if (spot.Opening != SpotOpening.OnRelease || !spot.Open(offices)) continue;
            armedSpots.RemoveAt(i);
            i--;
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

    public void ChangeToCarry() => carry.ChangeToCarry();

    public void ChangeToCommon() => carry.ChangeToCommon();

    /// <summary>Takes the grill's top skewers up to what the cook can carry; only on entering, so topping up means walking in again.</summary>
    public void PickUp(GrillView grill) => carry.PickUp(grill);

    /// <summary>Hands the stack to the table's customers in their order, each as much as it still needs.</summary>
    public void Delivery(TableView table) => carry.Delivery(table);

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
        var spot = SpotProxy.Of(volume);
        if (spot != null)
        {
            if (spot.Opening != SpotOpening.None && !armedSpots.Contains(spot)) armedSpots.Add(spot);
            return;
        }
        var node = volume.Node;
        switch (volume.Tag)
        {
            case "Grill":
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
        else if (tag == "GoldPoint")
        {
            // Money paid while the cook already stands in it is taken too, once it has landed: a player standing in
            // the money should never see it left lying there. Walking in still takes what lies there at once.
            var table = TableMgr.Instance.GetTable(volume.Node);
            if (table != null && table.collectGold > 0 && table.MoneyLanded) table.TakeMoney();
            return;
        }
        if (rigidbody.Velocity.LengthSquared() >= StillSpeedSquared || !handleEnable) return;
        if (tag == "Grill")
        {
            if (!isHandle) Cut(targetGrill);
            return;
        }
        // Each spot is asked for itself: what the cook stood on before, or overlaps as well, has no say in it.
        var spot = SpotProxy.Of(volume);
        if (spot == null) return;
        if (spot.Opening == SpotOpening.OnStop && offices != null && armedSpots.Contains(spot) && spot.Open(offices))
            armedSpots.Remove(spot);
        if (spot.IsPad) payment.StandStill(spot, GameContext.Current.Time.FixedDeltaTime);
    }

    private void OnExit(Volume volume)
    {
        var spot = SpotProxy.Of(volume);
        if (spot != null)
        {
            armedSpots.Remove(spot);
            if (spot.StopsPaymentOnLeave) payment.Stop();
            return;
        }
        if (volume.Tag != "Cook") return;
        inKitchen = false;
        Send.SendMsg(SendType.ShowFullAnimal, Send.Empty);
    }

    /// <summary>Stops the coins not yet thrown.</summary>
    public void StopPayment() => payment.Stop();

    // ---- billboards ----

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
