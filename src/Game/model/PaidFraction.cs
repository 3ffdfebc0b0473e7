namespace SkewerStreet.Game.model;

/// <summary>
/// Every purchase pad saves the part of its price already paid, from 0 to 1. The cook pays in coins, so the
/// fraction rarely lands exactly on 1: a remainder below one coin counts as paid in full.
/// </summary>
public static class PaidFraction
{
    /// <summary>The price still to pay; the unpaid factor is taken in single precision, as the fraction is saved.</summary>
    public static double Remaining(double price, float fraction) => price * (1f - fraction);

    public static bool IsPaidOff(double remaining) => remaining < 1;
}
