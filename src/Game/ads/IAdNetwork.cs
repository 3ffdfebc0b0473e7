using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The advertising network behind the ad loader: it starts up, loads one advert of a kind at a time and shows it,
/// reporting every step to its listener. The desktop's is <see cref="LocalAdNetwork"/>; tests script their own.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; it reports <see cref="IAdNetworkListener.OnInitialized"/> once it can load.</summary>
    void Initialize(IAdNetworkListener listener);

    void Load(RequestType kind, string unitId);

    /// <summary>An advert of this kind is loaded and not shown yet.</summary>
    bool IsLoaded(RequestType kind);

    /// <summary>Shows the loaded advert of this kind, or reports that it failed to show.</summary>
    void Show(RequestType kind, string unitId);

    /// <summary>Called every frame with the real (unscaled) frame time.</summary>
    void Update(float unscaledDeltaTime);
}
