namespace SkewerStreet.Game.ads;

/// <summary>
/// How the desktop's own ad service behaves: how long a load takes, how often one fails, how long its sponsor
/// breaks run and what they tell the player. Part of the bundle settings, so none of it is code.
/// </summary>
public sealed class LocalAdSettings
{
    /// <summary>Seconds from start-up until the service reports itself ready.</summary>
    public float initTime = 0.5f;

    /// <summary>Seconds one load takes, in real time.</summary>
    public float loadTime = 2f;

    /// <summary>Share of loads that fail, from 0 to 1, so the loader's back-off is exercised in play as well as in tests.</summary>
    public float failureRate = 0.1f;

    /// <summary>Seconds a rewarded break counts down before it earns its reward.</summary>
    public float rewardCountdown = 5f;

    /// <summary>Seconds an interstitial break runs before it closes by itself.</summary>
    public float interstitialCountdown = 5f;

    /// <summary>Seconds before an interstitial break may be skipped.</summary>
    public float interstitialSkipAfter = 3f;

    /// <summary>Seed of the service's own dice; 0 takes one from the clock.</summary>
    public int seed;

    /// <summary>What a break tells the player about the game, one picked per break.</summary>
    public string[] tips = Array.Empty<string>();

    /// <summary>What is wrong with the values, or null when they can be used.</summary>
    public string? Problem()
    {
        if (!NonNegative(initTime)) return "localAds.initTime must be a number of seconds of at least 0";
        if (!NonNegative(loadTime)) return "localAds.loadTime must be a number of seconds of at least 0";
        if (!(failureRate >= 0 && failureRate <= 1)) return "localAds.failureRate must be from 0 to 1";
        if (!Positive(rewardCountdown)) return "localAds.rewardCountdown must be a number of seconds above 0";
        if (!Positive(interstitialCountdown)) return "localAds.interstitialCountdown must be a number of seconds above 0";
        if (!NonNegative(interstitialSkipAfter)) return "localAds.interstitialSkipAfter must be a number of seconds of at least 0";
        if (tips == null) return "localAds.tips must be a list of texts";
        foreach (var tip in tips)
            if (string.IsNullOrWhiteSpace(tip)) return "localAds.tips must not hold an empty text";
        return null;
    }

    internal static bool NonNegative(float value) => float.IsFinite(value) && value >= 0;

    internal static bool Positive(float value) => float.IsFinite(value) && value > 0;
}
