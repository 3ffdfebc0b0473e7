using System.Globalization;

namespace SkewerStreet.Engine.Prefs;

/// <summary>
/// How amounts beyond float precision are saved as text: general format, 15 significant digits, "." as the decimal
/// point, exponent form from 1E+15 up and from 1E-05 down. Saved text must read back the same on any machine, so it
/// uses the invariant culture rather than the player's.
/// </summary>
public static class NumberText
{
    private const string Format = "G15";

    /// <summary>Long enough for any double in this format ("-1.23456789012346E-308" is the longest).</summary>
    public const int MaxLength = 32;

    public static string ToText(double value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The same text as <see cref="ToText"/>, written into <paramref name="chars"/> without a string.</summary>
    public static int Write(double value, Span<char> chars)
    {
        if (!value.TryFormat(chars, out var written, Format, CultureInfo.InvariantCulture))
            throw new ArgumentException($"{chars.Length} characters cannot hold {ToText(value)}.", nameof(chars));
        return written;
    }

    /// <summary>The same text as <see cref="ToText"/>, as UTF-8 bytes in <paramref name="bytes"/>.</summary>
    public static int Write(double value, Span<byte> bytes)
    {
        if (!value.TryFormat(bytes, out var written, Format, CultureInfo.InvariantCulture))
            throw new ArgumentException($"{bytes.Length} bytes cannot hold {ToText(value)}.", nameof(bytes));
        return written;
    }
}
