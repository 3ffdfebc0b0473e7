using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>A customer's view lives on with its pooled object: the next spawn must not inherit the last one's meal, nor its waiter.</summary>
public sealed class CustomerReuseTests
{
    [Fact]
    public void A_customer_that_walked_out_comes_back_as_the_same_view_with_its_last_meal_forgotten()
    {
        using var game = new CustomerGame();
        // No grill: nobody else comes in to take the pooled customer first.
        game.Open(1).Build();
        var first = game.Seated();
        var life = first.Life;
        while (first.IsNeedMeat()) CustomerGame.Hand(first, 2);
        first.Eat();
        game.RunUntil(() => !game.Customers.customerViews.Contains(first), 120, "the customer eats, pays and walks out");

        var next = game.Customers.AddCustomer()!;

        Assert.Same(first, next);
        Assert.Equal(life + 1, next.Life);
        Assert.Equal(CustomerState.Going, next.state);
        Assert.Empty(next.barbecueViews);
        Assert.Null(next.targetTable);
        Assert.Null(next.tween);
        Assert.Equal((0, 0, 0.0, 0.0, 0f), (next.NeedCount, next.FinishCount, next.meatValue, next.receptionValue, next.curTime));
        Assert.False(next.isSit || next.isLeft || next.isSatisfy || next.isReception);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_waiter_drops_a_customer_that_walked_out_even_when_its_view_came_back_for_a_new_spawn()
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Grills(1, 1).Office(1, 1, capacity: 4).Build();
        var waiter = game.Waiter();
        var customer = game.Seated();
        game.Pile(game.Grill(1, 1), 3);
        Assert.Same(customer, waiter.targetCustomer);

        Send.SendMsg(SendType.RemoveCustomer, new object[] { customer });
        var reborn = game.Customers.AddCustomer();
        Assert.Same(customer, reborn);

        // Nobody else waits, so a waiter that knows its customer left has nobody to work for.
        waiter.Dispatch();
        Assert.Null(waiter.targetCustomer);
        Assert.Empty(game.Errors);
    }
}
