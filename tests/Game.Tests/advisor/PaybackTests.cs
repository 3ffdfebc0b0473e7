using SkewerStreet.Game.advisor;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.advisor;

public sealed class PaybackTests
{
    [Theory]
    // price, gold, income now, gain, expected seconds (NaN: no income; +inf: nothing to save from)
    [InlineData(500, 800, 10, 5, 100)]          // money enough: no wait, just price over gain
    [InlineData(500, 500, 0, 5, 100)]           // exactly enough with no income: still no wait
    [InlineData(500, 300, 10, 5, 20 + 100)]     // 200 short at 10 a second, then 100 s to pay back
    [InlineData(500, 300, 0, 5, double.PositiveInfinity)] // short of money with no income today
    [InlineData(0, 0, 0, 5, 0)]                 // a free purchase that earns pays back at once
    [InlineData(500, 800, 10, 0, double.NaN)]   // adds no income
    [InlineData(500, 800, 10, -3, double.NaN)]  // would earn less: no payback either
    public void Payback_waits_for_the_money_then_divides_the_price_by_the_gain(double price, double gold, double now, double gain, double expected)
    {
        var seconds = Payback.Seconds(price, gold, now, gain);
        if (double.IsNaN(expected)) Assert.True(double.IsNaN(seconds), $"{seconds}");
        else Assert.Equal(expected, seconds, 6);
    }

    [Theory]
    [InlineData(double.NaN, PaybackText.NoIncome, PaybackText.NoIncome)]
    [InlineData(double.PositiveInfinity, PaybackText.NoSaving, PaybackText.ShortNoSaving)]
    [InlineData(0, "pays back in 0s", "0s")]
    [InlineData(59.2, "pays back in 1m 0s", "1m 0s")]
    [InlineData(130, "pays back in 2m 10s", "2m 10s")]
    [InlineData(599.5, "pays back in 9m 59s", "9m 59s")]
    [InlineData(3000, "pays back in 50m", "50m")]
    [InlineData(7260, "pays back in 2h 1m", "2h 1m")]
    [InlineData(40 * 3600, "pays back in 40h", "40h")]
    [InlineData(200 * 3600, PaybackText.Longer, PaybackText.ShortLonger)]
    public void Payback_words_round_up_and_come_from_the_kept_texts(double seconds, string words, string shortWords)
    {
        var text = PaybackText.Of(seconds);
        Assert.Equal(words, text);
        Assert.Equal(shortWords, PaybackText.Short(seconds));
        Assert.Same(text, PaybackText.Of(seconds));
        Assert.Same(PaybackText.Short(seconds), PaybackText.Short(seconds));
    }
}
