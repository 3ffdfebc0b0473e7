namespace SkewerStreet.Game.ads;

/// <summary>The desktop's game-analytics service: design events go to the analytics journal and stay on this machine.</summary>
public sealed class JournalAnalyticsService : IAnalyticsService
{
    public string Name => "the analytics journal";

    public void DesignEvent(string id) => AnalyticsJournal.Current?.Record(AnalyticsJournal.DesignKind, id);
}
