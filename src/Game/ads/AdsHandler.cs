using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The ad loader: keeps one rewarded and one interstitial advert loaded from the network, paced by an
/// <see cref="AdLoadWait"/> per kind, shows them on request and reports each step as a design event. A new load
/// starts when the network is ready, when a load fails (after its back-off), and when an advert closes or fails to show.
/// </summary>
public sealed class AdsHandler : IAdNetworkListener
{
    public const string RewardPrefix = "ad_Total_Reward_";
    public const string InterPrefix = "ad_Total_Interstitial_";

    public readonly AdLoadWait rewardWait = new(RequestType.Reward);
    public readonly AdLoadWait interWait = new(RequestType.Inter);

    private IAdNetwork? network;
    private string rewardUnitId = "";
    private string interUnitId = "";
    private bool disabled;

    public event Action? InterstitialClosed;
    public event Action? RewardedClosed;
    public event Action? RewardEarned;
    public event Action? RewardedFailedToShow;

    /// <summary>The network has reported itself ready.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Starts <paramref name="adNetwork"/>; the first loads go out when it reports ready. With <paramref name="disableVideo"/> nothing is ever loaded.</summary>
    public void Init(IAdNetwork adNetwork, string rewardUnit, string interUnit, bool disableVideo)
    {
        network = adNetwork;
        rewardUnitId = rewardUnit;
        interUnitId = interUnit;
        disabled = disableVideo;
        network.Initialize(this);
    }

    public void Update(float unscaledDeltaTime)
    {
        if (network == null) return;
        network.Update(unscaledDeltaTime);
        Pace(rewardWait, unscaledDeltaTime);
        Pace(interWait, unscaledDeltaTime);
    }

    public bool IsRewardADReady() => IsReady(rewardWait);

    public bool IsInterstitialADReady() => IsReady(interWait);

    public void ShowRewardAD()
    {
        if (!IsRewardADReady())
        {
            RequestLoad(rewardWait);
            return;
        }
        rewardWait.showing = true;
        network!.Show(RequestType.Reward, rewardUnitId);
    }

    public void ShowInterstitialAD()
    {
        if (!IsInterstitialADReady())
        {
            RequestLoad(interWait);
            return;
        }
        interWait.showing = true;
        network!.Show(RequestType.Inter, interUnitId);
    }

    private bool IsReady(AdLoadWait wait)
        => network != null && IsInitialized && !disabled && !wait.showing && network.IsLoaded(wait.kind);

    private void Pace(AdLoadWait wait, float dt)
    {
        wait.Update(dt);
        if (!wait.CanRequest) return;
        wait.OnRequest();
        Design(wait.kind, RewardPrefix + "Request", InterPrefix + "Request");
        network!.Load(wait.kind, wait.kind == RequestType.Reward ? rewardUnitId : interUnitId);
    }

    private void RequestLoad(AdLoadWait wait)
    {
        if (network == null || !IsInitialized || disabled || wait.loading) return;
        if (!wait.showing && network.IsLoaded(wait.kind)) return;
        wait.pending = true;
    }

    private AdLoadWait WaitOf(RequestType kind) => kind == RequestType.Reward ? rewardWait : interWait;

    private static void Design(RequestType kind, string what)
        => AnalyticsManager.Instance.NewDesignEvent((kind == RequestType.Reward ? RewardPrefix : InterPrefix) + what);

    // The reports of every load and showing, their ids written out whole so sending one makes no text.
    private static void Design(RequestType kind, string rewardId, string interId)
        => AnalyticsManager.Instance.NewDesignEvent(kind == RequestType.Reward ? rewardId : interId);

    // ---- what the network reports ----

    public void OnInitialized()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        RequestLoad(rewardWait);
        RequestLoad(interWait);
    }

    public void OnLoaded(RequestType kind)
    {
        WaitOf(kind).OnLoaded();
        Design(kind, RewardPrefix + "Loaded", InterPrefix + "Loaded");
    }

    public void OnLoadFailed(RequestType kind, string message)
    {
        var wait = WaitOf(kind);
        wait.OnFailed();
        Design(kind, "LoadFailed:" + message);
        RequestLoad(wait);
    }

    public void OnOpened(RequestType kind) => Design(kind, RewardPrefix + "Showed", InterPrefix + "Showed");

    public void OnFailedToShow(RequestType kind, string message)
    {
        var wait = WaitOf(kind);
        wait.showing = false;
        Design(kind, "FailedShow:" + message);
        RequestLoad(wait);
        if (kind == RequestType.Reward) RewardedFailedToShow?.Invoke();
    }

    // Passed on while an advert is on screen; whether it was already earned is the ad manager's to know.
    public void OnRewardEarned()
    {
        if (!rewardWait.showing) return;
        RewardEarned?.Invoke();
    }

    public void OnClosed(RequestType kind)
    {
        var wait = WaitOf(kind);
        if (!wait.showing) return;
        wait.showing = false;
        RequestLoad(wait);
        if (kind == RequestType.Reward) RewardedClosed?.Invoke();
        else InterstitialClosed?.Invoke();
    }
}
