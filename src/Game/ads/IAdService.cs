namespace SkewerStreet.Game.ads;

/// <summary>The outside advertising service, as far as the floor uses it so far: full-screen adverts between plays.</summary>
public interface IAdService
{
    void ShowInterstitialAD();
}
