namespace SkewerStreet.Game.model;

/// <summary>
/// Incomes and eating times are shown and paid to one decimal. Ties go to the even tenth (2.25 → 2.2, 2.75 → 2.8),
/// always worked out in double precision so a float and the same double give the same tenth.
/// </summary>
public static class OneDecimal
{
    public static double Round(double value) => Math.Round(value * 10, MidpointRounding.ToEven) / 10;

    public static float Round(float value) => (float)Round((double)value);
}
