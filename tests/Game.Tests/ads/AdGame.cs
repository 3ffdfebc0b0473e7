using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>
/// The ad manager alone over a scripted network and recorded analytics, with bundle settings of the test's own and
/// a save in memory or on a file (for restarts). Frames are 1/64 s, so times add up exactly. The first frame has run
/// when it is made: the first loads have been answered and the interstitial gate is open.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public const float Dt = 1f / 64f;
    public const string Placement = "UpgradeHire";

    public readonly ScriptedAdNetwork Network = new();
    public readonly AnalyticsRecorder Events = new();

    /// <param name="fills">Whether the network ever fills a load.</param>
    public AdGame(float interval = 30f, string? saveFile = null, Action<KeyValueStore>? save = null, bool fills = true)
    {
        Network.neverFills = !fills;
        Context = new GameContext().MakeCurrent();
        Context.Log.WriteToConsole = false;
        Store = saveFile == null ? KeyValueStore.InMemory(Context.Log) : KeyValueStore.Open(saveFile, Context.Log);
        Store.AttachTo(Context.Loop);
        Context.SetService(Store);
        Context.SetService<IClock>(new ManualClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc)));
        Context.SetService<IAdNetwork>(Network);
        Context.SetService<IAnalyticsService>(Events);
        Context.SetService<ISocialService>(Events);
        save?.Invoke(Store);
        SDKBundle.UseSettings(new SDKBundleSettings
        {
            interstitialIntervalTime = interval,
            adUnits = { [SDKBundle.Platform] = new AdUnitIds { rewardUnitId = "r", interUnitId = "i" } },
        });
        AnalyticsManager.Instance.Init();
        Manager = AdManager.Instance;
        Manager.Init();
        Step();
    }

    public GameContext Context { get; }
    public KeyValueStore Store { get; }
    public AdManager Manager { get; }
    public Log Log => Context.Log;

    public void Step(int frames = 1) => Context.Loop.Run(frames, Dt);

    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Presses a reward button the way the game's buttons do: the no-ad tip (here, false) when none is ready.</summary>
    public bool Press(Action grant, string placement = Placement, Action? failed = null)
    {
        var ads = AdService.Current;
        if (!ads.IsRewardADReady()) return false;
        ads.ShowRewardAD(placement, grant, failed);
        return true;
    }

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
    }
}
