namespace SkewerStreet.Game.ads;

/// <summary>
/// Adverts as callers see them: full-screen interstitials between plays, and rewarded videos that grant their
/// placement's reward only when watched to the end.
/// </summary>
public interface IAdService
{
    void ShowInterstitialAD();

    /// <summary>
    /// A rewarded video is loaded and can be shown now; reward buttons show the no-advert tip otherwise. False while
    /// one is under way: there is one rewarded video at a time.
    /// </summary>
    bool IsRewardADReady();

    /// <summary>
    /// A rewarded video was asked for and is neither granted, failed nor closed unwatched yet. A video closed before
    /// its end grants nothing and ends this at once, so the next press asks for a new one.
    /// </summary>
    bool IsRewardUnderWay { get; }

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. <paramref name="done"/> runs only once the player
    /// has earned the reward; <paramref name="failed"/> when the video could not be shown. Neither runs when no
    /// video is ready.
    /// </summary>
    void ShowRewardAD(string placement, Action? done, Action? failed);
}
