using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>
/// A whole game with the desktop's own ad network, tuned so every load fills in half a second; the rewarded advert
/// is loaded when it is made.
/// </summary>
internal sealed class BreakGame : IDisposable
{
    public const float Countdown = 5f;
    public const float SkipAfter = 3f;

    public BreakGame(string? dataDir = null, float interval = 300f)
    {
        Game = TestGame.Boot(dataDir: dataDir, configure: _ => SDKBundle.UseSettings(new SDKBundleSettings
        {
            interstitialIntervalTime = interval,
            localAds = new LocalAdSettings
            {
                loadTime = 0.5f,
                failureRate = 0,
                rewardCountdown = Countdown,
                interstitialCountdown = Countdown,
                interstitialSkipAfter = SkipAfter,
                seed = 7,
                tips = ["A tip about the game."],
            },
        }));
        Game.RunSeconds(1.5f);
    }

    public TestGame Game { get; }
    public float TimeScale => Game.Context.Time.TimeScale;
    public AdManager Ads => AdManager.Instance;
    public SponsorBreakWindow Card => SponsorBreakWindow.Instance!;

    /// <summary>Presses a reward button as the game's buttons do; false when no advert was ready.</summary>
    public bool Press(Action grant, string placement = "UpgradeHire")
    {
        if (!AdService.Current.IsRewardADReady()) return false;
        AdService.Current.ShowRewardAD(placement, grant, null);
        return true;
    }

    /// <summary>Runs frames until the break on screen is <paramref name="framesLeft"/> frames from its end.</summary>
    public void RunUntilFramesLeft(int framesLeft)
    {
        var card = Card;
        while (card.IsShowing && card.elapsed + (framesLeft + 1) * TestGame.Dt < card.Current.Countdown) Game.Step();
    }

    /// <summary>A press and release on a control between two frames, as a click that lands just before the next frame.</summary>
    public void ClickNow(Component control)
    {
        var input = UIInput.Of(Game.Context);
        var at = Centre(control);
        input.PointerDown(at);
        input.PointerUp(at);
    }

    public static Vector2 Centre(Component control) => control.Node.GetComponent<UIRect>()!.GetScreenRect().Center;

    public void Dispose() => Game.Dispose();
}
