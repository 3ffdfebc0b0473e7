/*
 * Tells PurchaseTrial which availability check, price source and floor change to use for a
 * Purchase.
 */
namespace SkewerStreet.Game.advisor;

/// <summary>Every kind of thing money buys.</summary>
public enum PurchaseKind
{
    TableUnlock = 0,
    TablePart = 1,
    GrillUnlock = 2,
    GrillUpgrade = 3,
    GrillWaiter = 4,
    CashierUpgrade = 5,
    HROffice = 6,
    HRRow = 7,
    ManagerOffice = 8,
    ManagerRow = 9,
    NewRestaurant = 10,
}
