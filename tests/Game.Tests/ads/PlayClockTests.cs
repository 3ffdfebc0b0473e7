/*
 * Runs BrivoSDKTime over a real save file and checks which minute events it sends and what it
 * stores. Start builds a context with a clock fixed at Now, opens the save and adds the component;
 * RunMinutes then steps the loop. A second Start in the same test reopens the same file, which
 * plays a restart of the game. The recorder is shared by all starts of a test, but its design list
 * is emptied before each new clock is created.
 */
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.ads;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>The play-minute clock over a save the test fills, on 2026-12-01, with the minute events recorded.</summary>
public sealed class PlayClockTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding up frames gives whole minutes without rounding error: one minute
    /// is 60 * 64 = 3840 frames.
    /// </summary>
    private const float Dt = 1f / 64f;
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skewer-clock-" + Guid.NewGuid().ToString("N"));
    private readonly AnalyticsRecorder events = new();
    private GameContext context = null!;
    private KeyValueStore store = null!;

    public PlayClockTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The store goes first because an open save.db can keep the folder from being deleted. It
        // is null when a test failed before its first Start.
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // A start of the game: a fresh context over the same save file, and the clock created as the bundle creates it.
    private BrivoSDKTime Start(Action<KeyValueStore>? save = null)
    {
        // Closes the store of the previous start, so that save.db isn't held open twice.
        store?.Dispose();
        context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
        store = KeyValueStore.Open(Path.Combine(folder, "save.db"), context.Log);
        store.AttachTo(context.Loop);
        context.SetService(store);
        context.SetService<IClock>(new ManualClock(Now));
        context.SetService<IAnalyticsService>(events);
        // The component reads the save and sends its first events while it is being added, as
        // tests see them without running a frame. The save must therefore be filled, and the old
        // events cleared, before that.
        save?.Invoke(store);
        events.design.Clear();
        return new Node("BrivoSDKBundle").AddComponent<BrivoSDKTime>();
    }

    /// <summary>
    /// Rounds to whole frames: 2.5 minutes are 150 seconds, or 9600 frames.
    /// </summary>
    private void RunMinutes(float minutes) => context.Loop.Run((int)MathF.Round(minutes * 60 / Dt), Dt);

    /// <summary>
    /// Only the date of the first start is written, without its time of day, in the clock's own
    /// text format.
    /// </summary>
    private static Action<KeyValueStore> Saved(int minutes, int days, DateTime firstStart) => s =>
    {
        s.SetInt(BrivoSDKTime.COUNT_MINUTE_KEY, minutes);
        s.SetInt(BrivoSDKTime.COUNT_DAY_KEY, days);
        s.SetString(BrivoSDKTime.FIRST_BrivoSDK_TIME_KEY, BrivoSDKTime.FormatDate(firstStart.Date));
    };

    [Fact]
    public void A_first_start_reports_minute_0_twice_and_saves_the_day_as_en_US_text()
    {
        Start();

        Assert.Equal(new[] { "minutes_thousand:0", "minutes:0" }, events.design);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt(BrivoSDKTime.COUNT_MINUTE_KEY, -1));
        AssertStoredToday();
        Assert.Equal(0, store.GetInt(BrivoSDKTime.COUNT_DAY_KEY, -1));
    }

    // Month/day/year and a midnight time; the blank before AM is whatever the platform's en-US form uses.
    private void AssertStoredToday()
    {
        var text = store.GetString(BrivoSDKTime.FIRST_BrivoSDK_TIME_KEY, "");
        Assert.StartsWith("12/1/2026 12:00:00", text);
        Assert.EndsWith("AM", text);
    }

    /// <summary>
    /// The saved count is raised first and then compared: 49 becomes 50 and still sends both
    /// events, 50 becomes 51 and sends only the first. Starting on a saved count sends nothing by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(49, new[] { "minutes_thousand:50", "minutes:50" })]
    [InlineData(50, new[] { "minutes_thousand:51" })]
    public void On_the_first_day_only_the_first_50_minutes_are_also_reported_on_their_own(int saved, string[] sent)
    {
        Start(Saved(saved, 0, Now));
        RunMinutes(1);

        Assert.Equal(sent, events.design);
        Assert.Equal(saved + 1, store.GetInt(BrivoSDKTime.COUNT_MINUTE_KEY, -1));
    }

    [Fact]
    public void A_player_who_started_yesterday_gets_no_minutes_events_and_the_day_is_counted()
    {
        // Minutes 4 and 5 are well under 50, so it is the start date one day back that holds back
        // the "minutes" events. The same date raises the day count from 0 to 1.
        Start(Saved(3, 0, Now.AddDays(-1)));
        RunMinutes(2);

        Assert.Equal(new[] { "minutes_thousand:4", "minutes_thousand:5" }, events.design);
        Assert.Equal(1, store.GetInt(BrivoSDKTime.COUNT_DAY_KEY, -1));
    }

    [Fact]
    public void Counting_stops_at_300_minutes_and_stays_stopped_after_a_restart()
    {
        // Two of the five minutes bring 298 to 300; the other three must send nothing.
        Start(Saved(298, 2, Now.AddDays(-2)));
        RunMinutes(5);
        Assert.Equal(new[] { "minutes_thousand:299", "minutes_thousand:300" }, events.design);
        context.Loop.Quit();

        var clock = Start();
        RunMinutes(10);

        Assert.Empty(events.design);
        Assert.Equal(300, clock.m_countMinutes);
        Assert.Equal(300, store.GetInt(BrivoSDKTime.COUNT_MINUTE_KEY, -1));
    }

    [Fact]
    public void Minutes_played_carry_over_a_restart_and_a_part_minute_starts_again()
    {
        // Two full minutes are counted before the quit, so the next full minute after the restart
        // is number 3.
        Start();
        RunMinutes(2.5f);
        context.Loop.Quit();
        Start();
        RunMinutes(1);

        Assert.Equal(new[] { "minutes_thousand:3", "minutes:3" }, events.design);
    }

    [Fact]
    public void A_paused_game_counts_no_play_minutes()
    {
        Start();
        context.Time.TimeScale = 0;
        RunMinutes(3);

        // The first two entries are the minute 0 pair sent at the start, before time was stopped.
        Assert.Empty(events.design.Skip(2));
    }

    [Fact]
    public void An_unreadable_first_start_date_is_reported_and_today_is_kept_instead()
    {
        Start(s =>
        {
            s.SetInt(BrivoSDKTime.COUNT_MINUTE_KEY, 7);
            s.SetString(BrivoSDKTime.FIRST_BrivoSDK_TIME_KEY, "not a date");
        });

        Assert.Contains(context.Log.Lines, l => l.Text.Contains("not a date"));
        AssertStoredToday();
        Assert.Equal(0, store.GetInt(BrivoSDKTime.COUNT_DAY_KEY, -1));
    }
}
