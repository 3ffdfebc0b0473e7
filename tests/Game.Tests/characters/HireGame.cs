using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.floor;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>
/// Hired waiters on the shipped restaurants. Either the floor alone (its managers in boot order, the save written
/// before <see cref="Build"/>, customers stepped only when asked, the waiters started and stepped as boot does),
/// or a whole booted game, whose own boot and frame run the waiters.
/// </summary>
internal sealed class HireGame : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TestGame? full;
    private readonly KeyValueStore? store;

    public HireGame(int seed = 1) => (Context, store) = FloorBoot.Start(seed);

    /// <summary>The waiters joined to a game booted with <see cref="TestGame.Boot"/>.</summary>
    public HireGame(TestGame game)
    {
        full = game;
        Context = game.Context;
        Context.MakeCurrent();
    }

    public GameContext Context { get; }
    public HireMgr Hires => HireMgr.Instance;
    public CustomerMgr Customers => CustomerMgr.Instance;

    /// <summary>Floor only: also run the customers' frame step.</summary>
    public bool RunCustomers { get; set; }

    private KeyValueStore Store => store ?? throw new InvalidOperationException("A booted game keeps its own save.");

    public HireGame AfterGuide()
    {
        Store.SetInt(GuildMgr.GUILDID, GuildMgr.LastStep + 1);
        return this;
    }

    public HireGame Tables(int sceneID, int count)
    {
        for (var i = 1; i <= count; i++) Store.SetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, sceneID, i), 1f);
        return this;
    }

    public HireGame Grills(int sceneID, int count)
    {
        for (var i = 1; i <= count; i++) Store.SetInt(SaveKey.Of(GrillInfo.GRILL_LEVEL, sceneID, i), 1);
        return this;
    }

    public HireGame Office(int sceneID, int hire, int speed = 0, int capacity = 0)
    {
        Store.SetFloat(SaveKey.Of(HRInfo.HR_PROCESS, sceneID), 1f);
        Store.SetInt(SaveKey.Of(HRInfo.HR_HIRE, sceneID), hire);
        Store.SetInt(SaveKey.Of(HRInfo.HR_SPEED, sceneID), speed);
        Store.SetInt(SaveKey.Of(HRInfo.HR_CAPACITY, sceneID), capacity);
        return this;
    }

    public HireGame Scene(int sceneID)
    {
        Store.SetInt(SceneMgr.USE_SCENE_ID, sceneID);
        // Only an unlocked restaurant can be the saved one; boot puts a locked one back to the first.
        Store.SetInt(Game.model.SaveKey.Of(Game.model.SceneInfo.SCENE_UNLOCK, sceneID), 1);
        return this;
    }

    public HireGame Build()
    {
        new BootOrder().Run(nameof(CurrencyMgr), nameof(GuildMgr), nameof(SceneMgr), nameof(TableMgr), nameof(HRMgr), nameof(ManagerMgr),
            nameof(CashierMgr), nameof(GrillMgr), nameof(CustomerMgr), nameof(HireMgr), nameof(FlyTextMgr));
        // No walk-ins: the test seats the customers it wants.
        Customers.curTime = float.NegativeInfinity;
        return this;
    }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            if (full != null)
            {
                full.Host.Step(dt);
                continue;
            }
            Context.Loop.Run(1, dt);
            if (RunCustomers) Customers.Update();
            HireMgr.Instance.UpdateHire();
        }
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, float seconds, string what)
    {
        var frames = (int)MathF.Ceiling(seconds / Dt);
        for (var i = 0; i < frames && !done(); i++) Step();
        if (!done()) throw new Xunit.Sdk.XunitException($"Not within {seconds} s: {what}.");
    }

    public HireView Waiter(int n = 0) => Hires.hireViews[n];

    public GrillView Grill(int sceneID, int index)
        => GrillMgr.Instance.GetGrillView(sceneID, index) ?? throw new InvalidOperationException($"No grill {index} in scene {sceneID}.");

    public TableView Table(int sceneID, int index)
        => TableMgr.Instance.GetTable(sceneID, index) ?? throw new InvalidOperationException($"No table {index} in scene {sceneID}.");

    /// <summary>Cuts <paramref name="count"/> skewers onto the grill's pile at once, as its own waiter would one by one.</summary>
    public void Pile(GrillView grill, int count)
    {
        for (var i = 0; i < count; i++) grill.AddBarbecue();
    }

    /// <summary>A customer of the restaurant on screen that walked in, ordered and sat down, waiting for its meat.</summary>
    public CustomerView Seated()
    {
        var customer = Customers.AddCustomer() ?? throw new InvalidOperationException("No customer was spawned.");
        var running = RunCustomers;
        RunCustomers = true;
        RunUntil(() => customer.state == CustomerState.Wait, 90, $"the customer sits ({customer.state} at {customer.Tran.Position})");
        RunCustomers = running;
        return customer;
    }

    /// <summary>Puts the waiter where it stands inside the volume tagged <paramref name="tag"/> under <paramref name="root"/>.</summary>
    public static void StandIn(HireView waiter, SkewerStreet.Engine.Scene.Node root, string tag)
    {
        var node = PlayerGame.Tagged(root, tag);
        var volume = node.GetComponent<SkewerStreet.Engine.Physics.Volume>()!;
        var at = node.TransformPoint(volume.Center);
        Place(waiter, new Vector3(at.X, waiter.Tran.Position.Y, at.Z));
    }

    /// <summary>Moves the waiter by hand; its agent replans from there.</summary>
    public static void Place(HireView waiter, Vector3 at)
    {
        if (waiter.ai is { Enabled: true }) waiter.ai.Warp(at);
        else waiter.Tran.Position = at;
    }

    public static void SwitchTo(int sceneID) => Send.SendMsg(SendType.ChangeSceneRequest, new object[] { sceneID });

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public IEnumerable<string> Errors => Context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        if (full != null) return;
        store?.Dispose();
        Context.Log.Dispose();
    }
}
