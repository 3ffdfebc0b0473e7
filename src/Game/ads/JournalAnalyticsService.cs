namespace SkewerStreet.Game.ads;

/// <summary>The desktop's game-analytics service: design events go to the analytics journal and stay on this machine.</summary>
public sealed class JournalAnalyticsService : IAnalyticsService
{
    public string Name => "the analytics journal";

    public void DesignEvent(string id) => AnalyticsJournal.Current?.Record(AnalyticsJournal.DesignKind, id);

    // Kept in parts: a count sent every minute would otherwise make its text in the frame.
    public void DesignEvent(string name, int value) => AnalyticsJournal.Current?.Record(AnalyticsJournal.DesignKind, name, value);
}
