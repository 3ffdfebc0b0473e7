/*
 * Follows a meal from the skewers handed over to the payment and the return of the customer to the
 * pool. CustomerGame.Hand lays skewers on a seated customer, Eat starts the meal, and running the
 * clock for the table's eating time finishes one skewer after another. An order that is met ends
 * in payment and Leave, while an unmet one goes back to Wait. Order sizes are random, so tests
 * that need a certain size call Reseat until it is drawn.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerMealTests
{
    /// <summary>
    /// At least three skewers must be ordered, so that two eaten ones leave the order open and the
    /// customer ends in Wait instead of paying and leaving.
    /// </summary>
    [Fact]
    public void Each_skewer_takes_the_tables_eating_time_top_first_and_an_unfinished_order_asks_again()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Seated();
        while (customer.NeedCount < 3) customer = Reseat(game, customer);
        var refresh = game.Listen(SendType.RefreshOrder);
        var bottom = CustomerGame.Hand(customer, 1);
        var top = CustomerGame.Hand(customer, 1);
        var time = customer.targetTable!.info.Time();

        customer.Eat();
        // Stopping two frames short and then running three more pins the end of the first skewer
        // to within a few frames of the table's time.
        game.RunSeconds(time - 2 * CustomerGame.Dt);
        Assert.Equal(CustomerState.Eat, customer.state);
        Assert.Equal(2, customer.barbecueViews.Count);
        game.RunSeconds(3 * CustomerGame.Dt);
        Assert.Equal(new[] { bottom }, customer.barbecueViews);
        Assert.False(top.go.ActiveSelf);
        Assert.Equal(CustomerState.Eat, customer.state);

        // The clock is already about one frame past the first skewer, so one more full eating time
        // carries it just past the second.
        game.RunSeconds(time);
        Assert.Empty(customer.barbecueViews);
        Assert.Equal(CustomerState.Wait, customer.state);
        Assert.Single(refresh);
        Assert.False(customer.progressTran!.ActiveSelf);
        Assert.True(customer.IsNeedMeat());
    }

    // Orders of one skewer are rare from a random draw; a fresh customer is sat until the order fits the test.
    private static CustomerView Reseat(CustomerGame game, CustomerView customer)
    {
        // One open table has two chairs, and a customer who finds none free is turned away. The
        // old chair is therefore given up before the next customer is seated.
        customer.targetTable!.RemoveCustomer(customer);
        return game.Seated();
    }

    [Fact]
    public void The_guides_customer_eats_in_three_seconds_whatever_the_table()
    {
        using var game = new CustomerGame();
        game.Tables(1, 1).Guide(4).Build();
        var finished = game.Listen(SendType.FinishGuild);
        var customer = game.Customers.GuildDelivery(game.Table(1, 1))!;
        CustomerGame.Hand(customer, 5);
        // Guards the test itself: if the table's own time were 3 s, the checks below could not
        // tell the guide's fixed time from the table's.
        Assert.NotEqual(3f, customer.targetTable!.info.Time());

        customer.Eat();
        game.RunSeconds(3 - 2 * CustomerGame.Dt);
        Assert.Equal(CustomerState.Eat, customer.state);
        game.RunSeconds(3 * CustomerGame.Dt);

        Assert.Equal(CustomerState.Leave, customer.state);
        Assert.Single(finished);
    }

    [Theory]
    [InlineData(1, 2.0)]
    [InlineData(3, 7.5)]
    public void The_payment_is_the_meat_plus_table_and_manager_income_for_every_skewer(int skewers, double value)
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Seated();
        while (customer.NeedCount != skewers) customer = Reseat(game, customer);
        var table = customer.targetTable!;
        var before = table.collectGold;
        for (var i = 0; i < skewers; i++) CustomerGame.Hand(customer, value);
        Assert.True(customer.isSatisfy);

        customer.Eat();
        // Skewers are eaten one after another, so the meal lasts their count times the table's
        // time. The extra 0.1 s covers the rounding to whole frames.
        game.RunSeconds(skewers * table.info.Time() + 0.1f);

        // Income is paid per skewer, not per order: three skewers of 7.5 give 22.5 plus three
        // times the sum of table and manager income.
        var expected = value * skewers + (table.info.Income() + ManagerMgr.Instance.GetIncome()) * skewers;
        Assert.Equal(expected, table.collectGold - before, 6);
        Assert.Equal(CustomerState.Leave, customer.state);
        Assert.DoesNotContain(customer, table.customerViews);
        // For a customer on the left chair this asks that the chair is free again once it leaves.
        Assert.Equal(customer.isLeft, !table.leftChairUsage);
    }

    [Fact]
    public void A_customer_that_walked_out_goes_back_to_the_pool_and_its_object_is_reused()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Seated();
        // The whole order is handed over at once, since a customer with skewers still due would
        // wait again and not leave.
        for (var i = 0; i < customer.NeedCount; i++) CustomerGame.Hand(customer, 1);
        customer.Eat();
        game.RunUntil(() => customer.state == CustomerState.Leave, 30, "the customer pays");
        Assert.True(customer.ai!.Enabled);
        game.RunUntil(() => !game.Customers.customerViews.Contains(customer), 10, "the customer is removed");

        Assert.False(customer.go.ActiveSelf);
        Assert.Contains(customer.go, ObjectPool.Instance.poolDic["customer(Clone)"]);
        // Without a grill nobody else spawns, so the object just put back is still idle when this
        // customer asks for one.
        var next = game.Customers.AddCustomer()!;
        Assert.Same(customer.go, next.go);
        Assert.Equal(CustomerState.Going, next.state);
        Assert.True(next.ai!.Enabled);
    }

    [Fact]
    public void A_hand_over_tells_the_floating_text_the_value_of_the_skewers_just_laid()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var texts = game.Listen(SendType.FlyText);
        var customer = game.Seated();
        CustomerGame.Hand(customer, 4);
        // Exactly one message may come from one hand-over, and its first payload item carries the
        // amount.
        Assert.Equal(4.0, ((FlyAmount)Assert.Single(texts)[0]).Amount);
        Assert.Equal($"1/{customer.NeedCount}", customer.txtCount!.Value);
    }
}
