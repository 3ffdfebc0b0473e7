using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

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

    /// <summary>Fills the table parts from a table text of the game's own format (a free first line, then the columns).</summary>
    public static void LoadTableParts(string text)
        => D2TableMgr.LoadByTable(RefTable.cacheMap, D2TableMgr.LoadTableByText("table", text, 2, 3));

    /// <summary>Loads the reference tables the game ships, as the boot does.</summary>
    public void LoadShippedTables()
    {
        Context.SetService(new AssetStore(AssetStore.DefaultRoot(), Context.Log));
        RefDataMgr.Instance.InitBasic();
    }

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
