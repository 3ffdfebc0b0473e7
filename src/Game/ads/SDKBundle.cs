using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>The game's one entry to analytics.</summary>
public static class SDKBundle
{
    /// <summary>Events carry at most this many arguments; more is a mistake of the caller, reported but still sent.</summary>
    public const int maxEventCount = 4;

    public static void TrackCustomEvent(string eventName, object[] args)
    {
        if (args.Length > maxEventCount)
            GameContext.Current.Log.Error(string.Format("[Event Error] More than  {0} events count, please use other methods!", maxEventCount));
        AnalyticsManager.TrackCustomEvent(eventName, args);
    }
}
