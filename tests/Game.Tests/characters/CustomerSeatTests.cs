/*
 * Checks how customers get chairs and what they order once seated. Seated brings a customer all
 * the way to its chair, while the busy test lets a bought grill attract the crowd and looks at
 * every frame. A chair is identified by its table and the customer's isLeft, and the table's
 * customerViews must agree with it.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerSeatTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seated_customer_orders_one_to_five_skewers_asks_for_meat_and_shows_its_count(int seed)
    {
        using var game = new CustomerGame(seed);
        // Three tables have six chairs, exactly enough for the six customers seated below without
        // any of them leaving.
        game.Open(3).Build();
        var requests = game.Listen(SendType.MeatRequest);
        var counts = new HashSet<int>();
        for (var i = 0; i < 6; i++)
        {
            var customer = game.Seated();
            Assert.InRange(customer.NeedCount, 1, 5);
            Assert.Equal(0, customer.FinishCount);
            Assert.Equal($"0/{customer.NeedCount}", customer.txtCount!.Value);
            Assert.False(customer.shadowTran!.ActiveSelf);
            Assert.False(customer.ai!.Enabled);
            Assert.True(customer.IsNeedMeat());
            counts.Add(customer.NeedCount);
        }
        Assert.Equal(6, requests.Count);
        // Six equal orders would also pass the range check, so this makes sure the size is really
        // drawn.
        Assert.True(counts.Count > 1, "every order was the same size");
    }

    [Fact]
    public void A_busy_restaurant_never_seats_two_customers_on_one_chair()
    {
        using var game = new CustomerGame();
        game.Open(2, grill: true).Build();
        var seats = new HashSet<(TableView, bool)>();
        for (var frame = 0; frame < 30 * 64; frame++)
        {
            game.Step();
            seats.Clear();
            foreach (var c in game.Customers.customerViews)
            {
                // A customer holds its chair from the moment a table is chosen, so those still
                // walking to it count. One that is leaving has given the chair up.
                if (c.targetTable == null || c.state is CustomerState.Leave) continue;
                // Add returns false when the pair is already in the set, which means two customers
                // share a chair in this frame.
                Assert.True(seats.Add((c.targetTable, c.isLeft)), "two customers hold one chair");
            }
            foreach (var table in TableMgr.Instance.tableViews) Assert.True(table.customerViews.Count <= 2);
        }
        // After the last frame all four chairs of the two tables are held, so the check above was
        // made on a full restaurant.
        Assert.Equal(4, seats.Count);
    }

    [Fact]
    public void An_order_taken_twice_seats_the_customer_once()
    {
        using var game = new CustomerGame();
        // The second table matters: with free chairs left, a second order that got through would
        // show as a count of 2.
        game.Open(2).Build();
        var lined = game.Listen(SendType.LineUp);
        var customer = game.Customers.AddCustomer()!;
        game.RunUntil(() => customer.isReception, 10, "the customer orders");

        customer.OrderOver();
        customer.OrderOver();

        var taken = TableMgr.Instance.tableViews.Sum(t => t.customerViews.Count);
        Assert.Equal(1, taken);
        Assert.Contains(game.Context.Log.Lines, l => l.Text.Contains("taken twice"));
    }
}
