using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>Hears how a sponsor break ended: whether the player earned its reward, and when it closed.</summary>
public interface ISponsorBreakListener
{
    void OnBreakEarned();
    void OnBreakClosed(RequestType kind);
}
