using SkewerStreet.Game.ads;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The rewarded advert behind a window's reward buttons. One advert at a time: presses while one is under way ask
/// for nothing more, so a double click can never pay twice. A watched advert grants what was bound at the press,
/// once, even if the service reports it twice; without a loaded advert the player is told so.
/// </summary>
public sealed class RewardedAd
{
    private int serial;

    /// <summary>An advert was asked for and has neither paid nor failed yet.</summary>
    public bool Waiting { get; private set; }

    /// <summary>A new offer: a press is taken again even if an earlier advert never came back.</summary>
    public void Reset() => Waiting = false;

    /// <summary>Shows an advert for <paramref name="placement"/>; <paramref name="grant"/> runs once when it is watched to the end.</summary>
    public void Show(string placement, Action grant)
    {
        if (Waiting) return;
        var ads = AdService.Current;
        if (!ads.IsRewardADReady())
        {
            BrivoMsgTipWindow.Instance?.ShowNoAdTip();
            return;
        }
        Waiting = true;
        var id = ++serial;
        var granted = false;
        ads.ShowRewardAD(placement, () =>
        {
            if (granted) return;
            granted = true;
            if (id == serial) Waiting = false;
            grant();
        }, () =>
        {
            if (id == serial) Waiting = false;
        });
    }
}
