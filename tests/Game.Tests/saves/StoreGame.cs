using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>A bare game context with a save store and a clock the test sets; no boot, no scene.</summary>
public sealed class StoreGame : IDisposable
{
    private StoreGame(GameContext context, KeyValueStore store, ManualClock clock)
    {
        Context = context;
        Store = store;
        Clock = clock;
    }

    public GameContext Context { get; }
    public KeyValueStore Store { get; }
    public ManualClock Clock { get; }

    public static StoreGame InMemory() => Make(log => KeyValueStore.InMemory(log));

    /// <summary>A game saving to the file at <paramref name="path"/>, as the desktop game does.</summary>
    public static StoreGame OnFile(string path) => Make(log => KeyValueStore.Open(path, log));

    private static StoreGame Make(Func<Engine.Diagnostics.Log, KeyValueStore> open)
    {
        var context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
        var store = open(context.Log);
        context.SetService(store);
        var clock = new ManualClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        context.SetService<IClock>(clock);
        return new StoreGame(context, store, clock);
    }

    /// <summary>The messages of <paramref name="type"/> sent from now on, by payload.</summary>
    public List<object[]> Listen(Game.framework.SendType type)
    {
        var heard = new List<object[]>();
        Game.framework.Send.RegisterMsg(type, objs => heard.Add(objs));
        return heard;
    }

    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        Context.MakeCurrent();
        Context.Loop.Run((int)MathF.Round(seconds / dt), dt);
    }

    public void Dispose()
    {
        Store.Dispose();
        Context.Log.Dispose();
    }
}
