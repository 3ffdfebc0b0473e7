/*
 * Checks that customers freeze when their restaurant is hidden and carry on from the same point
 * when it is shown again. SwitchTo(2) hides the first restaurant and SwitchTo(1) brings it back.
 * The tests catch a customer eating, walking and ordering, let time pass while it is hidden, and
 * compare what it does afterwards with what it had left to do.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerSceneSwitchTests
{
    [Fact]
    public void A_customer_of_the_hidden_restaurant_stops_eating_and_finishes_where_it_stopped_when_shown()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Seated();
        CustomerGame.Hand(customer, 1);
        var time = customer.targetTable!.info.Time();
        customer.Eat();
        game.RunSeconds(time / 2);

        CustomerGame.SwitchTo(2);
        var fill = customer.imgFill!.FillAmount;
        var seat = customer.Tran.Position;
        // Three full eating times would finish the skewer many times over if the hidden meal went
        // on.
        game.RunSeconds(time * 3);

        Assert.Equal(CustomerState.Eat, customer.state);
        Assert.Equal(fill, customer.imgFill.FillAmount);
        Assert.False(customer.animator!.Enabled);
        Assert.False(customer.isHandle);

        CustomerGame.SwitchTo(1);
        Assert.True(customer.animator.Enabled);
        Assert.True(customer.isHandle);
        // A seated customer has its walking switched off, and waking it must not switch that on
        // again, or it could leave its chair.
        Assert.False(customer.ai!.Enabled);
        // The fill is the share already eaten, so a skewer stopped at 0.5 needs half its time
        // more. Two frames short it is still being eaten, and one frame past it is done.
        game.RunSeconds(time * (1 - fill) - 2 * CustomerGame.Dt);
        Assert.Equal(CustomerState.Eat, customer.state);
        game.RunSeconds(3 * CustomerGame.Dt);
        // The next state depends on the random order: Wait if more skewers are due, Leave if one
        // was enough.
        Assert.NotEqual(CustomerState.Eat, customer.state);
        Assert.Equal(seat, customer.Tran.Position);
    }

    [Fact]
    public void A_walking_customer_of_the_hidden_restaurant_stands_still_and_walks_on_when_shown()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var lined = game.Listen(SendType.LineUp);
        var customer = game.Customers.AddCustomer()!;
        game.Step(5);

        CustomerGame.SwitchTo(2);
        var at = customer.Tran.Position;
        // Ten seconds is also the limit for reaching the queue below, so a customer that kept
        // walking while hidden would show up in the LineUp list.
        game.RunSeconds(10);
        Assert.Equal(at, customer.Tran.Position);
        Assert.Empty(lined);
        Assert.False(customer.ai!.Enabled);

        CustomerGame.SwitchTo(1);
        game.RunUntil(() => lined.Count == 1, 10, "the customer queues");
        Assert.Equal(CustomerState.Order, customer.state);
    }

    // The counter pauses with its restaurant; a woken customer whose order is still being taken waits for that one
    // reception instead of ordering again, so it can never reserve a second chair.
    [Fact]
    public void A_customer_being_served_when_its_restaurant_is_hidden_orders_once_and_takes_one_chair()
    {
        using var game = new CustomerGame();
        game.Open(2).Build();
        var outs = game.Listen(SendType.LineOut);
        var customer = game.Customers.AddCustomer()!;
        game.RunUntil(() => customer.isReception, 10, "the customer orders");
        // Ten frames put the switch in the middle of the order, after it has begun and before
        // LineOut is sent.
        game.Step(10);

        CustomerGame.SwitchTo(2);
        game.RunSeconds(3);
        Assert.Empty(outs);
        CustomerGame.SwitchTo(1);
        // Unlike a customer that was eating, this one stays unhandled after waking until its
        // running order is over.
        Assert.False(customer.isHandle);

        game.RunUntil(() => customer.state == CustomerState.Wait, 15, "the customer sits");
        // Leaves time for a second order to come through before the counts are taken.
        game.RunSeconds(3);

        Assert.Single(outs);
        Assert.Equal(1, TableMgr().tableViews.Sum(t => t.customerViews.Count));
        // Chairs are counted apart from customers, because a chair reserved twice could stay
        // marked as used with nobody listed for it.
        Assert.Equal(1, TableMgr().tableViews.Sum(t => (t.leftChairUsage ? 1 : 0) + (t.rightChairUsage ? 1 : 0)));
        Assert.DoesNotContain(game.Context.Log.Lines, l => l.Text.Contains("taken twice"));
    }

    private static Game.floor.TableMgr TableMgr() => Game.floor.TableMgr.Instance;
}
