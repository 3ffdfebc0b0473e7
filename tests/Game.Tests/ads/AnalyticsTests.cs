/*
 * Checks how SDKBundle.TrackCustomEvent builds an event id and hands it on. Each test calls it
 * under a fresh current GameContext whose analytics service is the nested Recorder; that writes
 * into the test's own list, so the assertions read exactly what was sent.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.ads;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class AnalyticsTests
{
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly List<string> sent = new();

    private sealed class Recorder(List<string> sent) : IAnalyticsService
    {
        public string Name => "recorder";
        public void DesignEvent(string id) => sent.Add(id);
    }

    public AnalyticsTests()
    {
        context.Log.WriteToConsole = false;
        context.SetService<IAnalyticsService>(new Recorder(sent));
    }

    [Theory]
    [InlineData("UnlcokGrill", new object[] { "1_2" }, "UnlcokGrill:1_2")]
    [InlineData("Play", new object[] { }, "Play")]
    [InlineData("Ad", new object[] { 3, "Inter", 1.5 }, "Ad:3:Inter:1.5")]
    public void An_event_id_is_the_name_and_each_argument_after_a_colon(string name, object[] args, string id)
    {
        SDKBundle.TrackCustomEvent(name, args);

        Assert.Equal(new[] { id }, sent);
        Assert.DoesNotContain(context.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void More_than_four_arguments_is_reported_and_the_event_still_goes_out()
    {
        // Five arguments are one over the limit in the message. The call logs an error but cuts
        // nothing, so the id still carries all five parts.
        SDKBundle.TrackCustomEvent("Busy", new object[] { 1, 2, 3, 4, 5 });

        Assert.Equal(new[] { "Busy:1:2:3:4:5" }, sent);
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("More than  4 events count, please use other methods!"));
    }
}
