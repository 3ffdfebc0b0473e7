/*
 * Follows a waiter through a whole job: Idle until there is both a waiting customer and meat, Cut
 * on the way to the grill, Food on the way to the customer, then Idle and back to its spot.
 * HireGame builds the floor and steps it, and the tests read the waiter's state, target, load and
 * position in between. Other tests change the floor during the job: another server finishes the
 * order, the restaurant on screen is switched, or the grill, table or customer disappears.
 */
using System.Numerics;
using SkewerStreet.Engine.Physics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>A waiter's job from a waiting customer to the plates and back, and what it does when the floor changes under it.</summary>
public sealed class HireServeTests
{
    [Fact]
    public void A_waiter_fetches_a_load_walks_round_the_tables_serves_the_whole_order_and_goes_back_keeping_the_rest()
    {
        // Capacity level 4 carries 5 skewers, the number piled below, so one trip to the grill is
        // enough.
        using var game = new HireGame().AfterGuide().Tables(1, 4).Grills(1, 1).Office(1, 1, capacity: 4).Build();
        var waiter = game.Waiter();
        var grill = game.Grill(1, 1);
        var completed = 0;
        Send.RegisterMsg(SendType.CompleteOrder, _ => completed++);
        var customer = game.Seated();
        // A waiting customer alone doesn't start the job while the grill is empty. Piling the
        // skewers does, and the state changes at once, without a frame.
        Assert.Equal(HireState.Idle, waiter.state);

        game.Pile(grill, 5);
        var made = grill.barbecueList.ToList();
        Assert.Equal(HireState.Cut, waiter.state);
        Assert.True(waiter.isWorking);
        Assert.Same(customer, waiter.targetCustomer);

        var states = new List<HireState> { waiter.state };
        var solids = TableSolids();
        game.RunUntil(() =>
        {
            // The condition runs before each step, so it also serves as a probe: it notes each
            // change of state and checks the path on the way.
            if (states[^1] != waiter.state) states.Add(waiter.state);
            foreach (var (centre, half) in solids)
            {
                var d = Vector3.Abs(waiter.Tran.Position - centre);
                // Inside a table means inside on both axes. Being level with it on just one of
                // them is how a waiter walks past.
                Assert.False(d.X < half.X && d.Z < half.Z, $"the waiter walked through a table at {waiter.Tran.Position}");
            }
            return customer.FinishCount == customer.NeedCount && waiter.state == HireState.Idle;
        }, 90, "the order is served");

        // The exact list also rules out a second trip to the grill.
        Assert.Equal(new[] { HireState.Cut, HireState.Food, HireState.Idle }, states);
        Assert.True(customer.isSatisfy);
        Assert.All(customer.barbecueViews, b => Assert.Contains(b, made));
        // The whole pile was taken, so an order of 2, say, leaves 3 on the waiter.
        Assert.Equal(5 - customer.NeedCount, waiter.barbecueViews.Count);
        // An order finished by a waiter sends no CompleteOrder message. In the next test that
        // message tells the waiter that someone else finished one.
        Assert.Equal(0, completed);

        // The agent is switched off on arrival, which tells being back from being on the way,
        // since the state is Idle in both.
        game.RunUntil(() => !waiter.ai!.Enabled, 60, "the waiter is back at its spot");
        Assert.True(HireGame.Flat(waiter.idlePos, waiter.Tran.Position) < 0.15f);
        // Leaves time for the turn at the spot, which ends at 270 degrees.
        game.RunSeconds(0.6f);
        Assert.Equal(270f, waiter.Tran.EulerAngles.Y, 0.5f);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_waiter_whose_customer_the_cook_served_turns_to_another_waiting_customer_or_walks_back(bool anotherWaits)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 2).Grills(1, 1).Office(1, 1, capacity: 4).Build();
        var waiter = game.Waiter();
        var seated = new List<CustomerView> { game.Seated() };
        if (anotherWaits) seated.Add(game.Seated());
        game.Pile(game.Grill(1, 1), 5);
        game.RunUntil(() => waiter.state == HireState.Food, 60, "the waiter carries a load");
        // The waiter picks whom to serve, so the customer is read from it and not assumed to be
        // the first one seated.
        var first = waiter.targetCustomer!;

        // The cook arrives first with the whole order.
        while (first.IsNeedMeat()) CustomerGame.Hand(first, 1);
        first.Eat();
        // Sent once the order is full, since the waiter reacts within the call: the checks below
        // run without a step.
        Send.SendMsg(SendType.CompleteOrder, Send.Empty);

        if (anotherWaits)
        {
            var other = seated.Single(c => c != first);
            Assert.Same(other, waiter.targetCustomer);
            Assert.Equal(HireState.Food, waiter.state);
            Assert.Equal(other.targetTable!.deliverPoint!.Position, waiter.ai!.Destination);
            game.RunUntil(() => other.FinishCount == other.NeedCount, 60, "the other customer is served");
        }
        else
        {
            Assert.Equal(HireState.Idle, waiter.state);
            Assert.False(waiter.isWorking);
            Assert.Equal(waiter.idlePos, waiter.ai!.Destination);
            // Nothing was handed over, so all 5 skewers stay with the waiter, hidden until someone
            // needs them.
            Assert.Equal(5, waiter.barbecueViews.Count);
            Assert.All(waiter.barbecueViews, b => Assert.False(b.go.ActiveSelf));
        }

        // The first customer eats the cook's skewers, pays and walks out while the waiter goes on.
        game.RunCustomers = true;
        // Customers move on only while their own step is run, which the line above switches on.
        game.RunUntil(() => !game.Customers.customerViews.Contains(first), 120, "the first customer leaves");
        // The cook's skewers and the waiter's load must stay apart when the customer's are cleared
        // away.
        Assert.DoesNotContain(first.barbecueViews, b => waiter.barbecueViews.Contains(b));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Waiters_of_the_restaurant_not_on_screen_stand_still_until_it_is_shown_again()
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Grills(1, 1).Office(1, 1).Office(2, 1).Build();
        // Both restaurants' waiters are in one list, so they are told apart by scene.
        var waiter = game.Hires.hireViews.Single(w => w.SceneID == 1);
        var away = game.Hires.hireViews.Single(w => w.SceneID == 2);
        var customer = game.Seated();
        game.Pile(game.Grill(1, 1), 3);
        game.RunSeconds(1);

        // The second restaurant's waiter heard the first's orders and took none of them.
        Assert.Equal(HireState.Idle, away.state);
        Assert.Null(away.targetCustomer);
        Assert.True(HireGame.Flat(HireView.Spot(0), away.Tran.Position) < 0.01f);

        Assert.Equal(HireState.Cut, waiter.state);
        HireGame.SwitchTo(2);
        // The switch takes effect within the message, before a frame runs.
        Assert.False(waiter.animator!.Enabled);
        Assert.False(waiter.ai!.Enabled);
        Assert.True(away.animator!.Enabled);
        var stoppedAt = waiter.Tran.Position;
        game.RunSeconds(5);
        Assert.Equal(stoppedAt, waiter.Tran.Position);
        // The job is paused, not dropped: state and place are kept for five seconds, so it can go
        // on after switching back.
        Assert.Equal(HireState.Cut, waiter.state);
        Assert.Equal(0, customer.FinishCount);

        HireGame.SwitchTo(1);
        Assert.True(waiter.animator.Enabled);
        Assert.True(waiter.ai.Enabled);
        Assert.False(away.animator.Enabled);
        // Capacity level 0 carries a single skewer, so one delivery is all that is waited for.
        game.RunUntil(() => customer.FinishCount == Math.Min(customer.NeedCount, 1), 60, "the waiter goes on and serves");
        Assert.Empty(game.Errors);
    }

    public static TheoryData<string> Vanishing => new() { "grill", "table", "customer" };

    [Theory]
    [MemberData(nameof(Vanishing))]
    public void A_waiter_whose_grill_table_or_customer_vanishes_on_the_way_ends_up_back_at_its_spot(string gone)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Grills(1, 1).Office(1, 1, capacity: 2).Build();
        var waiter = game.Waiter();
        var grill = game.Grill(1, 1);
        var customer = game.Seated();
        var table = customer.targetTable!;
        game.Pile(grill, 3);

        if (gone == "grill")
        {
            game.Step(10);
            // Makes sure the waiter is still on its way to the grill when that is destroyed.
            Assert.Equal(HireState.Cut, waiter.state);
            grill.go.Destroy();
        }
        else
        {
            // The table and the customer matter once the load is carried, so they are removed in
            // that phase.
            game.RunUntil(() => waiter.state == HireState.Food, 60, "the waiter carries a load");
            if (gone == "table") table.go.Destroy();
            else Send.SendMsg(SendType.RemoveCustomer, new object[] { customer });
        }

        // Idle is set when the waiter turns back and the agent stops when it arrives, so both are
        // needed for being at the spot.
        game.RunUntil(() => waiter.state == HireState.Idle && !waiter.ai!.Enabled, 90, "the waiter is back at its spot");
        Assert.True(HireGame.Flat(waiter.idlePos, waiter.Tran.Position) < 0.15f);
        // Level 2 allows 3 skewers. The bound fits each case, whether the waiter lost its grill or
        // kept its load.
        Assert.True(waiter.barbecueViews.Count <= 3);
        if (gone != "grill") Assert.Equal(0, customer.FinishCount);
        Assert.DoesNotContain(game.Errors, e => e.Contains("Hire"));
    }

    // Where the bought tables' solid tops stand, as centres and half sizes on the ground.
    private static List<(Vector3 Centre, Vector3 Half)> TableSolids()
    {
        var solids = new List<(Vector3, Vector3)>();
        foreach (var table in TableMgr.Instance.tableViews)
        {
            var solid = table.go.Find("upgradeTable/solid");
            // Leaves out other restaurants, tables not yet bought, and those without a solid
            // volume.
            if (table.info.SceneID != 1 || !table.IsUnLock() || solid?.GetComponent<Volume>() is not { } volume) continue;
            var centre = solid.TransformPoint(volume.Center);
            // Height is taken out of the comparison: the centre lies on the ground and the half
            // height is as large as a float allows, so X and Z decide.
            solids.Add((centre with { Y = 0 }, (volume.Size / 2) with { Y = float.MaxValue }));
        }
        return solids;
    }
}
