using System.Collections;
using System.Globalization;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ads.BrivoGames;

/// <summary>
/// The game's one entry to advertising. Rewarded adverts are shown for a placement on request and grant only once the
/// player has earned them, a tenth of a second later on the main loop; interstitials follow unlocks no more often than
/// the bundle's interval, and never for a player who bought them away. Ad counts are saved and their milestones
/// reported, and a not-loaded report of each kind goes out at most once every five seconds.
/// </summary>
public sealed class AdManager : SingletonMonoBehavior<AdManager>, IAdService
{
    public const string REWARD_AD_COUNT = "PLAYER_AD_COUNT";
    public const string INTERSTITIAL_AD_COUNT = "PLAYER_INTERSTITIAL_AD_COUNT";
    public const string REMOVE_AD_KEY = "REMOVE_NO_KEY";
    public const string RemoveAdsLog = "【Remove Inter AD Success!";
    public const string SkipInterLog = "【Skip Inter! IsRemoveAD_{0}:InterTime_{1}";

    /// <summary>Seconds since the interstitial gate last closed.</summary>
    public float curInterTime;

    /// <summary>The interval has passed: an interstitial may be shown.</summary>
    public bool isReadyInterTime;

    /// <summary>The placement of the rewarded advert on screen.</summary>
    public string? AdName;

    public Action? rewardDoneCallBack;
    public Action? rewardFailedCallBack;

    public readonly WaitForSeconds delayRewardTime = new(0.1f);
    public readonly WaitLogEvent interLogEvent = new(RequestType.Inter);
    public readonly WaitLogEvent rewardLogEvent = new(RequestType.Reward);
    public readonly List<int> adCountList = new() { 1, 5, 10, 15, 20 };

    /// <summary>The ad loader, once <see cref="Init"/> has run.</summary>
    public AdsHandler? handler;

    private int m_rewardAdCount;
    private int m_intertitialAdCount;
    private bool m_isRemoveAD;
    private float interval;
    private bool initialized;
    // The one record of the rewarded advert of the moment: asked for, earned or done. The loader only shows and
    // reports, and the reward buttons ask here rather than keep a flag of their own that a close could leave stale.
    private RewardState reward;
    // An earned reward waiting out its tenth of a second, taken from the callbacks so a later advert cannot swap it.
    private Action? pendingGrant;
    private RoutineHandle? grantRoutine;

    /// <summary>Rewarded adverts watched to the end, ever; saved at once and checked for a milestone.</summary>
    public int RewardAdCount
    {
        get => m_rewardAdCount;
        set
        {
            m_rewardAdCount = value;
            PrefsStore.SetInt(REWARD_AD_COUNT, value);
            LogAdCount("Reward", value);
        }
    }

    /// <summary>Interstitials shown, ever; saved at once and checked for a milestone.</summary>
    public int InterstitialAdCount
    {
        get => m_intertitialAdCount;
        set
        {
            m_intertitialAdCount = value;
            PrefsStore.SetInt(INTERSTITIAL_AD_COUNT, value);
            LogAdCount("Interstitial", value);
        }
    }

    /// <summary>Ad-free: no interstitial is ever shown. Saved as 1, or −1 when not.</summary>
    public bool IsRemoveAD
    {
        get => m_isRemoveAD;
        set
        {
            m_isRemoveAD = value;
            PrefsStore.SetInt(REMOVE_AD_KEY, value ? 1 : -1);
        }
    }

    /// <summary>A reward has been earned and is waiting for its grant.</summary>
    public bool IsGrantPending => reward == RewardState.Earned;

    public RewardState Reward => reward;

    public bool IsRewardUnderWay => reward != RewardState.Idle;

    public void Init()
    {
        if (initialized) return;
        initialized = true;
        m_rewardAdCount = PrefsStore.GetInt(REWARD_AD_COUNT, 0);
        m_intertitialAdCount = PrefsStore.GetInt(INTERSTITIAL_AD_COUNT, 0);
        m_isRemoveAD = PrefsStore.GetInt(REMOVE_AD_KEY, -1) == 1;
        interval = SDKBundle.GetInterIntervalTime();
        curInterTime = interval;

        handler = new AdsHandler();
        handler.InterstitialClosed += OnInterClose;
        handler.RewardedClosed += OnRVClose;
        handler.RewardEarned += OnRVRewardUser;
        handler.RewardedFailedToShow += OnRVFailedToShow;
        var settings = SDKBundle.SDKSettings;
        handler.Init(Network(settings), SDKBundle.GetRewardUnitID(), SDKBundle.GetInterUnitID(), settings?.disableVideo ?? true);
    }

    // A host may bring its own network (tests do); otherwise the game's own sponsor breaks.
    private static IAdNetwork Network(SDKBundleSettings? settings)
    {
        var context = GameContext.Current;
        var given = context.TryGetService<IAdNetwork>();
        if (given != null) return given;
        var local = settings?.localAds ?? new LocalAdSettings();
        var seed = local.seed != 0 ? local.seed : (int)(context.GetService<IClock>().UtcNow.Ticks & 0x7FFFFFFF);
        return new LocalAdNetwork(local, seed);
    }

    protected override void Update()
    {
        if (!initialized) return;
        var time = GameContext.Current.Time;
        interLogEvent.Update();
        rewardLogEvent.Update();
        if (!m_isRemoveAD && !isReadyInterTime)
        {
            curInterTime += time.DeltaTime;
            if (curInterTime >= interval)
            {
                isReadyInterTime = true;
                curInterTime = 0;
            }
        }
        handler!.Update(time.UnscaledDeltaTime);
    }

    public bool IsRewardADReady() => reward == RewardState.Idle && (handler?.IsRewardADReady() ?? false);

    public bool IsInterstitialADReady() => handler?.IsInterstitialADReady() ?? false;

    public void ShowRewardAD(string _adName, Action? doneCallBack, Action? failedCallBack)
    {
        Design("ad_" + _adName + "_Reward_BtnClick");
        if (IsRewardADReady())
        {
            reward = RewardState.Awaited;
            AdName = _adName;
            rewardDoneCallBack = doneCallBack;
            rewardFailedCallBack = failedCallBack;
            Design("ad_" + _adName + "_Reward_Showed");
            Design("ad_aa_Reward_Showed:ad_" + _adName + "_Reward_Showed");
            handler!.ShowRewardAD();
            return;
        }
        if (!rewardLogEvent.IsReadyLogEvent()) return;
        rewardLogEvent.AddDelayTime();
        Design("ad_Total_Reward_Not_Load");
        Design("ad_" + _adName + "_Reward_Not_Load");
    }

    public void ShowInterstitialAD()
    {
        if (m_isRemoveAD || !isReadyInterTime)
        {
            GameContext.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, SkipInterLog, m_isRemoveAD, isReadyInterTime));
            return;
        }
        if (IsInterstitialADReady())
        {
            handler!.ShowInterstitialAD();
            InterstitialAdCount += 1;
            isReadyInterTime = false;
            curInterTime = 0;
            return;
        }
        if (!interLogEvent.IsReadyLogEvent()) return;
        interLogEvent.AddDelayTime();
        Design("ad_Total_Interstitial_Not_Load");
    }

    /// <summary>The interval starts again from zero.</summary>
    public void ResetInterTime()
    {
        isReadyInterTime = false;
        curInterTime = 0;
    }

    /// <summary>Makes the player ad-free. Nothing in play calls it; a purchase control may.</summary>
    public void RemoveAds()
    {
        IsRemoveAD = true;
        GameContext.Current.Log.Info(RemoveAdsLog);
    }

    public void OnInterClose()
    {
        curInterTime = 0;
        isReadyInterTime = false;
    }

    /// <summary>The player earned the reward of the advert on screen; a second report of it, or one for no advert, is ignored.</summary>
    public void OnRVRewardUser()
    {
        if (reward != RewardState.Awaited) return;
        reward = RewardState.Earned;
        RewardAdCount += 1;
        Design("ad_Total_Reward_Done");
        Design("ad_" + AdName + "_Reward_Done");
        AdName = null;
        pendingGrant = rewardDoneCallBack;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        grantRoutine = GameContext.Current.Routines.Start(DelayGrant(), owner: this);
    }

    public void OnRVFailedToShow()
    {
        if (reward != RewardState.Awaited) return;
        reward = RewardState.Idle;
        Design("ad_" + AdName + "_Reward_FailedShow");
        AdName = null;
        var failed = rewardFailedCallBack;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        Run(failed);
    }

    /// <summary>
    /// A rewarded advert closed. Earned, its grant is on its way; closed before its end, it grants nothing and the
    /// wait is over, so the same button asks for a new one.
    /// </summary>
    public void OnRVClose()
    {
        if (reward != RewardState.Awaited) return;
        reward = RewardState.Idle;
        AdName = null;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
    }

    private IEnumerator DelayGrant()
    {
        yield return delayRewardTime;
        Grant();
    }

    private void Grant()
    {
        if (reward != RewardState.Earned) return;
        reward = RewardState.Idle;
        grantRoutine = null;
        var grant = pendingGrant;
        pendingGrant = null;
        Run(grant);
        ResetInterTime();
    }

    // Quitting inside the tenth of a second: the reward was earned, so it is granted now, before the save's last flush.
    protected override void OnApplicationQuit()
    {
        if (reward != RewardState.Earned) return;
        if (grantRoutine != null) GameContext.Current.Routines.Stop(grantRoutine);
        Grant();
    }

    private static void Run(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            GameContext.Current.Log.Error("AdManager: an advert callback failed: " + e);
        }
    }

    private void LogAdCount(string name, int count)
    {
        if (adCountList.Contains(count)) SDKBundle.TrackSocialEvent(string.Format(CultureInfo.InvariantCulture, "ad_{0}_Count_{1}", name, count));
    }

    private static void Design(string id) => AnalyticsManager.Instance.NewDesignEvent(id);
}
