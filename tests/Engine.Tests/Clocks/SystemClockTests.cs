/*
 * Reads the real clock between two direct readings of DateTime.UtcNow, so the result is bounded
 * without a fixed expected time; local time is checked by kind only.
 */
using SkewerStreet.Engine.Clocks;
using Xunit;

namespace SkewerStreet.Engine.Tests.Clocks;

public class SystemClockTests
{
    [Fact]
    public void Reads_the_machine_clock_with_the_right_kinds()
    {
        IClock clock = new SystemClock();

        var before = DateTime.UtcNow;
        var utc = clock.UtcNow;
        var local = clock.Now;
        var after = DateTime.UtcNow;

        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.InRange(utc, before, after);
    }
}
