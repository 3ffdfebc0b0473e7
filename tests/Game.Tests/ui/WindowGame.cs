using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.offices;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>
/// A booted game past its guide, with a scripted advert service and a record of the messages the table, map and
/// camera windows send; windows are pressed as a finger would, at their buttons' middles.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    public static readonly SendType[] Watched =
    {
        SendType.CloseToView, SendType.RecoverView, SendType.TableIdle, SendType.FinishUpgradeTableGuild,
        SendType.ChangeSceneRequest, SendType.RefreshUpgradeWin,
    };

    public readonly ScriptedAds Ads = new();
    public readonly List<(SendType type, object[] payload)> heard = new();

    public WindowGame(string? dataDir = null)
    {
        Game = TestGame.Boot(dataDir: dataDir);
        Game.Context.SetService<IAdService>(Ads);
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        foreach (var type in Watched) Send.RegisterMsg(type, objs => heard.Add((type, objs.ToArray())));
    }

    public TestGame Game { get; }

    public double Gold
    {
        get => CurrencyMgr.Instance.Gold;
        set => CurrencyMgr.Instance.Gold = value;
    }

    public IEnumerable<SendType> Heard => heard.Select(h => h.type);

    public int Count(SendType type) => heard.Count(h => h.type == type);

    public static TableView Table(int sceneID, int index)
        => TableMgr.Instance.tableViews.Single(t => t.info.SceneID == sceneID && t.info.Index == index);

    /// <summary>Marks the first <paramref name="count"/> tables of the restaurant bought, as a finished purchase leaves them.</summary>
    public static void BuyTables(int sceneID, int count)
    {
        for (var i = 1; i <= count; i++) Table(sceneID, i).info.Process = 1f;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.RunSeconds(seconds);

    /// <summary>A press and release on the middle of a control; the window's open tween has to be over.</summary>
    public void Tap(Component control) => Game.Tap(Centre(control.Node));

    /// <summary>Two clicks on the control in quick succession, a frame apart.</summary>
    public void DoubleTap(Component control)
    {
        Tap(control);
        Tap(control);
    }

    public static System.Numerics.Vector2 Centre(Node node) => node.GetComponent<UIRect>()!.GetScreenRect().Center;

    public static bool Shown(Component? control) => control != null && control.Node.ActiveInHierarchy;

    public static bool Shown(Node? node) => node != null && node.ActiveInHierarchy;

    public void Dispose() => Game.Dispose();
}
