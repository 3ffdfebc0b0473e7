using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// A game with both restaurants built from the test restaurant (three grills each), the guide and the grills in
/// their boot order, and a stand-in cook. Frames are 1/64 s, so times add up exactly. Saved values go in with
/// <see cref="Save"/> before <see cref="Build"/>.
/// </summary>
public sealed class GrillGame : IDisposable
{
    public const float Dt = 1f / 64f;

    public GrillGame(int seed = 1)
    {
        (Context, Store) = FloorBoot.Start(seed);

        var pool = ObjectPool.Instance;
        var restaurant = Load("test/grillRestaurant");
        pool.GODic["scene01"] = restaurant;
        pool.GODic["scene02"] = restaurant;
        var barbecue = Load("test/grillBarbecue");
        for (var index = 1; index <= 3; index++) pool.GODic["Barbecue0" + index] = barbecue;

        var grills = GrillMgr.Instance;
        grills.cook = Cook;
        grills.trackEvent = (name, args) => Events.Add((name, args));
        grills.showInterstitial = () => Interstitials++;
    }

    private static Template Load(string name)
        => LocalAssetMgr.Instance.Load_Prefab(name) ?? throw new InvalidOperationException($"The test template {name} did not load.");

    public GameContext Context { get; }
    public KeyValueStore Store { get; }
    public GrillTestCook Cook { get; } = new();
    public GrillMgr Grills => GrillMgr.Instance;

    /// <summary>Analytics events reported so far, by name and arguments.</summary>
    public List<(string Name, object[] Args)> Events { get; } = new();

    /// <summary>Interstitial adverts asked for so far.</summary>
    public int Interstitials { get; private set; }

    public GrillGame Save(string key, int value)
    {
        LocalSave.SetInt(key, value);
        return this;
    }

    public GrillGame Save(string key, float value)
    {
        LocalSave.SetFloat(key, value);
        return this;
    }

    public GrillGame Guide(int step) => Save(GuildMgr.GUILDID, step);

    /// <summary>Saves a grill's level and, with <paramref name="waiter"/>, its bought grill waiter.</summary>
    public GrillGame Bought(int scene, int index, int level = 1, bool waiter = false)
    {
        Save(SaveKey.Of(GrillInfo.GRILL_LEVEL, scene, index), level);
        if (waiter) Save(SaveKey.Of(GrillInfo.GRILL_WAITPROCESS, scene, index), 1f);
        return this;
    }

    /// <summary>The guide, the restaurants, then the grills, as the boot orders them.</summary>
    public GrillGame Build()
    {
        new BootOrder().Run(nameof(GuildMgr), nameof(SceneMgr), nameof(GrillMgr));
        return this;
    }

    public GrillView Grill(int scene, int index)
        => Grills.GetGrillView(scene, index) ?? throw new InvalidOperationException($"No grill {index} in scene {scene}.");

    public void Step(int frames = 1) => Context.Loop.Run(frames, Dt);

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>The payloads of <paramref name="type"/> as they are sent from now on.</summary>
    public List<object[]> Listen(SendType type)
    {
        var heard = new List<object[]>();
        Send.RegisterMsg(type, heard.Add);
        return heard;
    }

    /// <summary>Pays <paramref name="coins"/> equal coins of a lock or upgrade step, each followed by the refresh, as the cook does.</summary>
    public static void Pay(GrillView grill, int coins, float share)
    {
        for (var i = 0; i < coins; i++)
        {
            grill.AddProcess(share);
            grill.FreshView();
        }
    }

    public static void PayWaiter(GrillView grill, int coins, float share)
    {
        for (var i = 0; i < coins; i++)
        {
            grill.AddWaitProcess(share);
            grill.FreshWaitView();
        }
    }

    /// <summary>A carrier taking the top skewer onto <paramref name="carrier"/>.</summary>
    public static BarbecueView TakeTop(GrillView grill, Node carrier)
    {
        var top = grill.TopBarbecueView() ?? throw new InvalidOperationException("The pile is empty.");
        grill.RemoveBarbecue(top, new System.Numerics.Vector3(0, 1, 0), carrier);
        return top;
    }

    public IEnumerable<string> Problems => Context.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    public void Dispose()
    {
        Store.Dispose();
        Context.Log.Dispose();
    }
}

/// <summary>Stands in for the player's cook, which only says whether it is in the kitchen.</summary>
public sealed class GrillTestCook : IGrillCook
{
    public bool inKitchen { get; set; }
}
