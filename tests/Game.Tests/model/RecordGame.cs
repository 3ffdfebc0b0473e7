using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.Tests.model;

/// <summary>A bare game with an in-memory save: enough for the station records, no boot and no floor.</summary>
public sealed class RecordGame : IDisposable
{
    public RecordGame()
    {
        Context = new GameContext().MakeCurrent();
        Context.Log.WriteToConsole = false;
        Store = KeyValueStore.InMemory(Context.Log);
        Context.SetService(Store);
    }

    public GameContext Context { get; }
    public KeyValueStore Store { get; }

    /// <summary>The names of the given messages as they are sent from now on, in sending order.</summary>
    public List<SendType> Listen(params SendType[] types)
    {
        var heard = new List<SendType>();
        foreach (var type in types) Send.RegisterMsg(type, _ => heard.Add(type));
        return heard;
    }

    public void Dispose()
    {
        Store.Dispose();
        Context.Log.Dispose();
    }
}
