using System.Globalization;

namespace SkewerStreet.Game.framework;

/// <summary>
/// How money and other amounts beyond float precision are saved: general format, 15 significant digits, "." as the
/// decimal point, exponent form from 1E+15 up and from 1E-05 down. Saved text must read back the same on any
/// machine, so both ways use the invariant culture rather than the player's.
/// </summary>
public static class DoubleText
{
    // No thousands separators: the game never writes them, and text like "12,5" from a foreign locale must be
    // refused rather than read as 125.
    private const NumberStyles Styles = NumberStyles.Float;

    public static string ToText(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>Reads text the game wrote itself; anything else throws <see cref="FormatException"/>.</summary>
    public static double Parse(string text) => double.Parse(text, Styles, CultureInfo.InvariantCulture);

    /// <summary>False, with <paramref name="value"/> 0, when the text is not a number.</summary>
    public static bool TryParse(string? text, out double value) => double.TryParse(text, Styles, CultureInfo.InvariantCulture, out value);
}
