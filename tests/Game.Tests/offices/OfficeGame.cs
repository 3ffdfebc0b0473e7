using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.offices;

/// <summary>A booted game with both restaurants' offices, a scripted advert service and a record of the office messages.</summary>
internal sealed class OfficeGame : IDisposable
{
    public readonly ScriptedAds Ads = new();
    public readonly List<(SendType type, object[] payload)> heard = new();

    public OfficeGame(string? dataDir = null)
    {
        Game = TestGame.Boot(dataDir: dataDir);
        Context.MakeCurrent();
        Context.SetService<IAdService>(Ads);
        foreach (var type in new[] { SendType.UnlockHR, SendType.UnlockManager, SendType.FinishGuild, SendType.FinishUnlockManagerGuild, SendType.UpgradeManager, SendType.AddHire, SendType.HireSpeedChange })
            Send.RegisterMsg(type, objs => heard.Add((type, objs.ToArray())));
    }

    public TestGame Game { get; }
    public GameContext Context => Game.Context;

    public double Gold
    {
        get => CurrencyMgr.Instance.Gold;
        set => CurrencyMgr.Instance.Gold = value;
    }

    public IEnumerable<SendType> Heard => heard.Select(h => h.type);

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.RunSeconds(seconds);

    public void SetGuide(int step)
    {
        GuildMgr.Instance.GuildID = step;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
    }

    public void FinishGuide() => SetGuide(GuildMgr.LastStep + 1);

    /// <summary>Lands coins on the spot the way the cook does: each a tenth of what was missing when it started.</summary>
    public static void Pay(IPlayerOffice office, float share = 1f, int coins = 10)
    {
        var p = (1 - office.Process) * share / coins;
        for (var i = 0; i < coins; i++)
        {
            office.AddProcess(p);
            office.FreshView();
        }
    }

    /// <summary>A press and release on the middle of a control, as a finger would.</summary>
    public void Tap(Component control) => Game.Tap(control.Node.GetComponent<UIRect>()!.GetScreenRect().Center);

    public void Dispose() => Game.Dispose();
}
