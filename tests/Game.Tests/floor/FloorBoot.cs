using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>What every floor fixture starts from: a quiet headless game with an in-memory save, the shipped assets and tables, and the pool.</summary>
internal static class FloorBoot
{
    public static (GameContext Context, KeyValueStore Store) Start(int seed)
    {
        var context = new GameContext(seed).MakeCurrent();
        context.Log.WriteToConsole = false;
        var store = KeyValueStore.InMemory(context.Log);
        context.SetService(store);
        context.SetService(new AssetStore(AssetStore.DefaultRoot(), context.Log));
        new BootOrder().Run(nameof(RefDataMgr), nameof(ObjectPool));
        return (context, store);
    }
}
