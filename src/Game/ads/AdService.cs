using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>The game's advert service; the desktop has none, so a request is written to the log.</summary>
public static class AdService
{
    public static IAdService Current
    {
        get
        {
            var context = GameContext.Current;
            var service = context.TryGetService<IAdService>();
            if (service == null)
            {
                service = new LoggingAdService();
                context.SetService(service);
            }
            return service;
        }
    }

    private sealed class LoggingAdService : IAdService
    {
        public void ShowInterstitialAD() => GameContext.Current.Log.Info("Interstitial advert asked for; this platform shows none.");
    }
}
