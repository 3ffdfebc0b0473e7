/*
 * Breaks one customer's surroundings in mid-visit, by a throwing LineUp listener or by destroyed
 * nodes, and checks that the customer code carries on: the second customer still orders, and the
 * one without its table still leaves.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerFaultTests
{
    [Fact]
    public void A_customer_whose_update_throws_is_logged_and_the_others_go_on()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var first = game.Customers.AddCustomer()!;
        var second = game.Customers.AddCustomer()!;
        var heard = new List<CustomerView>();
        Send.RegisterMsg(SendType.LineUp, objs =>
        {
            var who = (CustomerView)objs[0];
            // Recorded before the throw, or the wait below would never see the first customer.
            heard.Add(who);
            if (who == first) throw new InvalidOperationException("a listener broke");
        });

        game.RunUntil(() => heard.Contains(first) && heard.Contains(second), 10, "both reach the queue");

        Assert.Contains(game.Errors, e => e.Contains("failed its update") && e.Contains("a listener broke"));
        Assert.Equal(CustomerState.Order, second.state);
    }

    [Fact]
    public void A_customer_whose_table_and_skewer_vanished_still_eats_pays_and_leaves()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Seated();
        var skewers = new List<Game.floor.BarbecueView>();
        for (var i = 0; i < customer.NeedCount; i++) skewers.Add(CustomerGame.Hand(customer, 1));
        // Only the last skewer and the table go, after seating and delivery are complete, so Eat
        // meets nodes that are already destroyed.
        skewers[^1].go.Destroy();
        customer.targetTable!.go.Destroy();

        customer.Eat();
        game.RunUntil(() => !game.Customers.customerViews.Contains(customer), 60, "the customer is gone");

        Assert.Empty(customer.barbecueViews);
    }
}
