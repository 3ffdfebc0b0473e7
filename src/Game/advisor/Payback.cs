namespace SkewerStreet.Game.advisor;

/// <summary>
/// How long a purchase takes to pay for itself: the wait to afford it at today's income, then its price over the
/// income it adds. Infinite when it cannot be afforded at all on today's income; NaN when it adds no income.
/// </summary>
public static class Payback
{
    public static double Seconds(double price, double gold, double incomeNow, double gain)
    {
        if (!(gain > 0) || double.IsNaN(price)) return double.NaN;
        price = Math.Max(price, 0);
        return Wait(price, gold, incomeNow) + price / gain;
    }

    /// <summary>Seconds of today's income before the money reaches <paramref name="price"/>; 0 when it already does.</summary>
    public static double Wait(double price, double gold, double incomeNow)
    {
        if (gold >= price) return 0;
        return incomeNow > 0 ? (price - gold) / incomeNow : double.PositiveInfinity;
    }
}
