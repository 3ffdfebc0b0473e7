/*
 * Turns load requests into timed results that fail at random, and plays loaded adverts on the
 * sponsor break window. Initialize stores the listener and starts a countdown; Update runs that
 * down, then the timers set by Load, and reports each outcome to the listener. Show uses up the
 * loaded advert, and the window's callbacks about the break are passed to the same listener.
 */
using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The desktop's advertising network, with nothing leaving the machine: a "load" takes the configured time and fails
/// at the configured rate, and "showing" an advert puts one of the game's own sponsor breaks on screen.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, ISponsorBreakListener
{
    public const string NoFillMessage = "No sponsor is free right now";
    public const string NotLoadedMessage = "Nothing is loaded";
    public const string NoCardMessage = "The sponsor break card cannot be shown";

    private readonly LocalAdSettings settings;
    private readonly Random dice;
    /// <summary>
    /// Indexed by the numeric value of RequestType (Inter 0, Reward 1); Update casts the index back
    /// to a kind, so enum values and array lengths must agree.
    /// </summary>
    private readonly bool[] loading = new bool[2];
    private readonly bool[] loaded = new bool[2];
    private readonly float[] loadLeft = new float[2];
    private IAdNetworkListener? listener;
    private float initLeft;
    private bool initialized;

    public LocalAdNetwork(LocalAdSettings settings, int seed)
    {
        this.settings = settings;
        dice = new Random(seed);
    }

    public void Initialize(IAdNetworkListener adListener)
    {
        listener = adListener;
        initLeft = settings.initTime;
    }

    public void Load(RequestType kind, string unitId)
    {
        var k = Slot(kind);
        // A request made before start-up ends, or for a kind already loading or loaded, is dropped
        // without a report.
        if (k < 0 || !initialized || loading[k] || loaded[k]) return;
        loading[k] = true;
        loadLeft[k] = settings.loadTime;
    }

    public bool IsLoaded(RequestType kind)
    {
        var k = Slot(kind);
        return k >= 0 && loaded[k];
    }

    public void Show(RequestType kind, string unitId)
    {
        var k = Slot(kind);
        if (k < 0 || !loaded[k])
        {
            listener?.OnFailedToShow(kind, NotLoadedMessage);
            return;
        }
        // Cleared before the card is tried, so a failed show also uses up the advert and needs a
        // new Load.
        loaded[k] = false;
        var countdown = kind == RequestType.Reward ? settings.rewardCountdown : settings.interstitialCountdown;
        var skipAfter = kind == RequestType.Reward ? 0f : settings.interstitialSkipAfter;
        var card = SponsorBreakWindow.Instance;
        if (card == null || !card.Play(new SponsorBreak(kind, countdown, skipAfter, PickTip()), this))
        {
            listener?.OnFailedToShow(kind, NoCardMessage);
            return;
        }
        listener?.OnOpened(kind);
    }

    public void Update(float unscaledDeltaTime)
    {
        if (listener == null) return;
        if (!initialized)
        {
            initLeft -= unscaledDeltaTime;
            if (initLeft > 0) return;
            initialized = true;
            listener.OnInitialized();
        }
        for (var k = 0; k < loading.Length; k++)
        {
            if (!loading[k]) continue;
            loadLeft[k] -= unscaledDeltaTime;
            if (loadLeft[k] > 0) continue;
            // Cleared before the listener is called, so OnLoadFailed may call Load again; that
            // timer starts running down in the next Update.
            loading[k] = false;
            var kind = (RequestType)k;
            // NextDouble stays below 1, so a rate of 0 never fails and 1 always does.
            if (dice.NextDouble() < settings.failureRate)
            {
                listener.OnLoadFailed(kind, NoFillMessage);
                continue;
            }
            loaded[k] = true;
            listener.OnLoaded(kind);
        }
    }

    public void OnBreakEarned() => listener?.OnRewardEarned();

    public void OnBreakClosed(RequestType kind) => listener?.OnClosed(kind);

    /// <summary>
    /// Shares the dice with the load rolls, so under a fixed seed each pick shifts later load
    /// results.
    /// </summary>
    private string PickTip() => settings.tips.Length == 0 ? "" : settings.tips[dice.Next(settings.tips.Length)];

    // Interstitial and rewarded adverts; the network has no banners.
    private static int Slot(RequestType kind) => kind is RequestType.Inter or RequestType.Reward ? (int)kind : -1;
}
