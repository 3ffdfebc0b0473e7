using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// A game with both restaurants built from the test restaurant template (loaded as "scene01" and "scene02"), the
/// guide and the cashier counters, and the scene manager ticked every frame as the boot object does. Saved values
/// are put in with <see cref="Save"/> before <see cref="Build"/>.
/// </summary>
public sealed class SceneGame : IDisposable
{
    public const float Dt = 1f / 60f;

    public SceneGame(int seed = 1)
    {
        (Context, Store) = FloorBoot.Start(seed);

        var restaurant = LocalAssetMgr.Instance.Load_Prefab("test/SceneRestaurant")
                         ?? throw new InvalidOperationException("The test restaurant template did not load.");
        ObjectPool.Instance.GODic["scene01"] = restaurant;
        ObjectPool.Instance.GODic["scene02"] = restaurant;

        Scenes.stations = Stations;
    }

    public GameContext Context { get; }
    public KeyValueStore Store { get; }
    public SceneTestStations Stations { get; } = new();

    public SceneMgr Scenes => SceneMgr.Instance;
    public CashierMgr Cashiers => CashierMgr.Instance;

    public SceneGame Save(string key, int value)
    {
        LocalSave.SetInt(key, value);
        return this;
    }

    /// <summary>The guide, the restaurants, then the counters, in their boot order, and the frame tick.</summary>
    public SceneGame Build()
    {
        new BootOrder().Run(nameof(GuildMgr), nameof(SceneMgr), nameof(CashierMgr));
        new Node("SceneTick").AddComponent<SceneTick>();
        return this;
    }

    public SceneView Scene(int id) => Scenes.GetScene(id) ?? throw new InvalidOperationException($"No scene {id}.");

    public CashierView Cashier(int id) => Cashiers.GetCashierView(id) ?? throw new InvalidOperationException($"No counter in scene {id}.");

    public void Step(int frames = 1) => Context.Loop.Run(frames, Dt);

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>The payloads of <paramref name="type"/> as they are sent from now on.</summary>
    public List<object[]> Listen(SendType type)
    {
        var heard = new List<object[]>();
        Send.RegisterMsg(type, objs => heard.Add(objs));
        return heard;
    }

    public void Dispose()
    {
        Store.Dispose();
        Context.Log.Dispose();
    }
}

/// <summary>Stands in for the boot object's per-frame call of the scene manager.</summary>
public sealed class SceneTick : Component
{
    protected override void Update() => SceneMgr.Instance.Update();
}
