using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ads;

/// <summary>
/// Starts the SDK bundle when its node is made: checks it sits at the root and has its settings, keeps the first
/// instance only, adds the play-minute clock, then starts analytics and adverts. Without its settings it starts
/// nothing, so adverts stay off and every reward button tells the player no advert is ready.
/// </summary>
public sealed class BrivoSDKBundleBehaviour : Component
{
    public const string FpsNode = "FPS";

    /// <summary>The running bundle; none before one started or when start-up failed.</summary>
    public static BrivoSDKBundleBehaviour? Instance
    {
        get
        {
            var found = GameContext.Current.PeekSingleton<BrivoSDKBundleBehaviour>();
            return found == null || found.IsDestroyed ? null : found;
        }
    }

    protected override void Awake()
    {
        var context = GameContext.Current;
        var log = context.Log;
        if (Node.Parent != null)
        {
            log.Error(SDKBundle.NotAtRootError);
            return;
        }
        var settings = SDKBundle.SDKSettings;
        if (settings == null)
        {
            log.Error(SDKBundle.NoSettingsError);
            return;
        }
        if (Instance != null)
        {
            Node.Destroy();
            return;
        }
        context.SetSingleton(this);
        // Set first, so the first-start minute it reports at once is logged as the settings say.
        SDKBundle.LogLevel = settings.logLevel;
        Util.AddMissingComponent<BrivoSDKTime>(Node);
        log.Info("Initializing Analytics");
        AnalyticsManager.Instance.Init();
        log.Info("Initializing Ad");
        AdManager.Instance.Init();
        Node.Find(FpsNode)?.SetActive(settings.enableFPS);
    }
}
