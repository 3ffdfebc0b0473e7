using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// Weighs every purchase on offer: the income a second it adds to what the staff earn (<see cref="FloorModel"/>),
/// and how soon it pays back at today's income; the quickest is the best next buy. Worked out again when money,
/// a level or the restaurant changes, and twice a second for the pads' coin-by-coin progress; nothing of it is
/// worked out per frame. Shows nothing while the guide runs or when the player has switched it off.
/// </summary>
public sealed class BuyAdvisor : Singleton<BuyAdvisor>
{
    /// <summary>Save key of the switch in the settings card.</summary>
    public const string OPEN_KEY = "OpenAdvisor";

    /// <summary>Seconds of real time between two refreshes that no message asked for.</summary>
    public const float RefreshTime = 0.5f;

    public readonly List<Purchase> purchases = new();
    private readonly List<Purchase> staffing = new();
    private readonly FloorFacts?[] facts = new FloorFacts?[SceneMgr.SceneCount + 1];
    private readonly FloorFacts?[] trial = new FloorFacts?[SceneMgr.SceneCount + 1];
    private readonly List<BroadcastCallBack> handlers = new();
    private static readonly SendType[] Triggers =
    {
        SendType.GoldChange, SendType.RefreshUpgradeWin, SendType.RefreshHRWin, SendType.RefreshManagerWin, SendType.UnlockTable,
        SendType.UnlockGrill, SendType.UnlockHR, SendType.UnlockManager, SendType.ChangeScene, SendType.RefreshGuild, SendType.AddHire,
    };
    private float sinceRefresh;
    private bool refreshing;
    // Coins land several to a frame while the cook pays: the first message of a frame refreshes at once, so the
    // windows that refresh on the same message read fresh words, and the rest wait for the frame's update.
    private int refreshedFrame = -1;
    private bool dirty;

    /// <summary>Where the walking lengths come from; tests put in their own.</summary>
    public IFloorPaths paths = new NavPaths();

    /// <summary>The pads' labels, stars and marker, when the floor has them.</summary>
    public AdvicePads? pads;

    /// <summary>The quickest to pay back of the purchases on offer, or none.</summary>
    public Purchase? Best { get; private set; }

    /// <summary>Money a second now: what the staff of the restaurant on screen earn plus the hidden restaurant's share.</summary>
    public double IncomeNow { get; private set; }

    /// <summary>
    /// The player's switch, on unless switched off: nothing of it shows before the guide is over, and a player past
    /// the guide is one who plans, so it is there to be found rather than to be looked for in the settings.
    /// </summary>
    public bool Enabled
    {
        get => LocalSave.GetBool(OPEN_KEY, true);
        set
        {
            LocalSave.SetBool(OPEN_KEY, value);
            Refresh();
        }
    }

    /// <summary>Whether anything of it shows: switched on and the guide over.</summary>
    public bool Shown => Enabled && GuildMgr.Instance.IsFinishGuild();

    public void Init()
    {
        PaybackText.Of(0);
        for (var s = 1; s <= SceneMgr.SceneCount; s++)
        {
            var tables = FloorReader.TableSlots(s);
            var grills = FloorReader.GrillSlots(s);
            facts[s] = new FloorFacts(tables, grills);
            trial[s] = new FloorFacts(tables, grills);
            for (var t = 0; t < tables; t++)
            {
                purchases.Add(new Purchase(PurchaseKind.TableUnlock, s, t));
                for (var part = 0; part < TableInfo.PartCount; part++) purchases.Add(new Purchase(PurchaseKind.TablePart, s, t, part));
            }
            for (var g = 0; g < grills; g++)
            {
                purchases.Add(new Purchase(PurchaseKind.GrillUnlock, s, g));
                purchases.Add(new Purchase(PurchaseKind.GrillUpgrade, s, g));
                purchases.Add(new Purchase(PurchaseKind.GrillWaiter, s, g));
            }
            purchases.Add(new Purchase(PurchaseKind.CashierUpgrade, s));
            purchases.Add(new Purchase(PurchaseKind.HROffice, s));
            foreach (var type in Enum.GetValues<UpgradeHRType>()) purchases.Add(new Purchase(PurchaseKind.HRRow, s, 0, (int)type));
            purchases.Add(new Purchase(PurchaseKind.ManagerOffice, s));
            if (s > 1) purchases.Add(new Purchase(PurchaseKind.NewRestaurant, s));
        }
        foreach (var type in Enum.GetValues<UpgradeManagerType>()) purchases.Add(new Purchase(PurchaseKind.ManagerRow, 0, 0, (int)type));
        foreach (var id in Triggers)
        {
            BroadcastCallBack handler = OnChange;
            handlers.Add(handler);
            Send.RegisterMsg(id, handler);
        }
        pads = AdvicePads.Build(this);
        Refresh();
    }

    public void Clear()
    {
        for (var i = 0; i < Triggers.Length && i < handlers.Count; i++) Send.UnregisterMsg(Triggers[i], handlers[i]);
        handlers.Clear();
    }

    private void OnChange(object[] _objs)
    {
        if (refreshedFrame == GameContext.Current.Time.FrameCount) dirty = true;
        else Refresh();
    }

    /// <summary>Called by the boot object every frame: a refresh asked for and held back, or twice a second of real time.</summary>
    public void Update()
    {
        sinceRefresh += GameContext.Current.Time.UnscaledDeltaTime;
        if (dirty || sinceRefresh >= RefreshTime) Refresh();
    }

    /// <summary>Where the cook's pale arrow may point: the pad of the best next buy, while it shows.</summary>
    public bool TryFollow(out System.Numerics.Vector3 target)
    {
        var pad = pads?.MarkedPad;
        target = pad?.Position ?? default;
        return pad != null && pad.ActiveInHierarchy;
    }

    /// <summary>The purchase of that kind and place, or none.</summary>
    public Purchase? Find(PurchaseKind kind, int sceneID, int slot = 0, int part = 0)
    {
        foreach (var p in purchases)
            if (p.Kind == kind && p.SceneID == sceneID && p.Slot == slot && p.Part == part) return p;
        return null;
    }

    /// <summary>The words to show for a purchase, or none while nothing shows or it is not on offer.</summary>
    public string? TextFor(Purchase? p) => p != null && p.Available && Shown ? p.Text : null;

    /// <summary>The short words, on the same terms.</summary>
    public string? ShortTextFor(Purchase? p) => p != null && p.Available && Shown ? p.ShortText : null;

    /// <summary>What the income a second would be with the best buy made; today's income without one.</summary>
    public double IncomeWithBest => IncomeNow + (Best?.Gain ?? 0);

    /// <summary>The staff income a second of restaurant <paramref name="sceneID"/> as it stands.</summary>
    public double StaffIncome(int sceneID)
    {
        var f = facts[sceneID];
        if (f == null) return 0;
        FloorReader.Read(sceneID, f);
        return FloorModel.Rates(f, paths).Income;
    }

    public void Refresh()
    {
        // A refresh can spend money nowhere, but a message sent from inside one must not start another.
        if (refreshing) return;
        refreshing = true;
        try
        {
            Compute();
        }
        finally
        {
            refreshing = false;
        }
    }

    private void Compute()
    {
        sinceRefresh = 0;
        dirty = false;
        refreshedFrame = GameContext.Current.Time.FrameCount;
        var here = SceneMgr.Instance.SceneID;
        var other = here == 1 ? 2 : 1;
        var baseFacts = facts[here];
        var tryFacts = trial[here];
        if (baseFacts == null || tryFacts == null) return;
        FloorReader.Read(here, baseFacts);
        var baseIncome = FloorModel.Rates(baseFacts, paths).Income;
        IncomeNow = baseIncome + HiddenIncome(other);
        var gold = CurrencyMgr.Instance.Gold;
        Purchase? best = null;
        staffing.Clear();
        foreach (var p in purchases)
        {
            p.IsBest = false;
            p.Gain = 0;
            p.Partner = null;
            var sceneOfPurchase = p.SceneID == 0 ? here : p.SceneID;
            // The hidden restaurant's pads and windows cannot be reached from here.
            if (sceneOfPurchase != here || !PurchaseTrial.Offer(p))
            {
                p.Available = false;
                p.Payback = double.NaN;
                continue;
            }
            tryFacts.CopyFrom(baseFacts);
            PurchaseTrial.Apply(p, tryFacts);
            p.Gain = Gain(FloorModel.Rates(tryFacts, paths).Income - baseIncome);
            p.Payback = Payback.Seconds(p.Price, gold, IncomeNow, p.Gain);
            if (double.IsFinite(p.Payback) && (best == null || p.Payback < best.Payback)) best = p;
            if (PurchaseTrial.Staffs(p)) staffing.Add(p);
        }
        // A grill waiter with nobody to carry, or a waiter with nothing cut, earns nothing alone: it says what it
        // waits for, the partner that makes the pair earn most for its money.
        foreach (var p in staffing)
        {
            if (p.Gain > 0) continue;
            var bestRate = 0.0;
            // A new grill's own waiter is bought on a pad that only shows once the grill is.
            var own = p.Kind == PurchaseKind.GrillUnlock ? Find(PurchaseKind.GrillWaiter, p.SceneID, p.Slot) : null;
            if (own != null) TryPartner(p, own, baseFacts, tryFacts, baseIncome, ref bestRate);
            foreach (var q in staffing)
                if (!ReferenceEquals(p, q)) TryPartner(p, q, baseFacts, tryFacts, baseIncome, ref bestRate);
        }
        foreach (var p in purchases)
        {
            if (!p.Available)
            {
                p.Text = PaybackText.NoIncome;
                p.ShortText = PaybackText.NoIncome;
            }
            else if (p.Partner != null)
            {
                p.Text = PaybackText.Needs(p.Partner);
                p.ShortText = p.Text;
            }
            else
            {
                p.Text = PaybackText.Of(p.Payback);
                p.ShortText = PaybackText.Short(p.Payback);
            }
        }
        if (best != null) best.IsBest = true;
        Best = best;
        pads?.Show(this);
    }

    private void TryPartner(Purchase p, Purchase q, FloorFacts baseFacts, FloorFacts tryFacts, double baseIncome, ref double bestRate)
    {
        tryFacts.CopyFrom(baseFacts);
        PurchaseTrial.Apply(p, tryFacts);
        PurchaseTrial.Apply(q, tryFacts);
        var pair = Gain(FloorModel.Rates(tryFacts, paths).Income - baseIncome);
        var rate = pair / Math.Max(p.Price + q.Price, 1);
        if (pair <= 0 || rate <= bestRate) return;
        bestRate = rate;
        p.Partner = q;
    }

    // Rounding below a hundredth of a coin a second is no income.
    private static double Gain(double gain) => gain > 0.01 ? gain : 0;

    // The restaurant not on screen is paid every 20 s at the game's own estimate, and only while it has a table, a
    // grill and a waiter.
    private static double HiddenIncome(int sceneID)
    {
        var stations = SceneMgr.Instance.stations;
        if (stations == null || !stations.HasTable(sceneID) || !stations.HasGrill(sceneID) || !stations.HasHire(sceneID)) return 0;
        return SceneMgr.Instance.SingleSecIncome(sceneID);
    }
}
