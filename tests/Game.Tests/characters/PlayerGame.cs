using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>A booted game with its cook, stepped frame by frame.</summary>
internal sealed class PlayerGame : IDisposable
{
    public PlayerGame()
    {
        Game = TestGame.Boot();
        Context.MakeCurrent();
        Player = PlayerMgr.Instance.player ?? throw new InvalidOperationException("No cook was made.");
    }

    public TestGame Game { get; }
    public GameContext Context => Game.Context;
    public PlayerView Player { get; }

    public double Gold
    {
        get => CurrencyMgr.Instance.Gold;
        set => CurrencyMgr.Instance.Gold = value;
    }

    public void Step(int frames = 1)
    {
        Game.Step(frames);
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / TestGame.Dt));

    public double Now => Context.Time.Time;

    /// <summary>Puts the cook, at rest, on the volume of <paramref name="node"/>.</summary>
    public void StandOn(Node node, Vector3 offset = default)
    {
        Player.rigidbody.Velocity = Vector3.Zero;
        Player.Tran.Position = node.Position + offset;
    }

    /// <summary>Puts the cook, at rest, at the middle of <paramref name="node"/>'s volume, on its floor.</summary>
    public void StandInside(Node node)
    {
        var volume = node.GetComponent<Volume>()!;
        var at = node.TransformPoint(volume.Center - new Vector3(0, volume.Size.Y / 2, 0));
        Player.rigidbody.Velocity = Vector3.Zero;
        Player.Tran.Position = at;
    }

    /// <summary>Somewhere no volume of a restaurant reaches.</summary>
    public void StandAway()
    {
        Player.rigidbody.Velocity = Vector3.Zero;
        Player.Tran.Position = new Vector3(500, 0, 500);
    }

    public void FinishGuide()
    {
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
    }

    /// <summary>Buys the table without the cook and lets the cook's walk there end.</summary>
    public TableView BuyTable(int sceneID, int index)
    {
        var table = TableMgr.Instance.GetTable(sceneID, index)!;
        table.AddProcess(1f);
        table.FreshView();
        RunSeconds(1.2f);
        return table;
    }

    /// <summary>Buys the grill without the cook and lets the cook's walk there end.</summary>
    public GrillView BuyGrill(int sceneID, int index)
    {
        var grill = GrillMgr.Instance.GetGrillView(sceneID, index)!;
        grill.AddProcess(1f);
        grill.FreshView();
        RunSeconds(1.2f);
        return grill;
    }

    public static Node Tagged(Node root, string tag)
        => TaggedOrNull(root, tag) ?? throw new InvalidOperationException($"No volume tagged {tag} under {root.Name}.");

    private static Node? TaggedOrNull(Node node, string tag)
    {
        if (node.Tag == tag && node.GetComponent<Volume>() != null) return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = TaggedOrNull(node.GetChild(i), tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Records the game time of every message <paramref name="type"/>.</summary>
    public List<double> TimesOf(SendType type)
    {
        var times = new List<double>();
        Send.RegisterMsg(type, _ => times.Add(Now));
        return times;
    }

    public void Dispose() => Game.Dispose();
}
