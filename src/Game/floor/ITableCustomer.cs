using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.floor;

/// <summary>What a table needs of a customer it seats and is paid by.</summary>
public interface ITableCustomer
{
    /// <summary>The restaurant the customer belongs to; it is only seated there.</summary>
    int SceneID { get; }

    /// <summary>Seated (or walking to a seat) on the table's left chair, else the right one.</summary>
    bool isLeft { get; }

    /// <summary>Where the customer's payment flies to the table from; none starts it at the pile.</summary>
    Node? flyGoldTran { get; }
}
