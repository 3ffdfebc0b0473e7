/*
 * Pins down the arithmetic of part payments: how much of a price is left for a paid fraction, and
 * when that remainder is small enough to count as paid. The exact float and double steps matter,
 * because they decide on which side of 1 a remainder falls.
 */
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class PaidFractionTests
{
    [Theory]
    [InlineData(1000, 0f, 1000, false)]
    [InlineData(1000, 0.25f, 750, false)]
    [InlineData(1000, 0.998f, 2.0, false)]
    [InlineData(1000, 0.9995f, 0.5, true)]
    [InlineData(1000, 1f, 0, true)]
    // In single precision 1 − 0.99 is a shade under a hundredth, so 100 at 99 % is already paid off; in double
    // precision it would leave just over 1.
    [InlineData(100, 0.99f, 1.0, true)]
    public void The_remainder_is_the_unpaid_part_and_below_one_it_counts_as_paid(double price, float fraction, double about, bool paidOff)
    {
        var remaining = PaidFraction.Remaining(price, fraction);

        Assert.Equal(about, remaining, 3);
        Assert.Equal(paidOff, PaidFraction.IsPaidOff(remaining));
    }

    [Fact]
    public void The_unpaid_factor_is_taken_in_single_precision_before_the_price_multiplies_it()
    {
        // The float factor is about 0.89999998, leaving about 899.999976; in double it would be
        // about 899.9999985.
        Assert.Equal(1000 * (double)(1f - 0.1f), PaidFraction.Remaining(1000, 0.1f));
        Assert.NotEqual(1000 * (1 - (double)0.1f), PaidFraction.Remaining(1000, 0.1f));
    }

    /// <summary>
    /// The comparison is strictly below 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(0.9999999, true)]
    [InlineData(0, true)]
    public void Exactly_one_still_has_to_be_paid(double remaining, bool paidOff)
    {
        Assert.Equal(paidOff, PaidFraction.IsPaidOff(remaining));
    }
}
