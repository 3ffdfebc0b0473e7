/*
 * Checks how AnalyticsManager deals with a social service that gets ready late, and how focus
 * changes and the log level affect it. One AnalyticsRecorder serves as both the analytics and the
 * social service; it is set not to be ready on Init, so a test picks that moment with BecomeReady.
 * Events enter through SDKBundle and are read back from the recorder's lists. The last test puts
 * LocalSocialService in the recorder's place.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.ads;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class SocialEventTests
{
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly AnalyticsRecorder services = new() { readyAtInit = false };

    public SocialEventTests()
    {
        context.Log.WriteToConsole = false;
        context.SetService<IAnalyticsService>(services);
        context.SetService<ISocialService>(services);
    }

    [Fact]
    public void Custom_events_wait_for_the_social_service_and_then_go_out_in_order_after_the_activation()
    {
        AnalyticsManager.Instance.Init();
        SDKBundle.TrackSocialEvent("ad_Reward_Count_1");
        SDKBundle.TrackSocialEvent("ad_Interstitial_Count_1");
        Assert.Empty(services.custom);

        services.BecomeReady();
        SDKBundle.TrackSocialEvent("ad_Reward_Count_5");

        Assert.Equal(1, services.activations);
        Assert.Equal(new[] { "ad_Reward_Count_1", "ad_Interstitial_Count_1", "ad_Reward_Count_5" }, services.custom);
    }

    [Fact]
    public void Coming_back_to_the_front_starts_a_social_service_that_is_not_ready_yet_and_no_other()
    {
        AnalyticsManager.Instance.Init();
        context.Loop.SetFocus(false);
        context.Loop.SetFocus(true);
        // Init made the first start and the return of the focus the second. Once the service is
        // ready, the same round trip adds none.
        Assert.Equal(2, services.starts);

        services.BecomeReady();
        context.Loop.SetFocus(false);
        context.Loop.SetFocus(true);
        Assert.Equal(2, services.starts);
    }

    [Fact]
    public void A_social_service_that_never_gets_ready_keeps_only_the_newest_events_and_says_so_once()
    {
        AnalyticsManager.Instance.Init();
        // Ten events over the limit push out e0 to e9, so e10 is the oldest one left. The ten
        // losses together log a single warning.
        for (var i = 0; i < AnalyticsManager.MaxQueuedSocialEvents + 10; i++) SDKBundle.TrackSocialEvent("e" + i);
        services.BecomeReady();

        Assert.Equal(AnalyticsManager.MaxQueuedSocialEvents, services.custom.Count);
        Assert.Equal("e10", services.custom[0]);
        Assert.Single(context.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void Each_sent_event_is_logged_from_log_level_2(int level, bool logged)
    {
        SDKBundle.LogLevel = level;
        SDKBundle.TrackCustomEvent("UnlcokTable", new object[] { "1_2" });

        // The event goes out at all four levels; the level decides only whether the line is
        // logged.
        Assert.Equal(new[] { "UnlcokTable:1_2" }, services.design);
        Assert.Equal(logged, context.Log.Contains(LogLevel.Info, "[BrivoGamesAnalytics] Sending event UnlcokTable:1_2 to recorder"));
    }

    [Fact]
    public void The_desktop_social_service_is_ready_after_the_first_frame_and_covers_the_game_while_the_window_is_unfocused()
    {
        var social = new LocalSocialService();
        context.SetService<ISocialService>(social);
        AnalyticsManager.Instance.Init();
        Assert.False(social.IsInitialized);

        context.Loop.Step(1f / 60f);
        Assert.True(social.IsInitialized);

        // A scale other than 1 shows that the earlier value is put back, not a plain 1.
        context.Time.TimeScale = 0.5f;
        context.Loop.SetFocus(false);
        Assert.Equal(0f, context.Time.TimeScale);
        context.Loop.SetFocus(true);
        Assert.Equal(0.5f, context.Time.TimeScale);
    }
}
