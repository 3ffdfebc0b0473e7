namespace SkewerStreet.Game.ads;

/// <summary>The social-network analytics service: named custom events, sent only once it reports itself initialised.</summary>
public interface ISocialService
{
    string Name { get; }

    bool IsInitialized { get; }

    /// <summary>
    /// Starts the service. <paramref name="initialized"/> runs once it is ready; <paramref name="visibility"/> runs
    /// with false when the service covers the game and with true when the game shows again.
    /// </summary>
    void Init(Action initialized, Action<bool> visibility);

    /// <summary>Tells the service the game was opened.</summary>
    void ActivateApp();

    void CustomEvent(string eventName);
}
