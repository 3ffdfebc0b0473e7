using System.Globalization;
using SkewerStreet.Engine.Prefs;

namespace SkewerStreet.Game.framework;

/// <summary>
/// How money and other amounts beyond float precision are saved: in <see cref="NumberText"/>'s form, read back in
/// the invariant culture rather than the player's, so saved text reads the same on any machine.
/// </summary>
public static class DoubleText
{
    // No thousands separators: the game never writes them, and text like "12,5" from a foreign locale must be
    // refused rather than read as 125.
    private const NumberStyles Styles = NumberStyles.Float;

    public static string ToText(double value) => NumberText.ToText(value);

    /// <summary>Reads text the game wrote itself; anything else throws <see cref="FormatException"/>.</summary>
    public static double Parse(string text) => double.Parse(text, Styles, CultureInfo.InvariantCulture);

    /// <summary>False, with <paramref name="value"/> 0, when the text is not a number.</summary>
    public static bool TryParse(string? text, out double value) => double.TryParse(text, Styles, CultureInfo.InvariantCulture, out value);
}
