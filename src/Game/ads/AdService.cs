using SkewerStreet.Engine.Core;
using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>
/// Where callers ask for adverts: the ad manager, unless the host put another <see cref="IAdService"/> in the
/// game's services (tests script one that decides what is loaded and when a video pays).
/// </summary>
public static class AdService
{
    public static IAdService Current => GameContext.Current.TryGetService<IAdService>() ?? AdManager.Instance;
}
