using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>A customer as the tables see it: its restaurant, its side and the point its payment flies from.</summary>
public sealed class TableTestCustomer : ITableCustomer
{
    public TableTestCustomer(int sceneID = 1, bool isLeft = true, Node? flyGoldTran = null)
    {
        SceneID = sceneID;
        this.isLeft = isLeft;
        this.flyGoldTran = flyGoldTran;
    }

    public int SceneID { get; }
    public bool isLeft { get; }
    public Node? flyGoldTran { get; }

    /// <summary>Takes a chair the way a customer does: the left one unless it is taken.</summary>
    public static TableTestCustomer SeatAt(TableView table, int sceneID = 1)
    {
        var customer = new TableTestCustomer(sceneID, isLeft: !table.leftChairUsage);
        table.AddCustomer(customer);
        table.SitChiar(customer.isLeft);
        return customer;
    }
}
