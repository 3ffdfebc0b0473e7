using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class RoundingTests
{
    [Theory]
    [InlineData(2.25, 2.2)]
    [InlineData(2.75, 2.8)]
    [InlineData(2.35, 2.4)]
    [InlineData(0.05, 0.0)]
    [InlineData(0.35, 0.4)]
    [InlineData(0.15, 0.2)]
    [InlineData(-2.25, -2.2)]
    [InlineData(111.5, 111.5)]
    [InlineData(7.04, 7.0)]
    [InlineData(6.96, 7.0)]
    public void A_double_rounds_to_the_nearest_tenth_with_ties_to_even(double value, double expected)
    {
        Assert.Equal(expected, OneDecimal.Round(value), 12);
    }

    [Theory]
    // 2.25 and 2.75 are exact in a float, so these are true ties.
    [InlineData(2.25f, 2.2f)]
    [InlineData(2.75f, 2.8f)]
    // 0.35f lies just below 0.35 and 0.15f just above 0.15: a float rounds by the value it really holds.
    [InlineData(0.35f, 0.3f)]
    [InlineData(0.15f, 0.2f)]
    [InlineData(6.85f, 6.8f)]
    [InlineData(6.9999999f, 7f)]
    public void A_float_rounds_as_the_double_it_holds_and_comes_back_as_the_nearest_float(float value, float expected)
    {
        Assert.Equal(expected, OneDecimal.Round(value));
    }

    [Theory]
    // 0.3f × 3 in float arithmetic: the residue a player saw.
    [InlineData(0.90000004f, "0.9")]
    [InlineData(-0.90000004f, "-0.9")]
    [InlineData(117f, "117")]
    [InlineData(4.5f, "4.5")]
    [InlineData(6.8499999f, "6.8")]
    // Rounds to nothing: no "-0".
    [InlineData(-0.04f, "0")]
    [InlineData(999.94f, "999.9")]
    public void A_figure_reads_to_its_tenth_without_float_residue_or_a_trailing_zero(float value, string expected)
    {
        Assert.Equal(expected, OneDecimal.Text(value));
    }
}
