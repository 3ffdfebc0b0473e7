/*
 * Feeds LowPower focus and minimised readings; Update returns true only when the away state
 * changes, and hands out the new state.
 */
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class LowPowerTests
{
    [Fact]
    public void A_window_that_starts_without_focus_is_not_away_until_it_loses_a_focus_it_had()
    {
        // Focus must be seen once before its loss counts, so the first unfocused reading changes
        // nothing.
        var power = new LowPower();
        Assert.False(power.Update(focused: false, minimized: false, out _));
        Assert.False(power.Away);

        Assert.False(power.Update(true, false, out _));
        Assert.True(power.Update(false, false, out var away));
        Assert.True(away);
        Assert.False(power.Update(false, false, out _));
        Assert.True(power.Update(true, false, out away));
        Assert.False(away);
    }

    [Fact]
    public void Minimised_is_away_whatever_the_focus_says()
    {
        var power = new LowPower();
        power.Update(true, false, out _);
        // Focus stays true here, so minimising alone causes the change.
        Assert.True(power.Update(true, true, out var away));
        Assert.True(away);
        Assert.True(power.Update(true, false, out away));
        Assert.False(away);
    }
}
