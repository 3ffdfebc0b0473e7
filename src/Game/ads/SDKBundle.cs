using System.Globalization;
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>The game's one entry to analytics, and the bundle settings that adverts read.</summary>
public static class SDKBundle
{
    /// <summary>Events carry at most this many arguments; more is a mistake of the caller, reported but still sent.</summary>
    public const int maxEventCount = 4;

    public const string SettingsPath = "SDKBundle/Settings";

    /// <summary>The platform whose ad identifiers this build uses.</summary>
    public const string Platform = "desktop";

    public const string NoSettingsError = "Can't find BrivoSDKBundle Settings file.";
    public const string NotAtRootError = "BrivoSDKBundle prefab HAS to be at the ROOT level!";

    /// <summary>The bundle settings, read from the asset on first use; null when the asset is missing or malformed.</summary>
    public static SDKBundleSettings? SDKSettings
    {
        get
        {
            var state = State;
            if (state.settingsRead) return state.settings;
            state.settingsRead = true;
            if (state.reading != null) state.settings = state.reading.GetAwaiter().GetResult();
            else
            {
                var context = GameContext.Current;
                var store = context.TryGetService<AssetStore>();
                state.settings = store == null ? null : SDKBundleSettings.Load(store, context.Log);
            }
            state.reading = null;
            if (state.settings != null) state.logLevel = state.settings.logLevel;
            return state.settings;
        }
    }

    /// <summary>
    /// Starts reading the settings asset from <paramref name="store"/> on another thread, for their first use to take:
    /// the first read of a settings object in a process costs the boot about 20 ms, and nothing else waits for it.
    /// </summary>
    public static void ReadSettingsAhead(AssetStore store, Engine.Diagnostics.Log log)
    {
        var state = State;
        if (state.settingsRead || state.reading != null) return;
        state.reading = Task.Run(() => SDKBundleSettings.Load(store, log));
    }

    /// <summary>Uses <paramref name="settings"/> instead of the asset, for a host that brings its own (tests).</summary>
    public static void UseSettings(SDKBundleSettings? settings)
    {
        var state = State;
        state.settingsRead = true;
        state.settings = settings;
        state.reading = null;
        if (settings != null) state.logLevel = settings.logLevel;
    }

    /// <summary>How much the bundle logs; at 2 and above every event sent is logged.</summary>
    public static int LogLevel
    {
        get => State.logLevel;
        set => State.logLevel = value;
    }

    public static float GetInterIntervalTime() => SDKSettings?.interstitialIntervalTime ?? 0f;

    public static string GetRewardUnitID() => SDKSettings?.UnitsFor(Platform).rewardUnitId ?? "";

    public static string GetInterUnitID() => SDKSettings?.UnitsFor(Platform).interUnitId ?? "";

    public static void TrackCustomEvent(string eventName, object[] args)
    {
        if (args.Length > maxEventCount)
            GameContext.Current.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Event Error] More than  {0} events count, please use other methods!", maxEventCount));
        AnalyticsManager.Instance.TrackCustomEvent(eventName, args);
    }

    /// <summary>A custom event with one count, the most a minute's report carries.</summary>
    public static void TrackCustomEvent(string eventName, int value) => AnalyticsManager.Instance.TrackCustomEvent(eventName, value);

    /// <summary>A named event for the social-network analytics service; held back until that service is ready.</summary>
    public static void TrackSocialEvent(string eventName) => AnalyticsManager.Instance.TrackSocialEvent(eventName);

    private static SDKBundleState State => GameContext.Current.Singleton<SDKBundleState>();
}
