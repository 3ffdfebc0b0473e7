/*
 * Plays whole ad cycles against the ad manager and checks what the player gets, what is saved and
 * which events are sent. Each test shows an ad, lets the scripted network earn, close or fail it,
 * then runs the loop, because the grant delay and the interstitial interval both move with frame
 * time. xUnit makes a new instance for each test case, so each starts with its own game and no
 * grants. A test that needs another save or an empty network makes a second AdGame, whose context
 * becomes current, so AdService.Current then reaches that game's manager.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class AdManagerTests : IDisposable
{
    private readonly AdGame game = new(interval: 30f);
    private int grants;

    public void Dispose() => game.Dispose();

    private AdManager Ads => game.Manager;

    private void Grant() => grants++;

    private int Interstitials => game.Network.shown.Count(k => k == RequestType.Inter);

    /// <summary>
    /// The log prints both flags as C# writes a bool, so (false, true) looks for
    /// "IsRemoveAD_False:InterTime_True". Together they tell an ad-free skip from one caused by the
    /// running interval.
    /// </summary>
    private bool SkipLogged(bool removed, bool ready) => game.Log.Contains(LogLevel.Info, $"【Skip Inter! IsRemoveAD_{removed}:InterTime_{ready}");

    /// <summary>
    /// The interval counts from the close, not from the show: 29.5 s after closing is 39.5 s after
    /// the show and still too early, and 0.6 s more takes it past 30.
    /// </summary>
    [Fact]
    public void Two_unlocks_within_one_interval_show_one_interstitial_and_the_interval_restarts_when_it_closes()
    {
        Assert.True(Ads.isReadyInterTime);

        Ads.ShowInterstitialAD();
        game.RunSeconds(10);
        Ads.ShowInterstitialAD();

        Assert.Equal(1, Interstitials);
        Assert.True(SkipLogged(false, false));
        Assert.Equal(1, game.Store.GetInt(AdManager.INTERSTITIAL_AD_COUNT, 0));
        Assert.Equal(new[] { "ad_Interstitial_Count_1" }, game.Events.custom);

        game.Network.Close(RequestType.Inter);
        game.RunSeconds(29.5f);
        Ads.ShowInterstitialAD();
        Assert.Equal(1, Interstitials);
        game.RunSeconds(0.6f);
        Ads.ShowInterstitialAD();
        Assert.Equal(2, Interstitials);
    }

    /// <summary>
    /// A rewarded ad restarts the same interval though no interstitial was shown. About 29.2 s
    /// after its close is too early; the last 1.1 s brings it to about 30.3 s.
    /// </summary>
    [Fact]
    public void After_a_watched_rewarded_ad_an_unlock_within_the_interval_shows_no_interstitial()
    {
        Assert.True(game.Press(Grant));
        game.Network.WatchAndClose();
        game.RunSeconds(0.2f);
        Assert.Equal(1, grants);

        game.RunSeconds(29);
        Ads.ShowInterstitialAD();
        Assert.Equal(0, Interstitials);
        Assert.True(SkipLogged(false, false));

        game.RunSeconds(1.1f);
        Ads.ShowInterstitialAD();
        Assert.Equal(1, Interstitials);
    }

    [Fact]
    public void The_fifth_watched_ad_sends_the_Reward_milestone_5_and_the_sixth_none()
    {
        for (var i = 0; i < 6; i++)
        {
            Assert.True(game.Press(Grant));
            game.Network.WatchAndClose();
            game.RunSeconds(0.2f);
        }

        Assert.Equal(6, grants);
        Assert.Equal(new[] { "ad_Reward_Count_1", "ad_Reward_Count_5" }, game.Events.custom);
        Assert.Equal(6, game.Store.GetInt(AdManager.REWARD_AD_COUNT, 0));
    }

    /// <summary>
    /// Milestones go by the saved total, not by the ads of this run: 14 saved and one watched makes
    /// 15, which sends an event, while 20 and one makes 21, which sends none. No frame runs after
    /// the ad, so the count must be saved without waiting for the grant.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "ad_Reward_Count_5")]
    [InlineData(14, 1, "ad_Reward_Count_15")]
    [InlineData(20, 1, null)]
    [InlineData(0, 1, "ad_Reward_Count_1")]
    public void Milestones_count_on_from_the_saved_total(int saved, int watched, string? milestone)
    {
        using var again = new AdGame(save: s => s.SetInt(AdManager.REWARD_AD_COUNT, saved));
        for (var i = 0; i < watched; i++)
        {
            again.Press(Grant);
            again.Network.WatchAndClose();
        }

        Assert.Equal(milestone == null ? Array.Empty<string>() : new[] { milestone }, again.Events.custom);
        Assert.Equal(saved + watched, again.Store.GetInt(AdManager.REWARD_AD_COUNT, 0));
    }

    [Fact]
    public void An_ad_free_player_never_sees_an_interstitial_and_the_skip_is_logged()
    {
        Ads.RemoveAds();
        Assert.True(game.Log.Contains(LogLevel.Info, "【Remove Inter AD Success!"));
        Assert.Equal(1, game.Store.GetInt(AdManager.REMOVE_AD_KEY, 0));

        // Each 40 s wait is longer than the interval, so time alone would allow an interstitial on
        // each pass.
        for (var i = 0; i < 5; i++)
        {
            game.RunSeconds(40);
            Ads.ShowInterstitialAD();
        }

        // The gate had opened on the first frame; it no longer counts, but being ad-free is enough.
        Assert.Equal(0, Interstitials);
        Assert.True(SkipLogged(true, true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_ad_free_flag_is_read_from_the_save_only_1_counting(int saved, bool adFree)
    {
        // The save callback runs before the manager's Init, so the flag is already stored when the
        // manager starts.
        using var again = new AdGame(save: s => s.SetInt(AdManager.REMOVE_AD_KEY, saved));
        again.Manager.ShowInterstitialAD();

        Assert.Equal(adFree, again.Manager.IsRemoveAD);
        Assert.Equal(adFree ? 0 : 1, again.Network.shown.Count);
        // Ad-free from the start, the gate never opens.
        Assert.Equal(adFree, again.Log.Contains(LogLevel.Info, "【Skip Inter! IsRemoveAD_True:InterTime_False"));
    }

    [Fact]
    public void A_watched_ad_reports_click_showed_and_done_in_order_and_grants_a_tenth_of_a_second_later()
    {
        Assert.True(game.Press(Grant));
        game.Network.Earn();

        Assert.Equal(new[]
        {
            "ad_Total_Reward_Request", "ad_Total_Reward_Loaded", "ad_Total_Interstitial_Request", "ad_Total_Interstitial_Loaded",
            "ad_UpgradeHire_Reward_BtnClick", "ad_UpgradeHire_Reward_Showed", "ad_aa_Reward_Showed:ad_UpgradeHire_Reward_Showed",
            "ad_Total_Reward_Showed", "ad_Total_Reward_Done", "ad_UpgradeHire_Reward_Done",
        }, game.Events.AdEvents);
        // The placement and the callback are let go when the reward is reported, while the grant
        // itself is still waiting.
        Assert.Null(Ads.AdName);
        Assert.Null(Ads.rewardDoneCallBack);

        // Four frames make 0.0625 s, short of the 0.1 s delay; four more make 0.125 s and the
        // grant has run with the ad still open. The close that follows must not grant again.
        game.RunSeconds(0.0625f);
        Assert.Equal(0, grants);
        game.RunSeconds(0.0625f);
        Assert.Equal(1, grants);
        game.Network.Close(RequestType.Reward);
        game.RunSeconds(1);
        Assert.Equal(1, grants);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_end_grants_nothing_and_a_new_one_is_loaded()
    {
        // Taken before the press because the boot load is already in the count; the close must add
        // exactly one.
        var loads = game.Network.LoadsOf(RequestType.Reward);
        Assert.True(game.Press(Grant));
        game.Network.Close(RequestType.Reward);
        game.RunSeconds(2);

        Assert.Equal(0, grants);
        Assert.DoesNotContain("ad_UpgradeHire_Reward_Done", game.Events.design);
        Assert.Equal(0, game.Store.GetInt(AdManager.REWARD_AD_COUNT, 0));
        Assert.Equal(loads + 1, game.Network.LoadsOf(RequestType.Reward));
        Assert.True(Ads.IsRewardADReady());
    }

    /// <summary>
    /// Press still returns true, since an ad was loaded and only its showing fails. The Earn after
    /// it must pay nothing.
    /// </summary>
    [Fact]
    public void An_ad_that_fails_to_show_runs_the_failure_callback_once_and_never_the_grant()
    {
        var failures = 0;
        game.Network.failNextShow = true;
        Assert.True(game.Press(Grant, failed: () => failures++));
        game.Network.Earn();
        game.RunSeconds(1);

        Assert.Equal(0, grants);
        Assert.Equal(1, failures);
        Assert.Contains("ad_UpgradeHire_Reward_FailedShow", game.Events.design);
        Assert.Contains("ad_Total_Reward_FailedShow:" + ScriptedAdNetwork.FailureMessage, game.Events.design);
        Assert.Null(Ads.rewardFailedCallBack);
    }

    /// <summary>
    /// The ad on screen no longer counts as ready, so Press turns the second button away before it
    /// reaches the manager.
    /// </summary>
    [Fact]
    public void Two_reward_buttons_in_one_frame_show_one_ad_and_grant_only_the_first_once()
    {
        var second = 0;
        Assert.True(game.Press(Grant, "UpgradeHire"));
        Assert.False(game.Press(() => second++, "UpgradeTable"));
        // A caller that skips the readiness check gets the not-loaded path, not the ad on screen.
        AdService.Current.ShowRewardAD("UpgradePlayer", () => second++, null);
        game.Network.WatchAndClose();
        game.RunSeconds(1);

        Assert.Equal(1, grants);
        Assert.Equal(0, second);
        Assert.Single(game.Network.shown);
        Assert.Contains("ad_UpgradePlayer_Reward_Not_Load", game.Events.design);
    }

    /// <summary>
    /// Two reports come before the close and one after it; neither the grant nor the count may
    /// follow the repeats.
    /// </summary>
    [Fact]
    public void A_network_that_reports_the_reward_twice_still_grants_and_counts_once()
    {
        Assert.True(game.Press(Grant));
        game.Network.Earn();
        game.Network.Earn();
        game.Network.Close(RequestType.Reward);
        game.Network.Earn();
        game.RunSeconds(1);

        Assert.Equal(1, grants);
        Assert.Equal(1, Ads.RewardAdCount);
    }

    /// <summary>
    /// Quit pays a pending grant without waiting, so an earned reward is not lost. More time and a
    /// second Quit must find nothing left to pay.
    /// </summary>
    [Fact]
    public void Quitting_inside_the_grant_delay_grants_at_once_and_once()
    {
        Assert.True(game.Press(Grant));
        game.Network.Earn();
        Assert.True(Ads.IsGrantPending);

        game.Context.Loop.Quit();
        Assert.Equal(1, grants);
        game.RunSeconds(1);
        game.Context.Loop.Quit();

        Assert.Equal(1, grants);
        Assert.False(Ads.IsGrantPending);
    }

    /// <summary>
    /// The loop makes 768 calls in 12 s. With one report per 5 s they go out near 0, 5 and 10 s,
    /// which makes three. Rewarded and interstitial ads have separate limits, so each gets its
    /// three, while the button click has none and is sent on all 768 frames.
    /// </summary>
    [Fact]
    public void Not_loaded_reports_go_out_at_most_once_every_five_seconds_per_kind()
    {
        using var dry = new AdGame(fills: false);
        for (var frame = 0; frame < 64 * 12; frame++)
        {
            AdService.Current.ShowRewardAD("FreeGold", Grant, null);
            dry.Manager.ShowInterstitialAD();
            dry.Step();
        }

        var events = dry.Events.AdEvents;
        Assert.Equal(64 * 12, events.Count(e => e == "ad_FreeGold_Reward_BtnClick"));
        Assert.Equal(3, events.Count(e => e == "ad_Total_Reward_Not_Load"));
        Assert.Equal(3, events.Count(e => e == "ad_FreeGold_Reward_Not_Load"));
        Assert.Equal(3, events.Count(e => e == "ad_Total_Interstitial_Not_Load"));
        // Each report is the pair, the total first.
        var pairs = events.Where(e => e.EndsWith("_Reward_Not_Load", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "ad_Total_Reward_Not_Load", "ad_FreeGold_Reward_Not_Load" }, pairs.Take(2));
        Assert.Equal(0, grants);
    }
}
