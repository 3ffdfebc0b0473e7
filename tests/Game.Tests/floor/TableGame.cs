using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// A game with both restaurants built from the test restaurant (three tables each), with the money, the guide, the
/// scenes, the tables, the grills and the floating texts initialised in their boot order. Saved values go in before <see cref="Build"/>.
/// </summary>
public sealed class TableGame : IDisposable
{
    public const float Dt = 1f / 60f;

    public TableGame(int seed = 1)
    {
        (Context, Store) = FloorBoot.Start(seed);
        Context.SetService<IAdService>(Ads);
        Context.SetService<IAnalyticsService>(Ads);
        TableTemplates.Register();
    }

    public GameContext Context { get; }
    public KeyValueStore Store { get; }
    public TableAdRecorder Ads { get; } = new();
    public TableMgr Tables => TableMgr.Instance;

    public TableGame Save(string key, int value)
    {
        Store.SetInt(key, value);
        return this;
    }

    public TableGame SaveFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        return this;
    }

    /// <summary>Marks tables bought in the save, as a finished purchase leaves them.</summary>
    public TableGame Bought(int sceneID, params int[] indices)
    {
        foreach (var index in indices) SaveFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, sceneID, index), 1f);
        return this;
    }

    public TableGame AfterGuide() => Save(GuildMgr.GUILDID, GuildMgr.LastStep + 1);

    public TableGame Build()
    {
        new BootOrder().Run(nameof(CurrencyMgr), nameof(GuildMgr), nameof(SceneMgr), nameof(TableMgr), nameof(GrillMgr), nameof(FlyTextMgr));
        return this;
    }

    public TableView Table(int sceneID, int index)
        => Tables.GetTable(sceneID, index) ?? throw new InvalidOperationException($"No table {index} in scene {sceneID}.");

    /// <summary>Pays a table off the way the cook does: ten coins, each adding a tenth of what was still missing.</summary>
    public void PayOff(TableView table)
    {
        var p = (1 - table.info.Process) / 10;
        for (var i = 0; i < 10; i++)
        {
            table.AddProcess(p);
            table.FreshView();
        }
    }

    public void Step(int frames = 1) => Context.Loop.Run(frames, Dt);

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>The payloads of <paramref name="type"/> as they are sent from now on.</summary>
    public List<object[]> Listen(SendType type)
    {
        var heard = new List<object[]>();
        Send.RegisterMsg(type, objs => heard.Add(objs));
        return heard;
    }

    public IEnumerable<LogLine> Problems => Context.Log.Lines.Where(l => l.Level != LogLevel.Info);

    public void Dispose()
    {
        Store.Dispose();
        Context.Log.Dispose();
    }
}
