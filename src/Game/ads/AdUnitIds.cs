namespace SkewerStreet.Game.ads;

/// <summary>The ad service's application and ad unit identifiers on one platform.</summary>
public sealed class AdUnitIds
{
    public string appId = "";
    public string rewardUnitId = "";
    public string interUnitId = "";
}
