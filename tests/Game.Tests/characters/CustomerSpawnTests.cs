/*
 * Checks when customers appear and how many may be there. Time-driven spawning needs a bought
 * grill and a finished guide, and it stops at a limit set by the number of tables. AddCustomer and
 * the GuildDelivery message make customers directly, without waiting for that clock.
 */
using SkewerStreet.Game.characters;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerSpawnTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_customer_comes_once_a_second_only_with_a_bought_grill_and_the_guide_done(bool grill, bool guideDone, int expected)
    {
        using var game = new CustomerGame();
        game.Tables(1, 1);
        if (grill) game.Grill(1);
        game.Guide(guideDone ? 6 : 2).Build();

        // Two frames before the first second nobody may be there; the two frames after it complete
        // the second, and the next full second brings one more.
        game.RunSeconds(1f - 2 * CustomerGame.Dt);
        Assert.Empty(game.Customers.customerViews);
        game.RunSeconds(2 * CustomerGame.Dt);
        Assert.Equal(expected, game.Customers.customerViews.Count);
        game.RunSeconds(1f);
        Assert.Equal(2 * expected, game.Customers.customerViews.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_crowd_never_passes_two_a_bought_table_and_four_more_counting_frozen_ones(int tables)
    {
        using var game = new CustomerGame();
        game.Open(tables, grill: true).Build();
        // One table gives a limit of 6 and three tables give 10.
        var limit = 2 * tables + 4;
        for (var i = 0; i < limit - 1; i++) game.Customers.AddCustomer();
        // CountLimited returns true while there is still room: with one table it is true at five
        // customers and false at six.
        Assert.True(game.Customers.CountLimited());
        game.Customers.AddCustomer();
        Assert.False(game.Customers.CountLimited());

        // Hidden, they stand still and do not count against the other restaurant, whose limit is its own.
        CustomerGame.SwitchTo(2);
        Assert.All(game.Customers.customerViews, c => Assert.False(c.isHandle));
        Assert.True(game.Customers.CountLimited());
        CustomerGame.SwitchTo(1);
        Assert.False(game.Customers.CountLimited());

        // A spawn falls due within this second, and the full restaurant must let it pass.
        game.RunSeconds(1f);
        Assert.Equal(limit, game.Customers.customerViews.Count);
    }

    [Fact]
    public void The_guides_customer_sits_at_its_table_with_one_skewer_even_before_the_guide_is_done()
    {
        using var game = new CustomerGame();
        game.Tables(1, 1).Guide(3).Build();
        var requests = game.Listen(Game.framework.SendType.MeatRequest);
        var table = game.Table(1, 1);

        // The message is handled before SendMsg returns, so the customer is seated without a
        // single frame, a queue or a walk.
        Game.framework.Send.SendMsg(Game.framework.SendType.GuildDelivery, new object[] { table });

        var customer = Assert.Single(game.Customers.customerViews);
        Assert.Equal(CustomerState.Wait, customer.state);
        Assert.True(customer.isLeft && customer.isSit && table.leftChairUsage);
        Assert.Equal(1, customer.NeedCount);
        Assert.Same(customer, Assert.Single(table.customerViews));
        Assert.Empty(requests);
        // With no grill and the guide unfinished, these three seconds must add nobody.
        game.RunSeconds(3);
        Assert.Single(game.Customers.customerViews);
    }
}
