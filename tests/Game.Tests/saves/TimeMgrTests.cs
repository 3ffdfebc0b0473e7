/*
 * Checks the game's time manager against a clock and a game loop that the test drives itself. Each
 * case gets its own in-memory game. The advert tests store a first-run flag, call Init, then run
 * game seconds and watch AdReady. The time stamp and text tests only set the clock, since they
 * need no Init and no frames.
 */
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class TimeMgrTests : IDisposable
{
    private readonly StoreGame game = StoreGame.InMemory();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(null, 180f, true)]
    [InlineData(0, 180f, true)]
    [InlineData(2, 180f, true)]
    [InlineData(1, 60f, false)]
    public void Adverts_wait_three_minutes_on_the_first_run_and_one_minute_later(int? firstGame, float delay, bool firstRun)
    {
        // A null case leaves the key unset. Only a stored 1 counts as a later run; 0 and 2 are
        // treated like a missing key.
        if (firstGame is int v) game.Store.SetInt(TimeMgr.FIRSTGAME, v);

        TimeMgr.Instance.Init();
        Assert.Equal(1, game.Store.GetInt(TimeMgr.FIRSTGAME, -1));
        Assert.Equal(firstRun, TimeMgr.Instance.IsFirstGame);

        // Stopping one second short, at 179 or 59 seconds, pins the delay from below before the
        // last second completes it.
        game.RunSeconds(delay - 1f);
        Assert.False(TimeMgr.Instance.AdReady);
        game.RunSeconds(1f);
        Assert.True(TimeMgr.Instance.AdReady);
        game.RunSeconds(600f);
        Assert.True(TimeMgr.Instance.AdReady);
    }

    [Fact]
    public void The_grace_period_runs_on_game_time_so_a_paused_game_does_not_count()
    {
        game.Store.SetInt(TimeMgr.FIRSTGAME, 1);
        TimeMgr.Instance.Init();

        // With a scale of 0, 120 real seconds add no game time, so the full 60 must still pass
        // afterwards.
        game.Context.Time.TimeScale = 0f;
        game.RunSeconds(120f);
        Assert.False(TimeMgr.Instance.AdReady);

        game.Context.Time.TimeScale = 1f;
        game.RunSeconds(60f);
        Assert.True(TimeMgr.Instance.AdReady);
    }

    /// <summary>
    /// A tie goes to the even neighbour: 30.5 gives 30 but 31.5 gives 32, and 1.5 ms gives 2. Times
    /// before 1970 are negative.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:30.6", 31L, 30600L)]
    [InlineData("1970-01-01T00:00:30.5", 30L, 30500L)]
    [InlineData("1970-01-01T00:00:31.5", 32L, 31500L)]
    [InlineData("1970-01-01T00:00:00.0005", 0L, 0L)]
    [InlineData("1970-01-01T00:00:00.0015", 0L, 2L)]
    [InlineData("1969-12-31T23:59:59.5", 0L, -500L)]
    [InlineData("1969-12-31T23:59:58.5", -2L, -1500L)]
    [InlineData("2026-12-01T12:00:00.4999999", 1796126400L, 1796126400500L)]
    public void Time_stamps_count_from_1970_utc_rounded_half_to_even(string utc, long seconds, long milliseconds)
    {
        game.Clock.UtcNow = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(seconds, TimeMgr.GetTimeStamp(true));
        Assert.Equal(milliseconds, TimeMgr.GetTimeStamp(false));
    }

    [Theory]
    [InlineData("en-US", "12/1/2026 8:00:00")]
    [InlineData("de-DE", "01.12.2026 20:00:00")]
    public void The_time_text_is_local_time_in_the_culture_s_default_form(string culture, string start)
    {
        // Noon UTC plus 8 hours is 20:00, the hour both cultures must show.
        game.Clock.LocalOffset = TimeSpan.FromHours(8);
        using var _ = new CultureScope(culture);

        var text = TimeMgr.GetTimeDesc();

        // The blank before a day-period mark differs between versions of the culture data, so only the rest is fixed.
        Assert.StartsWith(start, text);
        Assert.Equal(new DateTime(2026, 12, 1, 20, 0, 0), DateTime.Parse(text));
    }
}
