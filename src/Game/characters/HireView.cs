using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.characters;

/// <summary>
/// One hired waiter on a pooled object. It waits at its spot by the kitchen; while a seated customer of its
/// restaurant still needs meat it fetches a load from a grill's serving table, lays it on the plates at the
/// customer's table, and then takes the next job or walks back. Skewers it could not hand over stay on its
/// (hidden) plate for the next job.
/// </summary>
public sealed class HireView
{
    /// <summary>The first spot; the others follow in a row behind it.</summary>
    public static readonly Vector3 FirstSpot = new(14.2f, -2.75f, -25.5f);
    public const float SpotStep = 0.8f;
    public const float StartSpeed = 1f;
    public const float StartAnimSpeed = 1.5f;
    public const float SpeedPerLevel = 0.05f;
    public const float StackStep = 0.1f;
    /// <summary>Carried skewers are shrunk so that a stack 0.1 apart does not run one skewer's meat into the next.</summary>
    public const float CarriedScale = 0.8f;
    public const float TurnTime = 0.5f;
    /// <summary>Ground distance to its destination within which a waiter with nothing to do is left where it goes.</summary>
    public const float NearDestination = 0.2f;
    /// <summary>How far from a table's delivery point a waiter that sensed no table still serves that table.</summary>
    public const float DeliverReach = 1.5f;

    private static readonly Vector3 FaceSpot = new(0, -90, 0);
    private static readonly Vector3 FaceTable = Vector3.Zero;

    public readonly Node go;
    public readonly Animator? animator;
    public readonly Node? plateTran;
    public readonly Node? barbecueTran;
    public readonly Node? progressTran;
    public readonly Image? imgFill;
    public readonly NavAgent? ai;
    public readonly TriggerProxy triggerProxy;

    /// <summary>The carried skewers, bottom first.</summary>
    public readonly List<BarbecueView> barbecueViews = new(HRInfo.MaxCapacity + 1);

    /// <summary>The customer it works for. Customer views are reused by later spawns, so the spawn and the table it
    /// sat at are kept with it: a customer that walked out stays gone for this waiter.</summary>
    public CustomerView? targetCustomer
    {
        get => target;
        private set
        {
            target = value;
            targetLife = value?.Life ?? 0;
            targetCustomerTable = value?.targetTable;
        }
    }

    private CustomerView? target;
    private int targetLife;
    private TableView? targetCustomerTable;
    public GrillView? targetGrill;

    /// <summary>The table whose serving volume it stands in, if any.</summary>
    public TableView? targetTable;

    public HireState state;
    public Vector3 idlePos;
    // Its place among its restaurant's waiters, so two at one counter or one table stand side by side.
    private int slot;
    public bool isWorking;

    private Tween? turnTween;
    // Between arriving at a table and handing the skewers over it is busy; order messages wait for the hand-over.
    private bool isLaying;
    private readonly Action layDown;

    public HireView(Node go)
    {
        this.go = go;
        // A waiter carries its skewers as its own children.
        go.ReserveChildren(HRInfo.MaxCapacity + 1);
        animator = go.Find("hire")?.GetComponent<Animator>();
        plateTran = go.Find("plate (1)");
        barbecueTran = go.Find("barbecue");
        progressTran = go.Find("Progress/Progress bar");
        progressTran?.PrepareLookAt();
        imgFill = go.Find("Progress/Progress bar/fill")?.GetComponent<Image>();
        ai = go.GetComponent<NavAgent>();
        triggerProxy = go.GetComponent<TriggerProxy>() ?? go.AddComponent<TriggerProxy>();
        triggerProxy.EnterGO = OnEnter;
        triggerProxy.StayGO = OnStay;
        triggerProxy.ExitGO = OnExit;
        layDown = LayDowmMeat;
        var log = GameContext.Current.Log;
        if (animator == null) log.Warning("HireView: the waiter has no animator on \"hire\".");
        if (ai == null) log.Warning("HireView: the waiter has no navigation agent; it stays where it is put.");
    }

    public Node Tran => go;

    public int SceneID { get; private set; }

    /// <summary>Skewers one trip takes: the office's capacity level + 1, within the office's caps.</summary>
    public int Capacity => Math.Clamp(HireMgr.Instance.HR(SceneID)?.GetCapacity() ?? 1, 1, HRInfo.MaxCapacity + 1);

    /// <summary>The spot of the <paramref name="n"/>th waiter of a restaurant.</summary>
    public static Vector3 Spot(int n) => FirstSpot + new Vector3(0, 0, -SpotStep * n);

    private static GameContext Context => GameContext.Current;

    private bool IsCurrentScene => SceneID == SceneMgr.Instance.SceneID;

    private bool IsShown => SceneMgr.Instance.GetScene(SceneID)?.go.ActiveSelf ?? false;

    public void SetData(int sceneID)
    {
        SceneID = sceneID;
        go.EulerAngles = FaceSpot;
        slot = HireMgr.Instance.CountOf(sceneID);
        idlePos = Spot(slot);
        if (ai != null && ai.Enabled) ai.Warp(idlePos);
        else go.Position = idlePos;
        SetActive(plateTran, false);
        SetActive(progressTran, false);
        state = HireState.Idle;
        SetSpeed();
        var scene = SceneMgr.Instance.GetScene(SceneID);
        if (scene != null) go.SetParent(scene.Tran, worldPositionStays: true);
        else Context.Log.Error($"HireView: there is no restaurant {SceneID} to work in.");
        Dispatch();
    }

    public void SetSpeed()
    {
        var level = Math.Clamp(HireMgr.Instance.HR(SceneID)?.Speed ?? 0, 0, HRInfo.MaxSpeed);
        if (ai != null) ai.MaxSpeed = StartSpeed + SpeedPerLevel * level;
        animator?.SetFloat("Speed", StartAnimSpeed + SpeedPerLevel * level);
    }

    // ---- choosing work ----

    /// <summary>
    /// Looks for work after an order message: a job for a customer still owed skewers is kept; otherwise it takes
    /// a waiting customer, or walks back. A waiter whose restaurant is not on screen waits until it is.
    /// </summary>
    public void Dispatch()
    {
        if (!IsCurrentScene || isLaying) return;
        if (isWorking && targetCustomer != null)
        {
            if (IsStillWaiting(targetCustomer)) return;
            targetCustomer = Waiting();
            if (targetCustomer != null) Work();
            else if (state != HireState.Cut) GoBack();
            return;
        }
        targetCustomer = Waiting();
        if (targetCustomer != null) Work();
        else if (state != HireState.Cut && !IsNearDestination()) GoBack();
    }

    // A customer that walked out, or was served in full by someone else, no longer holds a waiter.
    private bool IsStillWaiting(CustomerView customer)
        => customer.Life == targetLife && CustomerMgr.Instance.customerViews.Contains(customer) && (!customer.isSatisfy || customer.IsNeedMeat());

    private CustomerView? Waiting() => CustomerMgr.Instance.GetWaitingCustomer(SceneID);

    private bool IsNearDestination()
    {
        var to = ai?.Destination ?? idlePos;
        var here = go.Position;
        var dx = here.X - to.X;
        var dz = here.Z - to.Z;
        return dx * dx + dz * dz < NearDestination * NearDestination;
    }

    public void Work()
    {
        isWorking = true;
        if (barbecueViews.Count > 0) Delivery();
        else MoveToGrill();
    }

    /// <summary>Off to a grill with meat on its serving table; one already on the way to such a grill keeps going.</summary>
    public void MoveToGrill()
    {
        if (state == HireState.Cut && HasMeat(targetGrill)) return;
        targetGrill = NextGrill();
        if (targetGrill == null)
        {
            GoBack();
            return;
        }
        state = HireState.Cut;
        WalkToGrill(targetGrill);
    }

    private void WalkToGrill(GrillView grill)
    {
        if (IsShown)
        {
            animator?.SetBool("Walk", true);
            animator?.SetBool("Carry", false);
        }
        SetActive(plateTran, false);
        WalkTo(WaiterSlots.AtCounter(grill.tableTran ?? grill.Tran, slot));
    }

    private static bool HasMeat(GrillView? grill) => grill != null && !grill.go.IsDestroyed && grill.barbecueList.Count > 0;

    // A grill whose node is gone is no place to fetch from, whatever its pile says.
    private static GrillView? NextGrill()
    {
        var grill = GrillMgr.Instance.GetHasMeatGrill();
        return grill == null || grill.go.IsDestroyed ? null : grill;
    }

    // Came for meat and found none: on to another grill with some, or back.
    private void FetchElsewhere()
    {
        targetGrill = NextGrill();
        if (targetGrill == null) GoBack();
        else WalkToGrill(targetGrill);
    }

    // ---- picking up ----

    /// <summary>
    /// At a grill's serving table with empty hands, job or not: takes what it can carry and goes to deliver. An
    /// empty serving table sends a waiter that came for meat on to another grill, or back.
    /// </summary>
    public void PickUp(GrillView grill)
    {
        if (barbecueViews.Count > 0) return;
        var count = grill.barbecueList.Count;
        if (count == 0)
        {
            // Only a waiter that came for meat looks elsewhere, and only once while it crosses this counter.
            if (state != HireState.Cut || (targetGrill != grill && HasMeat(targetGrill))) return;
            FetchElsewhere();
            return;
        }
        var k = Math.Min(Capacity, count);
        var basePos = barbecueTran?.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < k; i++)
        {
            var top = grill.TopBarbecueView();
            if (top == null) break;
            barbecueViews.Add(top);
            var slot = basePos + Vector3.UnitY * (StackStep * (barbecueViews.Count - 1));
            grill.RemoveBarbecue(top, slot, go);
            top.go.LocalScale = new Vector3(CarriedScale);
        }
        SetActive(plateTran, true);
        Delivery();
    }

    // ---- delivering ----

    /// <summary>Carries the stack to the table of a customer still waiting for meat, or back to its spot when nobody waits.</summary>
    public void Delivery()
    {
        if (ai != null) ai.Enabled = true;
        state = HireState.Food;
        targetCustomer = Waiting();
        var table = targetCustomerTable;
        if (targetCustomer == null || table == null || table.go.IsDestroyed)
        {
            GoBack();
            return;
        }
        isWorking = true;
        SetActive(plateTran, true);
        if (IsShown)
        {
            animator?.SetBool("Carry", true);
            animator?.SetBool("Walk", false);
            animator?.Play("carry");
        }
        WalkTo(DeliverPos(table));
        for (var i = 0; i < barbecueViews.Count; i++) barbecueViews[i].Show();
    }

    private Vector3 DeliverPos(TableView table) => WaiterSlots.AtTable(table.deliverPoint ?? table.Tran, slot);

    /// <summary>Arrived at a table: it stops, turns to the table and then hands the stack out.</summary>
    public void LayDown()
    {
        if (ai != null) ai.Enabled = false;
        isLaying = true;
        animator?.SetBool("Walk", false);
        animator?.Play("carry");
        turnTween?.Kill();
        turnTween = Context.Tweens.Rotate(go, FaceTable, TurnTime).SetEase(Ease.OutQuad).OnComplete(layDown);
    }

    // The table's customers are served in their order, each as much as it still needs; the waiter reports no
    // completed order, so the others only look again when a customer or a grill asks.
    private void LayDowmMeat()
    {
        turnTween = null;
        isLaying = false;
        var table = ServedTable();
        if (table != null)
        {
            var customers = table.customerViews;
            for (var i = 0; i < customers.Count && barbecueViews.Count > 0; i++)
            {
                if (customers[i] is not CustomerView customer || !customer.IsNeedMeat() || !CustomerMgr.Instance.customerViews.Contains(customer)) continue;
                var k = Math.Min(customer.ResidueCount(), barbecueViews.Count);
                customer.ReceptionReady();
                for (var j = 0; j < k; j++)
                {
                    var top = barbecueViews[^1];
                    barbecueViews.RemoveAt(barbecueViews.Count - 1);
                    top.SetParent(table.Tran);
                    top.go.LocalScale = Vector3.One;
                    top.Show();
                    customer.ReceptionMeat(top);
                    var plate = customer.GetPlate();
                    if (top.flyItem != null) top.flyItem.FlyToPlate(top.Tran.Position, plate);
                    else top.Tran.Position = plate;
                }
                customer.ReceptionOver();
                customer.NeedReception();
                customer.Eat();
            }
        }
        targetCustomer = Waiting();
        if (targetCustomer != null) Work();
        else GoBack();
    }

    // The table it stands in; failing that, its customer's table when it stopped by that table's delivery point.
    private TableView? ServedTable()
    {
        if (targetTable != null && !targetTable.go.IsDestroyed) return targetTable;
        var table = targetCustomerTable;
        if (table == null || table.go.IsDestroyed) return null;
        var to = DeliverPos(table);
        var here = go.Position;
        var dx = here.X - to.X;
        var dz = here.Z - to.Z;
        return dx * dx + dz * dz <= DeliverReach * DeliverReach ? table : null;
    }

    // ---- going back and arriving ----

    /// <summary>Back to its spot with nothing to do; what it still carries goes with it, hidden.</summary>
    public void GoBack()
    {
        state = HireState.Idle;
        isWorking = false;
        WalkTo(idlePos);
        SetActive(plateTran, false);
        if (IsShown)
        {
            animator?.SetBool("Carry", false);
            animator?.SetBool("Walk", true);
            animator?.Play("walk");
        }
        for (var i = 0; i < barbecueViews.Count; i++) barbecueViews[i].Hide();
    }

    /// <summary>The frame step: what to do on reaching the destination while the agent walks.</summary>
    public void ReachDestination()
    {
        if (ai == null || !ai.IsActiveAndEnabled || isLaying || !ai.HasReachedDestination) return;
        // Stopped first: what follows may send it straight on.
        ai.Enabled = false;
        switch (state)
        {
            case HireState.Food:
                LayDown();
                break;
            case HireState.Idle:
                turnTween?.Kill();
                turnTween = Context.Tweens.Rotate(go, FaceSpot, TurnTime).SetEase(Ease.OutQuad);
                animator?.SetBool("Walk", false);
                break;
            case HireState.Cut:
                // The serving table's volume normally makes the pick-up on the way in; standing by a counter
                // it never sensed, the waiter takes the skewers from where it came for them rather than wait there.
                if (barbecueViews.Count > 0) break;
                if (HasMeat(targetGrill)) PickUp(targetGrill!);
                else FetchElsewhere();
                break;
        }
    }

    private void WalkTo(Vector3 target)
    {
        turnTween?.Kill();
        turnTween = null;
        if (ai == null)
        {
            go.Position = target;
            return;
        }
        ai.Enabled = true;
        ai.Destination = target;
    }

    // A waiter's progress bar is hidden, and a walking waiter's bar had to be turned afresh on every frame: it is only
    // turned while shown, as the customers' bars are.
    public void LookAtCamera(Node? camera)
    {
        if (camera != null && progressTran is { ActiveInHierarchy: true }) progressTran.LookAt(camera.Position);
    }

    // ---- scene switch ----

    /// <summary>Its restaurant is on screen again: it walks on and takes up the pose of what it was doing.</summary>
    public void Active()
    {
        if (animator != null) animator.Enabled = true;
        if (ai != null) ai.Enabled = !isLaying;
        turnTween?.Play();
        if (IsShown && animator != null)
        {
            switch (state)
            {
                case HireState.Idle:
                    animator.SetTrigger("Idle");
                    animator.Play("idle");
                    break;
                case HireState.Food when plateTran is { ActiveSelf: true }:
                    animator.SetBool("Carry", true);
                    animator.SetBool("Walk", false);
                    animator.Play("carry");
                    break;
                default:
                    animator.SetBool("Carry", false);
                    animator.SetBool("Walk", true);
                    animator.Play("walk");
                    break;
            }
        }
        // Customers sat and grills filled while it was away; a frozen waiter heard nothing of it.
        Dispatch();
    }

    /// <summary>Its restaurant is hidden: it stands where it is, holding its job and its stack.</summary>
    public void Static()
    {
        if (animator != null) animator.Enabled = false;
        if (ai != null) ai.Enabled = false;
        turnTween?.Pause();
    }

    // ---- volumes ----

    private void OnEnter(Volume volume) => OnStay(volume);

    private void OnStay(Volume volume)
    {
        switch (volume.Tag)
        {
            case "GrillTable":
                var grill = GrillMgr.Instance.GetGrill(volume.Node);
                if (grill != null) PickUp(grill);
                break;
            case "Table":
                targetTable = TableMgr.Instance.GetTable(volume.Node);
                break;
        }
    }

    private void OnExit(Volume volume)
    {
        if (volume.Tag == "Table" && targetTable != null && TableMgr.Instance.GetTable(volume.Node) == targetTable) targetTable = null;
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node != null && node.ActiveSelf != active) node.SetActive(active);
    }
}
