namespace SkewerStreet.Game.ads;

/// <summary>The game-analytics service that receives the game's design events (a colon-separated id).</summary>
public interface IAnalyticsService
{
    string Name { get; }
    void DesignEvent(string id);
}
