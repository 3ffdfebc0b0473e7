/*
 * Pins down how DoubleText turns amounts into save text and back. Accepted values run as the
 * product of Cases and Cultures, each under a CultureScope that restores the thread's culture
 * afterwards; rejected texts run under en-US alone.
 */
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class DoubleTextTests
{
    /// <summary>
    /// German and French write a decimal comma, so a conversion that followed the thread's culture
    /// would give "12,5" for 12.5 and fail here.
    /// </summary>
    private static readonly string[] Cultures = { "en-US", "de-DE", "fr-FR", "" };

    // value, saved text, value read back from that text
    private static readonly (double Value, string Text, double ReadBack)[] Cases =
    {
        (300, "300", 300),
        (12.5, "12.5", 12.5),
        (0, "0", 0),
        (0.1 + 0.2, "0.3", 0.3),
        (1.0 / 3.0, "0.333333333333333", 0.333333333333333),
        (999999999999999, "999999999999999", 999999999999999),
        (1e15, "1E+15", 1e15),
        (1e20, "1E+20", 1e20),
        (1.5e20, "1.5E+20", 1.5e20),
        (1e100, "1E+100", 1e100),
        (123456789012345678, "1.23456789012346E+17", 1.23456789012346E+17),
        (0.0001, "0.0001", 0.0001),
        (0.00001, "1E-05", 0.00001),
        (0.00001234, "1.234E-05", 0.00001234),
        (-5, "-5", -5),
        (-1234567.25, "-1234567.25", -1234567.25),
    };

    public static TheoryData<double, string, double, string> CasesInEveryCulture()
    {
        var data = new TheoryData<double, string, double, string>();
        foreach (var culture in Cultures)
            foreach (var (value, text, readBack) in Cases)
                data.Add(value, text, readBack, culture);
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesInEveryCulture))]
    public void Amounts_are_written_with_15_digits_and_read_back_whatever_the_culture(double value, string text, double readBack, string culture)
    {
        using var _ = new CultureScope(culture);

        // Rounding to 15 digits can change the value: 0.1 + 0.2 is slightly above 0.3, is written
        // "0.3" and comes back as exactly 0.3. That is why readBack is kept apart from value.
        Assert.Equal(text, DoubleText.ToText(value));
        Assert.Equal(readBack, DoubleText.Parse(text));
        Assert.True(DoubleText.TryParse(text, out var parsed));
        Assert.Equal(readBack, parsed);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12,5")]
    [InlineData("1,000")]
    [InlineData("1.2.3")]
    [InlineData(null)]
    public void Text_that_is_not_a_saved_amount_is_refused_with_zero(string? text)
    {
        // The comma groups thousands in en-US, so a lenient parser would accept "1,000" here.
        using var _ = new CultureScope("en-US");

        Assert.False(DoubleText.TryParse(text, out var value));
        Assert.Equal(0, value);
        if (text != null) Assert.Throws<FormatException>(() => DoubleText.Parse(text));
    }
}
