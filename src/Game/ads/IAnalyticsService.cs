namespace SkewerStreet.Game.ads;

/// <summary>The game-analytics service that receives the game's design events (a colon-separated id).</summary>
public interface IAnalyticsService
{
    string Name { get; }
    void DesignEvent(string id);

    /// <summary>The design event "<paramref name="name"/>:<paramref name="value"/>"; a service may keep the parts and make the text later.</summary>
    void DesignEvent(string name, int value) => DesignEvent(name + ":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
