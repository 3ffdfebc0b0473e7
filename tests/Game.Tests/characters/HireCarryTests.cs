/*
 * Checks how a waiter loads skewers at a grill's serving table and what becomes of the load.
 * HireGame writes the save, builds the floor and steps it. The tests pile skewers, then either
 * place the waiter inside the table's volume or let it walk there, and compare its load, state and
 * target with the pile. Loads are followed with nobody waiting, with a customer who sits down
 * later, and with a grill that is emptied on the way.
 */
using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>Taking skewers at a grill's serving table: how many, from where, and what happens to a load nobody waits for.</summary>
public sealed class HireCarryTests
{
    /// <summary>
    /// The capacity is the level plus one, and the pile limits it further: level 2 with 5 skewers
    /// takes 3, level 4 with 1 takes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(2, 5, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(20, 30, 21)]
    public void A_waiter_passing_a_serving_table_takes_up_to_its_capacity_and_with_nobody_waiting_walks_back_keeping_it_hidden(
        int capacityLevel, int onPile, int taken)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Grills(1, 1).Office(1, 1, capacity: capacityLevel).Build();
        game.RunSeconds(1);
        var waiter = game.Waiter();
        var grill = game.Grill(1, 1);
        game.Pile(grill, onPile);

        // Moves the waiter straight into the volume, so the test doesn't depend on its walking
        // there. The few frames after it let the floor notice.
        HireGame.StandIn(waiter, grill.go, "GrillTable");
        game.Step(3);

        Assert.Equal(taken, waiter.barbecueViews.Count);
        Assert.Equal(onPile - taken, grill.barbecueList.Count);
        Assert.All(waiter.barbecueViews, b => Assert.Same(waiter.Tran, b.Tran.Parent));
        Assert.Equal(HireState.Idle, waiter.state);
        Assert.False(waiter.isWorking);
        // The destination is checked instead of the position, as the waiter has only just set off.
        Assert.Equal(waiter.idlePos, waiter.ai!.Destination);
        Assert.False(waiter.plateTran!.ActiveSelf);
        Assert.All(waiter.barbecueViews, b => Assert.False(b.go.ActiveSelf));

        // Once landed the stack stands on the plate, one skewer above the other without touching.
        game.RunSeconds(0.5f);
        // Heights are read in list order, so each skewer must lie one step above the one taken
        // before it. A single skewer has nothing to compare.
        var heights = waiter.barbecueViews.Select(b => b.Tran.LocalPosition.Y).ToList();
        for (var i = 1; i < heights.Count; i++) Assert.Equal(HireView.StackStep, heights[i] - heights[i - 1], 3);
        Assert.All(waiter.barbecueViews, b => Assert.True(0.12f * b.Tran.LossyScale.Y < HireView.StackStep));

        // Walking on through the counter with its hands full takes nothing more.
        var left = grill.barbecueList.Count;
        HireGame.StandIn(waiter, grill.go, "GrillTable");
        game.Step(3);
        // At level 0 with 4 skewers, 3 stay on the pile although the waiter stands at it again.
        Assert.Equal(left, grill.barbecueList.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_kept_load_goes_to_the_next_waiting_customer_before_the_waiter_fetches_more()
    {
        using var game = new HireGame().AfterGuide().Tables(1, 2).Grills(1, 1).Office(1, 1, capacity: 4).Build();
        var waiter = game.Waiter();
        var grill = game.Grill(1, 1);
        game.Pile(grill, 2);
        HireGame.StandIn(waiter, grill.go, "GrillTable");
        game.Step(3);
        Assert.Equal(2, waiter.barbecueViews.Count);
        // Fresh skewers give the waiter, holding 2 of a possible 5, a reason to fetch more. It
        // must still serve what it carries first.
        game.Pile(grill, 5);

        var customer = game.Seated();

        // The customer sitting down sends the waiter off with what it kept, shown again on its plate.
        Assert.Equal(HireState.Food, waiter.state);
        Assert.Same(customer, waiter.targetCustomer);
        Assert.True(waiter.plateTran!.ActiveSelf);
        Assert.All(waiter.barbecueViews, b => Assert.True(b.go.ActiveSelf));
        var kept = waiter.barbecueViews.ToList();
        // The kept load may be smaller than the order, so the wait below ends at whichever of the
        // two is less.
        var handed = Math.Min(customer.NeedCount, kept.Count);

        game.RunUntil(() => customer.FinishCount >= handed, 60, "the kept skewers reach the customer");
        Assert.Equal(handed, customer.FinishCount);
        // The customer must get the very skewers that were kept, not new ones in their place.
        Assert.All(customer.barbecueViews, b => Assert.Contains(b, kept));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waiter_finding_its_grill_empty_goes_to_another_with_meat_or_back(bool otherHasMeat)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Grills(1, 2).Office(1, 1, capacity: 4).Build();
        var waiter = game.Waiter();
        var first = game.Grill(1, 1);
        var second = game.Grill(1, 2);
        var customer = game.Seated();
        game.Pile(first, 3);
        Assert.Equal(HireState.Cut, waiter.state);
        Assert.Same(first, waiter.targetGrill);
        // Filled after the waiter has chosen the first grill, so that choice isn't affected by the
        // second.
        if (otherHasMeat) game.Pile(second, 2);

        // Someone else clears the first grill's serving table while the waiter is on its way.
        while (first.TopBarbecueView() is { } top)
        {
            // Taking the top skewer off shortens the pile, and the loop ends once there is no top
            // left.
            first.RemoveBarbecue(top, Vector3.Zero, null);
            top.ClearData();
        }
        // Both parts are needed: with another grill to go to the state stays Cut and the target
        // changes, without one the state changes.
        game.RunUntil(() => waiter.state != HireState.Cut || waiter.targetGrill != first, 30, "the waiter finds the grill empty");

        if (otherHasMeat)
        {
            Assert.Equal(HireState.Cut, waiter.state);
            Assert.Same(second, waiter.targetGrill);
            game.RunUntil(() => waiter.barbecueViews.Count > 0, 30, "the waiter takes the second grill's skewers");
            // A capacity of 5 covers the 2 skewers there, so the pile must end up empty.
            Assert.Empty(second.barbecueList);
            Assert.Equal(HireState.Food, waiter.state);
            Assert.Same(customer, waiter.targetCustomer);
        }
        else
        {
            Assert.Equal(HireState.Idle, waiter.state);
            Assert.Equal(waiter.idlePos, waiter.ai!.Destination);
            Assert.Empty(waiter.barbecueViews);
        }
        Assert.Empty(game.Errors);
    }
}
