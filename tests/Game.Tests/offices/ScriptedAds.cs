using SkewerStreet.Game.ads;

namespace SkewerStreet.Game.Tests.offices;

/// <summary>A rewarded-video service the test decides for: whether a video is loaded, and when a watched one pays.</summary>
internal sealed class ScriptedAds : IAdService
{
    public bool ready;
    public readonly List<string> placements = new();
    private readonly List<Action?> pending = new();

    /// <summary>One video at a time, as the game's service has it: shown and not yet watched.</summary>
    public bool IsRewardUnderWay => pending.Count > 0;

    public void ShowInterstitialAD() { }

    public bool IsRewardADReady() => ready;

    public void ShowRewardAD(string placement, Action? done, Action? failed)
    {
        placements.Add(placement);
        pending.Add(done);
    }

    /// <summary>Every video shown so far is watched to the end: their rewards are granted, in order.</summary>
    public void WatchAll()
    {
        var done = pending.ToArray();
        pending.Clear();
        foreach (var grant in done) grant?.Invoke();
    }
}
