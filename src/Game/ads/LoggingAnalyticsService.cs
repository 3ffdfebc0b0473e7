using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>The desktop has no analytics service: each event is written to the log instead.</summary>
public sealed class LoggingAnalyticsService : IAnalyticsService
{
    public string Name => "the log";

    public void DesignEvent(string id) => GameContext.Current.Log.Info("[BrivoGamesAnalytics] Sending event " + id + " to " + Name);
}
