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

    // Never has a video loaded, so every reward button shows the no-advert tip and nothing is granted for free.
    private sealed class LoggingAdService : IAdService
    {
        public void ShowInterstitialAD() => GameContext.Current.Log.Info("Interstitial advert asked for; this platform shows none.");

        public bool IsRewardADReady()
        {
            GameContext.Current.Log.Info("Rewarded advert asked for; this platform has none loaded.");
            return false;
        }

        public void ShowRewardAD(string placement, Action? done, Action? failed)
            => GameContext.Current.Log.Info("Rewarded advert \"" + placement + "\" asked for; this platform shows none.");
    }
}
