using System.Numerics;
using SkewerStreet.Engine.Assets;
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
/// Both shipped restaurants with their tables, counters and grills, the managers in their boot order, and the test
/// customer in the pool. Saved values go in before <see cref="Build"/>; every frame runs the loop and then the customers.
/// </summary>
public sealed class CustomerGame : IDisposable
{
    public const float Dt = 1f / 64f;

    /// <param name="shipped">Use the game's own customer template, which walks at its real speed.</param>
    public CustomerGame(int seed = 1, bool shipped = false)
    {
        (Context, Store) = FloorBoot.Start(seed);
        if (shipped) return;
        ObjectPool.Instance.GODic["customer"] = LocalAssetMgr.Instance.Load_Prefab("test/CustomerTest")
            ?? throw new InvalidOperationException("The test customer did not load.");
    }

    public GameContext Context { get; }
    public KeyValueStore Store { get; }
    public CustomerMgr Customers => CustomerMgr.Instance;

    public CustomerGame AfterGuide() => Guide(GuildMgr.LastStep + 1);

    public CustomerGame Guide(int step)
    {
        Store.SetInt(GuildMgr.GUILDID, step);
        return this;
    }

    public CustomerGame Grill(int sceneID, int index = 1)
    {
        Store.SetInt(SaveKey.Of(GrillInfo.GRILL_LEVEL, sceneID, index), 1);
        return this;
    }

    public CustomerGame Tables(int sceneID, params int[] indices)
    {
        foreach (var index in indices) Store.SetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, sceneID, index), 1f);
        return this;
    }

    /// <summary>
    /// Restaurant 1 with the guide done and <paramref name="tables"/> bought tables; customers only come by themselves
    /// with <paramref name="grill"/>, else a test spawns them.
    /// </summary>
    public CustomerGame Open(int tables, bool grill = false)
    {
        AfterGuide();
        if (grill) Grill(1);
        for (var i = 1; i <= tables; i++) Tables(1, i);
        return this;
    }

    public CustomerGame Build()
    {
        new BootOrder().Run(nameof(CurrencyMgr), nameof(GuildMgr), nameof(SceneMgr), nameof(TableMgr), nameof(ManagerMgr),
            nameof(CashierMgr), nameof(GrillMgr), nameof(CustomerMgr), nameof(FlyTextMgr));
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Run(1, Dt);
            Customers.Update();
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

    public TableView Table(int sceneID, int index)
        => TableMgr.Instance.GetTable(sceneID, index) ?? throw new InvalidOperationException($"No table {index} in scene {sceneID}.");

    public Vector3 Reception(int sceneID) => CashierMgr.Instance.GetCashierView(sceneID)!.ReceptionTran!.Position;

    public static void SwitchTo(int sceneID) => Send.SendMsg(SendType.ChangeSceneRequest, new object[] { sceneID });

    /// <summary>A spawned customer walked to its chair and seated.</summary>
    public CustomerView Seated()
    {
        var customer = Customers.AddCustomer() ?? throw new InvalidOperationException("No customer was spawned.");
        RunUntil(() => customer.state == CustomerState.Wait, 30, $"the customer sits ({customer.state} at {customer.Tran.Position}, going to {customer.Destination}, agent {customer.ai?.IsPathUnreachable})");
        return customer;
    }

    /// <summary>A skewer worth <paramref name="value"/> laid on the customer's plate, as a deliverer does.</summary>
    public static BarbecueView Hand(CustomerView customer, double value)
    {
        var go = ObjectPool.Instance.Get("Product", "Barbecue01", false) ?? throw new InvalidOperationException("No skewer template.");
        var skewer = new BarbecueView(go);
        skewer.SetData(customer.GetPlate(), Vector3.Zero, null, value);
        customer.ReceptionReady();
        customer.ReceptionMeat(skewer);
        customer.NeedReception();
        customer.ReceptionOver();
        return skewer;
    }

    public List<object[]> Listen(SendType type)
    {
        var heard = new List<object[]>();
        Send.RegisterMsg(type, heard.Add);
        return heard;
    }

    public IEnumerable<string> Errors => Context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        Store.Dispose();
        Context.Log.Dispose();
    }
}
