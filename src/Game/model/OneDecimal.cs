using System.Globalization;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>
/// Incomes and eating times are shown and paid to one decimal. Ties go to the even tenth (2.25 → 2.2, 2.75 → 2.8),
/// always worked out in double precision so a float and the same double give the same tenth.
/// </summary>
public static class OneDecimal
{
    public static double Round(double value) => Math.Round(value * 10, MidpointRounding.ToEven) / 10;

    public static float Round(float value) => (float)Round((double)value);

    /// <summary>
    /// A figure as the player reads it: to its tenth, with no ".0" and no float residue ("-0.9", not
    /// "-0.90000004"); a thousand and more shortened with its unit, as money is.
    /// </summary>
    public static string Text(double value)
    {
        var tenth = Round(value);
        if (Math.Abs(tenth) >= 1000) return (tenth < 0 ? "-" : "") + ToolMgr.Instance.ACNum(Math.Abs(tenth), false, 3);
        // Zero has no sign, however it was reached.
        if (tenth == 0) tenth = 0;
        return tenth.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
