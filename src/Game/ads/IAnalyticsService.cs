namespace SkewerStreet.Game.ads;

/// <summary>The outside analytics service that receives the game's design events.</summary>
public interface IAnalyticsService
{
    string Name { get; }
    void DesignEvent(string id);
}
