namespace SkewerStreet.Game.ads;

/// <summary>Where the one rewarded advert of the moment stands; the ad manager alone keeps it.</summary>
public enum RewardState
{
    /// <summary>Nothing asked for, or the last one granted, failed or closed unwatched: a press may ask again.</summary>
    Idle = 0,
    /// <summary>On screen, not yet watched to the end.</summary>
    Awaited = 1,
    /// <summary>Watched to the end; its grant follows a tenth of a second later.</summary>
    Earned = 2,
}
