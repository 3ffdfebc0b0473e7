/*
 * Plays the cook's work at the counter, the tables and the grill by placing the cook on tagged
 * volumes and stepping frames. The constructor finishes the guide, buys one grill and leaves the
 * cook idle and far away. From there a test sets the capacity, fills the counter with Pile,
 * collects with TakeFromCounter and moves on to a table or the grill. Capacity must be set before
 * collecting, because skewers are taken on entering the counter.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>Taking skewers from a meat counter, handing them to a table's customers, and cutting at the grill.</summary>
public sealed class PlayerCarryTests : IDisposable
{
    private readonly PlayerGame game = new();
    private readonly GrillView grill;

    /// <summary>
    /// The finger is lifted after the cook has been moved away, because lifting it at the grill
    /// would start another cut.
    /// </summary>
    public PlayerCarryTests()
    {
        game.FinishGuide();
        grill = game.BuyGrill(1, 1);
        // The walk after the purchase ends at the grill, cutting; a touch away from it ends that.
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        game.StandAway();
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        game.Step(2);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Tags are matched exactly, so "GrillTable" finds the counter and "Grill" the place for
    /// cutting, although both lie under the same grill node.
    /// </summary>
    private Node Counter => PlayerGame.Tagged(grill.Tran, "GrillTable");

    private void Pile(int count)
    {
        for (var i = 0; i < count; i++) grill.AddBarbecue();
        game.RunSeconds(0.3f);
    }

    private void TakeFromCounter()
    {
        game.StandOn(Counter, new Vector3(0.22f, 0, 0));
        game.Step(3);
    }

    /// <summary>
    /// The limit is the capacity level plus 2, so level 3 holds 5. The label for a full load
    /// depends on that limit and not on what is left: a pile of 5 at level 3 is taken whole and
    /// still shows it, while a single skewer at level 0 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 2, true)]
    [InlineData(3, 8, 5, true)]
    [InlineData(0, 1, 1, false)]
    [InlineData(3, 5, 5, true)]
    [InlineData(2, 0, 0, false)]
    public void Entering_the_meat_counter_takes_skewers_up_to_capacity_plus_two(int capacityLevel, int pile, int carried, bool full)
    {
        ManagerMgr.Instance.Capacity = capacityLevel;
        Pile(pile);

        TakeFromCounter();

        Assert.Equal(carried, game.Player.barbecueViews.Count);
        Assert.Equal(pile - carried, grill.barbecueList.Count);
        Assert.Equal(full, game.Player.txtMaxTran!.ActiveSelf);
        Assert.Equal(carried > 0, game.Player.isCarry);
        Assert.Equal(carried > 0, game.Player.plateTran!.ActiveSelf);
        foreach (var barbecue in game.Player.barbecueViews) Assert.Same(game.Player.playerAni!.Node, barbecue.Tran.Parent);
    }

    [Fact]
    public void Topping_up_needs_walking_out_and_in_again()
    {
        ManagerMgr.Instance.Capacity = 2;
        Pile(1);
        TakeFromCounter();
        // The cook is still standing at the counter, and the new skewers must not be picked up,
        // because taking happens on entry.
        Pile(5);
        game.Step(10);
        Assert.Single(game.Player.barbecueViews);

        game.StandAway();
        game.Step(2);
        TakeFromCounter();

        // Capacity 2 allows 4 skewers, so the second visit adds 3 of the 5 waiting to the one
        // already held.
        Assert.Equal(4, game.Player.barbecueViews.Count);
        Assert.True(game.Player.txtMaxTran!.ActiveSelf);
    }

    /// <summary>
    /// Columns are skewers carried, skewers ordered per customer, and skewers received. With 4
    /// carried and orders of 3 and 3, the first customer gets 3 and the second the last one. An
    /// order of 0 is passed over without blocking the customer after it.
    /// </summary>
    public static TheoryData<int, int[], int[]> Orders => new()
    {
        { 5, new[] { 3, 2 }, new[] { 3, 2 } },
        { 5, new[] { 3, 3 }, new[] { 3, 2 } },
        { 4, new[] { 3, 3 }, new[] { 3, 1 } },
        { 2, new[] { 1, 5, 4 }, new[] { 1, 1, 0 } },
        { 5, new[] { 0, 2 }, new[] { 0, 2 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_table_s_customers_are_served_in_their_order_each_up_to_what_it_still_needs(int carried, int[] orders, int[] served)
    {
        var table = game.BuyTable(1, 1);
        // Makes the limit equal to the number carried, so the cook takes the whole pile and
        // arrives with a full load.
        ManagerMgr.Instance.Capacity = carried - 2;
        Pile(carried);
        TakeFromCounter();
        // A copy is needed because serving removes skewers from the cook's own list.
        var stack = new List<BarbecueView>(game.Player.barbecueViews);
        var customers = new List<PlayerTestCustomer>();
        foreach (var order in orders)
        {
            var customer = new PlayerTestCustomer(order);
            customers.Add(customer);
            table.AddCustomer(customer);
        }
        var completed = game.TimesOf(SendType.CompleteOrder);

        game.StandOn(PlayerGame.Tagged(table.Tran, "Table"), new Vector3(1f, 0, -0.2f));
        game.Step(5);

        // Counts down through the copy: with 5 carried and orders of 3 and 2, the first customer
        // gets indexes 4, 3, 2 and the second gets 1, 0.
        var top = stack.Count;
        for (var i = 0; i < customers.Count; i++)
        {
            Assert.Equal(served[i], customers[i].received.Count);
            // Each takes from the top of what is left.
            for (var j = 0; j < served[i]; j++) Assert.Same(stack[--top], customers[i].received[j]);
            if (served[i] > 0)
            {
                // The same four calls in this order are expected even when an order is only partly
                // filled, as in the row with 4 carried.
                Assert.Equal(new[] { "ReceptionReady", "ReceptionOver", "NeedReception", "Eat" }, customers[i].calls);
                Assert.All(customers[i].received, b => Assert.Same(table.Tran, b.Tran.Parent));
            }
            else Assert.Empty(customers[i].calls);
        }
        var servedCount = 0;
        foreach (var count in served) if (count > 0) servedCount++;
        // CompleteOrder is counted per customer who received something, not per skewer or per
        // filled order.
        Assert.Equal(servedCount, completed.Count);
        Assert.Equal(carried - served.Sum(), game.Player.barbecueViews.Count);
        Assert.Equal(game.Player.barbecueViews.Count > 0, game.Player.isCarry);
        Assert.False(game.Player.txtMaxTran!.ActiveSelf && game.Player.barbecueViews.Count < carried);
        Assert.Same(table, game.Player.targetTable);
    }

    [Fact]
    public void Standing_still_at_the_grill_cuts_skewer_after_skewer_and_a_finger_down_loses_the_one_in_progress()
    {
        var cutTime = grill.info.Time();
        game.StandOn(PlayerGame.Tagged(grill.Tran, "Grill"), new Vector3(0, 0, -2.15f));
        game.Step(2);

        Assert.NotNull(game.Player.tween);
        Assert.False(game.Player.handleEnable);
        Assert.True(game.Player.knifeTran!.ActiveSelf);
        Assert.True(game.Player.progressTran!.ActiveSelf);

        // Just over one cutting time: the first skewer is done, and the second cut has begun
        // without any input.
        game.RunSeconds(cutTime + 0.1f);
        Assert.Single(grill.barbecueList);
        Assert.NotNull(game.Player.tween);

        // Brings the second cut close to its end, so the touch discards nearly finished work.
        game.RunSeconds(cutTime * 0.9f);
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Assert.Null(game.Player.tween);
        Assert.True(game.Player.handleEnable);
        Assert.False(game.Player.knifeTran.ActiveSelf);
        // Waits a further full cutting time to show that the stopped cut does not complete later.
        game.RunSeconds(cutTime);
        Assert.Single(grill.barbecueList);

        // Lifting the finger while still at the grill starts the next cut.
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        game.Step(2);
        Assert.NotNull(game.Player.tween);
    }

    [Fact]
    public void A_full_grill_refuses_a_cut_and_the_cook_keeps_carrying()
    {
        ManagerMgr.Instance.Capacity = 0;
        Pile(2);
        TakeFromCounter();
        // Filled after the cook has taken two, so the grill is at its maximum when the cook
        // arrives and there is no room for another skewer.
        Pile(GrillView.MaxBarbecue);

        game.StandOn(PlayerGame.Tagged(grill.Tran, "Grill"), new Vector3(0, 0, -2.15f));
        game.Step(5);

        Assert.Null(game.Player.tween);
        Assert.True(game.Player.handleEnable);
        Assert.True(game.Player.isCarry);
    }
}
