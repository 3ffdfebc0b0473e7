/*
 * Checks when the ads handler asks the network for ads: after start-up, after a failure and after
 * a success. The timing is tested at two levels, as gaps between real loads in a running AdGame
 * and as the seconds that AdLoadWait adds by itself. Start-up is tested on a bare AdsHandler over
 * a network that stays silent until the test calls its listener.
 */
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class AdsHandlerTests
{
    private static List<string> LoaderEvents(AdGame game, string prefix)
        => game.Events.design.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The wait before the next load is 1 s for the request plus 0, 1 and 2 s for the first three
    /// failures, giving gaps of 1, 2 and 3 s. Those 6 s fit in the 8 s run, and the fourth load
    /// succeeds. The fifth load then fails as a first failure again, so the sixth follows after 1
    /// s.
    /// </summary>
    [Fact]
    public void Three_failed_loads_back_off_by_1_then_2_then_3_seconds_and_a_success_resets_the_count()
    {
        var results = new[] { false, false, false, true, false, true };
        using var game = new AdGame();
        // The first load went out and was filled when the game was made; an ad is watched so the next one is asked for.
        foreach (var result in results) game.Network.rewardResults.Enqueue(result);
        game.Press(() => { });
        game.Network.WatchAndClose();
        game.RunSeconds(8);
        Assert.True(game.Manager.IsRewardADReady());
        // Once more after the success: its first failure adds nothing again.
        game.Press(() => { });
        game.Network.WatchAndClose();
        game.RunSeconds(3);

        // Leaves out the load made at boot. The gaps are rounded to whole frames of 1/64 s, and
        // gaps[3] goes unchecked because it depends on when the second ad was watched.
        var times = game.Network.loads.Where(l => l.Kind == RequestType.Reward).Skip(1).Select(l => l.Time).ToList();
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round((b - a) * 64) / 64).ToList();
        Assert.Equal(6, times.Count);
        // Each load adds a second; the second failure adds 1 s more, the third 2 s more.
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, gaps.Take(3));
        Assert.Equal(1.0, gaps[4]);
        var failed = "ad_Total_Reward_LoadFailed:" + ScriptedAdNetwork.FailureMessage;
        Assert.Equal(new[]
        {
            "ad_Total_Reward_Request", failed, "ad_Total_Reward_Request", failed, "ad_Total_Reward_Request", failed,
            "ad_Total_Reward_Request", "ad_Total_Reward_Loaded",
        }, LoaderEvents(game, "ad_Total_Reward_").SkipWhile(e => e != "ad_Total_Reward_Done").Skip(1).Take(8));
        Assert.Equal(0, game.Manager.handler!.rewardWait.RequestCount);
        Assert.True(game.Manager.IsRewardADReady());
    }

    /// <summary>
    /// The wait is cleared on each pass and read again after OnRequest, so only the failure's own
    /// share is collected. The first failure adds nothing, and from the second on the share
    /// doubles: 1, 2, 4, 8.
    /// </summary>
    [Fact]
    public void The_wait_record_adds_a_second_per_request_and_two_to_the_failures_before_it_per_failure()
    {
        var wait = new AdLoadWait(RequestType.Reward) { pending = true };
        var added = new List<float>();
        for (var failure = 0; failure < 5; failure++)
        {
            wait.waitTime = 0;
            wait.OnRequest();
            var afterRequest = wait.waitTime;
            wait.OnFailed();
            added.Add(wait.waitTime - afterRequest);
            wait.pending = true;
        }

        Assert.Equal(new[] { 0f, 1f, 2f, 4f, 8f }, added);
        wait.OnLoaded();
        Assert.Equal(0, wait.RequestCount);
        Assert.Equal(0f, wait.waitTime);
    }

    [Fact]
    public void The_first_loads_wait_for_the_network_and_nothing_loads_when_video_is_disabled()
    {
        // Nothing below names the game, but making it sets up a current context with its services
        // before the handlers run.
        var network = new QuietNetwork();
        using var game = new AdGame();
        var handler = new AdsHandler();
        handler.Init(network, "r", "i", disableVideo: false);
        handler.Update(1);
        Assert.Empty(network.loads);
        network.listener!.OnInitialized();
        handler.Update(0.1f);
        // The order matters: the rewarded ad is asked for before the interstitial.
        Assert.Equal(new[] { RequestType.Reward, RequestType.Inter }, network.loads);

        var off = new QuietNetwork();
        var disabled = new AdsHandler();
        disabled.Init(off, "r", "i", disableVideo: true);
        off.listener!.OnInitialized();
        disabled.Update(10);
        disabled.ShowRewardAD();
        Assert.Empty(off.loads);
        Assert.False(disabled.IsRewardADReady());
    }

    // A network that only records, and starts up when the test says so.
    private sealed class QuietNetwork : IAdNetwork
    {
        public IAdNetworkListener? listener;
        public readonly List<RequestType> loads = new();
        public void Initialize(IAdNetworkListener adListener) => listener = adListener;
        public void Load(RequestType kind, string unitId) => loads.Add(kind);
        public bool IsLoaded(RequestType kind) => false;
        public void Show(RequestType kind, string unitId) { }
        public void Update(float unscaledDeltaTime) { }
    }
}
