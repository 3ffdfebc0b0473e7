using SkewerStreet.Game.ads;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// How every reward button asks for its advert. It keeps nothing: whether an advert is awaited, earned or granted is
/// the ad service's alone, so a break closed before its end frees the button at once. A press while one is under way
/// asks for nothing (a double click never pays twice); without a loaded advert the player is told so.
/// </summary>
public static class RewardedAd
{
    /// <summary>Shows an advert for <paramref name="placement"/>; <paramref name="grant"/> runs once when it is watched to the end.</summary>
    public static void Show(string placement, Action grant)
    {
        var ads = AdService.Current;
        if (ads.IsRewardUnderWay) return;
        if (!ads.IsRewardADReady())
        {
            BrivoMsgTipWindow.Instance?.ShowNoAdTip();
            return;
        }
        ads.ShowRewardAD(placement, grant, null);
    }
}
