/*
 * Takes one customer through its whole visit with the shipped assets, from spawn to queue, chair,
 * meal and exit.
 */
using SkewerStreet.Game.characters;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerShippedTests
{
    [Fact]
    public void The_shipped_customer_walks_from_a_spawn_point_through_the_queue_to_a_chair_and_out_again()
    {
        using var game = new CustomerGame(shipped: true);
        game.Open(1).Build();
        var customer = game.Customers.AddCustomer()!;
        Assert.Equal("customer(Clone)", customer.go.Name);

        game.RunUntil(() => customer.state == CustomerState.Wait, 120, "the customer sits");
        // Handing over the full order is what lets the customer pay and leave; with skewers still
        // due it would go back to waiting.
        for (var i = 0; i < customer.NeedCount; i++) CustomerGame.Hand(customer, 1);
        customer.Eat();
        game.RunUntil(() => !game.Customers.customerViews.Contains(customer), 200, "the customer has eaten and left");

        // The emoji pictures are not shipped yet; nothing else may complain.
        Assert.DoesNotContain(game.Errors, e => !e.Contains("emoji/emoji_"));
    }
}
