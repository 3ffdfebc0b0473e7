using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>One sponsor break to show: its kind, how long it counts down, when it may be skipped and the tip it tells.</summary>
public readonly record struct SponsorBreak(RequestType Kind, float Countdown, float SkipAfter, string Tip)
{
    public bool IsRewarded => Kind == RequestType.Reward;
}
