using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.offices;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.Tests.rewards;

/// <summary>
/// A game on a save of its own, with scripted adverts, played through the HUD by taps. It can quit and come back
/// later on the same save, as a player would.
/// </summary>
internal sealed class RewardGame : IDisposable
{
    public const int Tables = 8;
    public const int Grills = 4;

    private readonly SaveFolder folder = new();

    private RewardGame(Action? setup, DateTime at)
    {
        if (setup != null)
        {
            using var first = TestGame.Boot(dataDir: folder.Path, utcNow: at);
            setup();
            first.Step();
        }
        Now = at;
        Game = Start(at);
    }

    public TestGame Game { get; private set; }
    public readonly ScriptedAds Ads = new();

    /// <summary>The wall clock of the running game.</summary>
    public DateTime Now { get; private set; }

    /// <summary>A fresh game, nothing bought.</summary>
    public static RewardGame Fresh() => new(null, TestGame.Start);

    /// <summary>Restaurant 1 fully bought (tables, grills with their waiters, HR with three waiters, manager), the guide over.</summary>
    public static RewardGame RestaurantOne(double gold = 100) => new(() =>
    {
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        for (var i = 1; i <= Tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
        for (var i = 1; i <= Grills; i++)
        {
            PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
            PrefsStore.SetFloat($"GRILL_WAITPROCESS_1_{i}", 1f);
        }
        PrefsStore.SetFloat("HR_PROCESS_1", 1f);
        PrefsStore.SetInt("HR_HIRE_1", 3);
        PrefsStore.SetFloat("MANAGER_PROCESS", 1f);
        CurrencyMgr.Instance.Gold = gold;
    }, TestGame.Start);

    /// <summary>One grill and one table: the least that earns.</summary>
    public static RewardGame Earning(double gold = 100) => new(() =>
    {
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        PrefsStore.SetFloat("TABLE_PROCESS_1_1", 1f);
        PrefsStore.SetInt("GRILL_LEVEL_1_1", 1);
        CurrencyMgr.Instance.Gold = gold;
    }, TestGame.Start);

    public HudLinks Links => (HudLinks)MainWindow.Instance!.links!;
    public FlyRewardProxy Proxy => Links.flyRewardProxy!;
    public double Gold => CurrencyMgr.Instance.Gold;
    public double SecIncome => SceneMgr.Instance.SecIncome();

    /// <summary>
    /// The game quits (or, without <paramref name="quit"/>, is killed), the wall clock moves on by
    /// <paramref name="away"/>, and it starts again on the same save.
    /// </summary>
    public void Restart(TimeSpan away, bool quit = true)
    {
        if (quit) Game.Host.Quit();
        Game.Dispose();
        Now += away;
        Game = Start(Now);
    }

    /// <summary>The window loses focus for <paramref name="away"/> of wall-clock time, then has it back.</summary>
    public void LeaveFor(TimeSpan away)
    {
        Game.Host.SetFocus(false);
        MoveClock(away);
        Game.Host.SetFocus(true);
    }

    public void MoveClock(TimeSpan by)
    {
        Now += by;
        Game.Clock.UtcNow = Now;
    }

    /// <summary>Taps the middle of <paramref name="node"/>, once it has finished appearing.</summary>
    public void Tap(Node node)
    {
        Game.RunSeconds(0.3f);
        Game.Tap(Centre(node));
    }

    /// <summary>Two presses and releases on <paramref name="node"/> within one frame, as a quick double click lands.</summary>
    public void DoubleTap(Node node)
    {
        Game.RunSeconds(0.3f);
        var at = Centre(node);
        var input = UIInput.Of(Game.Context);
        input.PointerDown(at);
        input.PointerUp(at);
        input.PointerDown(at);
        input.PointerUp(at);
        Game.Step();
    }

    public static Vector2 Centre(Node node) => node.GetComponent<UIRect>()!.GetScreenRect().Center;

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }

    private TestGame Start(DateTime at)
    {
        var game = TestGame.Boot(dataDir: folder.Path, utcNow: at);
        game.Context.SetService<IAdService>(Ads);
        return game;
    }
}
