namespace SkewerStreet.Game.floor;

/// <summary>A customer the cashier takes an order from.</summary>
public interface ICashierCustomer
{
    /// <summary>The order is taken: the customer leaves the queue and looks for a seat.</summary>
    void OrderOver();
}
