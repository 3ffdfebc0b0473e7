using SkewerStreet.Game.ads;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Stands in for the advert and analytics services and keeps what the tables asked of them.</summary>
public sealed class TableAdRecorder : IAdService, IAnalyticsService
{
    public readonly List<string> events = new();
    public int interstitials;

    public string Name => "table recorder";

    public void DesignEvent(string id) => events.Add(id);

    public bool IsRewardUnderWay => false;

    public void ShowInterstitialAD() => interstitials++;

    public bool IsRewardADReady() => false;

    public void ShowRewardAD(string placement, Action? done, Action? failed) => events.Add("reward:" + placement);
}
