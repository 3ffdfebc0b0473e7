using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Owns every live customer of both restaurants: spawns one a second into the restaurant on screen, keeps each
/// restaurant's queue at its counter, runs each customer every frame, and gives the customers that walked out back
/// to the pool. Customers of the hidden restaurant stay, frozen.
/// </summary>
public sealed class CustomerMgr : Singleton<CustomerMgr>
{
    public const float SpawnInterval = 1.0f;
    public const float LineSide = -0.5f;
    public const float LineStep = -0.7f;

    /// <summary>Every live customer of every scene, in order of creation.</summary>
    public readonly List<CustomerView> customerViews = new();

    /// <summary>The queues of scene 1 and 2; index 0 is the head.</summary>
    public readonly List<CustomerView> lineList_1 = new();
    public readonly List<CustomerView> lineList_2 = new();

    /// <summary>While false the per-frame pass is skipped.</summary>
    public bool isHandle;

    public float curTime;

    private readonly List<CustomerView> waiting = new();

    private readonly NodeViews<CustomerView> views = new(static go => new CustomerView(go));

    public void Init()
    {
        CountTexts.Prepare();
        CustomerView.PrepareEmojis();
        InitMsg();
        isHandle = true;
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.LineUp, OnLineUp);
        Send.RegisterMsg(SendType.LineOut, OnLineOut);
        Send.RegisterMsg(SendType.RemoveCustomer, OnRemoveCustomer);
        Send.RegisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.RegisterMsg(SendType.GuildDelivery, OnGuildDelivery);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.LineUp, OnLineUp);
        Send.UnregisterMsg(SendType.LineOut, OnLineOut);
        Send.UnregisterMsg(SendType.RemoveCustomer, OnRemoveCustomer);
        Send.UnregisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.UnregisterMsg(SendType.GuildDelivery, OnGuildDelivery);
    }

    public void Update()
    {
        CustomerUpdate();
        AddCustomerOnTime();
    }

    // The length is read again at every step: a customer that walks out shifts the next one into its index, and
    // that one waits for the next frame.
    private void CustomerUpdate()
    {
        if (!isHandle) return;
        var context = GameContext.Current;
        var eye = MainCamera.Find(context.Scene)?.Position;
        var dt = context.Time.DeltaTime;
        for (var i = 0; i < customerViews.Count; i++)
        {
            try
            {
                customerViews[i].Update(eye, dt);
            }
            catch (Exception e)
            {
                context.Log.Error($"CustomerMgr: a customer of scene {customerViews[i].SceneID} failed its update: {e}");
            }
        }
    }

    private void AddCustomerOnTime()
    {
        curTime += GameContext.Current.Time.DeltaTime;
        if (curTime < SpawnInterval) return;
        curTime = 0;
        if (GrillMgr.Instance.HasGrill() && CountLimited() && GuildMgr.Instance.IsFinishGuild()) AddCustomer();
    }

    /// <summary>Whether the scene on screen may take one more customer: at most two a bought table and four more.</summary>
    public bool CountLimited()
    {
        var sceneID = SceneMgr.Instance.SceneID;
        var count = 0;
        foreach (var customer in customerViews)
            if (customer.SceneID == sceneID) count++;
        return count <= 2 * TableMgr.Instance.GetUnlockCount(sceneID) + 3;
    }

    public CustomerView? AddCustomer()
    {
        var view = TakeCustomer();
        if (view == null) return null;
        view.SetData(false);
        customerViews.Add(view);
        return view;
    }

    // The pool has already logged a missing template.
    private CustomerView? TakeCustomer()
    {
        var go = ObjectPool.Instance.Get("Char", "customer", false);
        if (go == null) return null;
        CustomerOutfit.Dress(go);
        return ViewOf(go);
    }

    /// <summary>Makes room for a crowd of <paramref name="count"/> customers and their queues, while the pool is filled at boot.</summary>
    public void Expect(int count)
    {
        customerViews.EnsureCapacity(count);
        lineList_1.EnsureCapacity(count);
        lineList_2.EnsureCapacity(count);
        waiting.EnsureCapacity(count);
        queueSlots.EnsureCapacity(count + LongestRow);
    }

    /// <summary>The view of a pooled customer object, made on its first call.</summary>
    public CustomerView ViewOf(Engine.Scene.Node go) => views.Of(go);

    /// <summary>A seated customer of the scene still owed skewers that nobody is bringing, drawn at random; none when there is none.</summary>
    public CustomerView? GetWaitingCustomer(int sceneID)
    {
        waiting.Clear();
        foreach (var customer in customerViews)
            if (customer.SceneID == sceneID && customer.isSit && customer.FinishCount < customer.NeedCount && !customer.isSatisfy)
                waiting.Add(customer);
        if (waiting.Count == 0) return null;
        var pick = waiting[ToolMgr.Instance.Range(0, waiting.Count)];
        waiting.Clear();
        return pick;
    }

    // ---- queues ----

    /// <summary>The queue of <paramref name="sceneID"/>; none for a scene without one.</summary>
    public List<CustomerView>? LineList(int sceneID) => sceneID switch
    {
        1 => lineList_1,
        2 => lineList_2,
        _ => null,
    };

    public bool IsHeadCustomer(CustomerView customer)
    {
        var line = LineList(customer.SceneID);
        return line is { Count: > 0 } && line[0] == customer;
    }

    public bool IsSecondCustomer(CustomerView customer)
    {
        var line = LineList(customer.SceneID);
        return line is { Count: > 1 } && line[1] == customer;
    }

    /// <summary>The customer's place in its scene's queue: the counter for the head, then beside and behind it; where
    /// it stands while the floor holds no more of the queue.</summary>
    public Vector3 SlotOf(CustomerView customer)
    {
        var index = LineList(customer.SceneID)?.LastIndexOf(customer) ?? -1;
        return Slot(ReceptionPos(customer.SceneID), Math.Max(index, 0)) ?? customer.Tran.Position;
    }

    /// <summary>One slot behind the last customer queued in the scene on screen (the counter when nobody queues), and
    /// <paramref name="behind"/> more; <paramref name="standing"/> (where the customer asking stands) when the floor
    /// holds no more of the queue.</summary>
    public Vector3 TailOfLinePos(Vector3 standing, int behind = 0)
    {
        var sceneID = SceneMgr.Instance.SceneID;
        var count = LineList(sceneID)?.Count ?? 0;
        return Slot(ReceptionPos(sceneID), (count == 0 ? 0 : count + 1) + behind) ?? standing;
    }

    /// <summary>
    /// The counter for the head, then one behind another from beside it; a queue longer than the floor behind the
    /// counter turns where the floor ends and comes back a few steps aside, row after row, over the walkable floor
    /// only; none past the last slot the floor holds, and those queued there wait where they stand until the queue
    /// moves up. Slots past the floor's edge were all reached at the one walkable point nearest to them, where the
    /// newcomers heaped up, never reaching the tail, and every one of them stepped aside from every other on every
    /// frame.
    /// </summary>
    private Vector3? Slot(Vector3 reception, int index)
    {
        if (index == 0) return reception;
        LayOutSlots(reception, index);
        return index <= queueSlots.Count ? queueSlots[index - 1] : null;
    }

    // Rows stand farther apart than two walkers passing look ahead, so a queue moving up mostly weighs its own row: at
    // 2.1 m a walker of a queue of 150 had five times the neighbours within reach of one of a queue of 20.
    private const float RowStep = (LineSide < 0 ? -1 : 1) * 3.5f;
    private const int MostRows = 40;
    private const int LongestRow = 200;

    // The walkable slots behind the head, in queue order, laid out as far as asked so far, for this reception and grid.
    private readonly List<Vector3> queueSlots = new();
    private Vector3 slotsFrom = new(float.NaN);
    private int slotsGridVersion = -1;
    private int rowLength;
    private int nextRow;

    private void LayOutSlots(Vector3 reception, int upTo)
    {
        var grid = NavGrid.Of(GameContext.Current);
        if (reception != slotsFrom || grid.Version != slotsGridVersion)
        {
            slotsFrom = reception;
            slotsGridVersion = grid.Version;
            queueSlots.Clear();
            nextRow = 0;
            rowLength = 0;
            // A floor with no walkable cells (a bare test scene) keeps the straight queue.
            while (rowLength < LongestRow && (!grid.HasWalkableArea || grid.IsWalkable(SlotAt(reception, 0, rowLength)))) rowLength++;
            rowLength = Math.Max(1, rowLength);
        }
        while (queueSlots.Count < upTo && nextRow < MostRows)
        {
            var row = nextRow++;
            for (var step = 0; step < rowLength; step++)
            {
                var slot = SlotAt(reception, row, row % 2 == 0 ? step : rowLength - 1 - step);
                if (!grid.HasWalkableArea || grid.IsWalkable(slot)) queueSlots.Add(slot);
            }
        }
    }

    private static Vector3 SlotAt(Vector3 reception, int row, int along)
        => reception + new Vector3(LineSide + RowStep * row, 0, LineStep * along);

    private static Vector3 ReceptionPos(int sceneID)
    {
        var cashier = CashierMgr.Instance.GetCashierView(sceneID);
        var point = cashier?.ReceptionTran ?? cashier?.Tran;
        if (point != null) return point.Position;
        GameContext.Current.Log.Error($"CustomerMgr: scene {sceneID} has no reception point; its queue forms at the origin.");
        return Vector3.Zero;
    }

    private void OnLineUp(object[] _objs)
    {
        if (CustomerOf(_objs, SendType.LineUp) is not { } customer) return;
        var line = LineList(customer.SceneID);
        if (line == null) GameContext.Current.Log.Error($"CustomerMgr: scene {customer.SceneID} has no queue.");
        else if (!line.Contains(customer)) line.Add(customer);
        RefreshLineList();
    }

    private void OnLineOut(object[] _objs)
    {
        if (CustomerOf(_objs, SendType.LineOut) is not { } customer) return;
        if (!lineList_1.Remove(customer)) lineList_2.Remove(customer);
        RefreshLineList();
    }

    // Newcomers on their way each make for a slot of their own behind the tail, in the order they came: all making
    // for the one tail, a burst of them heaped up there, stepping aside from one another, and none came near enough
    // to join the queue.
    private void RefreshLineList()
    {
        var behind = 0;
        foreach (var customer in customerViews)
        {
            if (customer.Tran.Parent is not { ActiveInHierarchy: true }) continue;
            if (customer.state == CustomerState.Order) customer.LineUp();
            else if (customer.state == CustomerState.Going) customer.GoToTail(behind++);
        }
    }

    /// <summary>Customers of the scene on screen on their way to the back of its queue.</summary>
    public int GoingCount()
    {
        var sceneID = SceneMgr.Instance.SceneID;
        var count = 0;
        foreach (var customer in customerViews)
            if (customer.SceneID == sceneID && customer.state == CustomerState.Going && customer.Tran.Parent is { ActiveInHierarchy: true })
                count++;
        return count;
    }

    private void OnRemoveCustomer(object[] _objs)
    {
        if (CustomerOf(_objs, SendType.RemoveCustomer) is not { } customer) return;
        isHandle = false;
        customerViews.Remove(customer);
        customer.ClearData();
        isHandle = true;
    }

    private void OnChangeScene(object[] _objs)
    {
        var sceneID = SceneMgr.Instance.SceneID;
        foreach (var customer in customerViews)
        {
            if (customer.SceneID == sceneID) customer.Active();
            else customer.Static();
        }
    }

    private void OnGuildDelivery(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not TableView table)
        {
            GameContext.Current.Log.Error("CustomerMgr: GuildDelivery without a table.");
            return;
        }
        GuildDelivery(table);
    }

    /// <summary>Seats the guide's customer at <paramref name="table"/> with an order of one skewer.</summary>
    public CustomerView? GuildDelivery(TableView table)
    {
        var view = TakeCustomer();
        if (view == null) return null;
        view.SetData(true);
        view.SeatForGuide(table);
        customerViews.Add(view);
        return view;
    }

    private static CustomerView? CustomerOf(object[] _objs, SendType type)
    {
        if (_objs.Length > 0 && _objs[0] is CustomerView customer) return customer;
        GameContext.Current.Log.Error($"CustomerMgr: {type} without a customer.");
        return null;
    }
}
