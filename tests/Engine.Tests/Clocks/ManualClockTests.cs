/*
 * Checks that a hand-set clock keeps one UTC instant and derives local time from it by an offset.
 * The tests move the instant and the offset separately, then feed in times of local and
 * unspecified kind to see how each becomes UTC.
 */
using SkewerStreet.Engine.Clocks;
using Xunit;

namespace SkewerStreet.Engine.Tests.Clocks;

public class ManualClockTests
{
    /// <summary>
    /// 22:30 is late enough that a positive offset of two hours or more crosses midnight.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 22, 30, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(0, 22, 14)]
    [InlineData(8, 6, 15)] // ahead of UTC: local time is already the next day
    [InlineData(-10, 12, 14)]
    [InlineData(-23, 23, 13)] // far behind: still the day before
    public void Now_is_utc_plus_the_local_offset(int offsetHours, int expectedLocalHour, int expectedLocalDay)
    {
        // Plain addition: 22:30 plus 8 hours is 06:30 on the 15th, and minus 23 hours is 23:30 on
        // the 13th. DateTimeOffset refuses offsets beyond 14 hours, so it could not carry the last
        // case.
        var clock = new ManualClock(Start, TimeSpan.FromHours(offsetHours));

        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(expectedLocalHour, clock.Now.Hour);
        Assert.Equal(expectedLocalDay, clock.Now.Day);
        Assert.Equal(Start, clock.UtcNow);
    }

    [Fact]
    public void Advance_moves_utc_and_local_time_together_in_both_directions()
    {
        var clock = new ManualClock(Start, TimeSpan.FromHours(2));

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(Start.AddMinutes(90), clock.UtcNow);
        Assert.Equal(Start.AddMinutes(90).AddHours(2).Ticks, clock.Now.Ticks);

        clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(Start.AddMinutes(90).AddDays(-3), clock.UtcNow);
    }

    [Fact]
    public void Changing_the_offset_moves_local_time_only()
    {
        var clock = new ManualClock(Start);
        clock.LocalOffset = TimeSpan.FromHours(-5);

        Assert.Equal(Start, clock.UtcNow);
        Assert.Equal(Start.AddHours(-5).Ticks, clock.Now.Ticks);
    }

    [Fact]
    public void A_time_of_unspecified_kind_is_taken_as_utc()
    {
        var clock = new ManualClock(Start);
        var unspecified = new DateTime(2027, 1, 1, 9, 0, 0, DateTimeKind.Unspecified);

        clock.UtcNow = unspecified;

        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(unspecified.Ticks, clock.UtcNow.Ticks);
    }

    [Fact]
    public void A_local_time_is_converted_to_utc()
    {
        var local = new DateTime(2027, 6, 1, 9, 0, 0, DateTimeKind.Local);

        var clock = new ManualClock(local);

        // On a machine whose zone is UTC the ticks do not change, and only this check can tell a
        // conversion from a plain copy.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(local.ToUniversalTime(), clock.UtcNow);
    }
}
