using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>What an ad network reports back to the ad loader, always on the main thread.</summary>
public interface IAdNetworkListener
{
    void OnInitialized();
    void OnLoaded(RequestType kind);
    void OnLoadFailed(RequestType kind, string message);
    void OnOpened(RequestType kind);
    void OnFailedToShow(RequestType kind, string message);
    void OnRewardEarned();
    void OnClosed(RequestType kind);
}
