namespace SkewerStreet.Game.ads.BrivoGames;

/// <summary>The kinds of advert.</summary>
public enum RequestType
{
    Inter = 0,
    Reward = 1,
    Banner = 2,
}
