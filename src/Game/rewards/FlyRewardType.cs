namespace SkewerStreet.Game.rewards;

/// <summary>What a flying reward or the double-income button offers for a watched advert.</summary>
public enum FlyRewardType
{
    Speed = 0,
    Gold = 1,
    Income = 2,
}
