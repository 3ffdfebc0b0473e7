using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Proof;

/// <summary>
/// Every change of the player's money, against what was collected from tables: money may only rise by what the
/// cook picked up (twice over while double income runs) and the rewards the currency model credited, and it is spent
/// only downwards.
/// </summary>
public sealed class MoneyBooks
{
    // Sums of many amounts drift in the last digits; a real fault is a whole payment off.
    private const double Slack = 1e-6;

    private double last;
    private readonly double rewardsAtStart;
    private readonly BroadcastCallBack onCollect;
    private readonly BroadcastCallBack onGoldChange;

    public MoneyBooks()
    {
        last = CurrencyMgr.Instance.Gold;
        rewardsAtStart = CurrencyMgr.Instance.RewardsPaid;
        onCollect = OnCollect;
        onGoldChange = OnGoldChange;
        // Registered after the game's own listeners, so a pick-up is booked after the money moved.
        Send.RegisterMsg(SendType.ShowFlyText, onCollect);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
    }

    public double Gained { get; private set; }
    public double Spent { get; private set; }
    public double Collected { get; private set; }
    public int Pickups { get; private set; }
    public double Rewarded => CurrencyMgr.Instance.RewardsPaid - rewardsAtStart;

    public string? Fault()
    {
        var earned = Collected + Rewarded;
        var scale = Math.Max(1, Math.Max(Gained, earned));
        return Math.Abs(Gained - earned) > Slack * scale
            ? $"money gained {Gained:R} but payments collected {Collected:R} and rewards {Rewarded:R} ({Pickups} pick-ups, {Spent:R} spent)"
            : null;
    }

    private void OnCollect(object[] payload)
    {
        if (payload.Length < 1 || payload[0] is not FlyAmount pickUp) return;
        Pickups++;
        Collected += pickUp.Amount * CurrencyMgr.Instance.IncomeFactor;
    }

    private void OnGoldChange(object[] payload)
    {
        var now = CurrencyMgr.Instance.Gold;
        var change = now - last;
        if (change > 0) Gained += change;
        else Spent -= change;
        last = now;
    }
}
