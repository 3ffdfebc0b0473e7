using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerQueueTests
{
    // Where a customer asking for the tail would stand: returned only when the floor holds no more of the queue.
    private static readonly Vector3 Nowhere = new(999, 0, 999);

    [Fact]
    public void An_empty_queue_ends_at_the_counter_and_each_arrival_stands_one_slot_further_back()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var r = game.Reception(1);
        Assert.Equal(r, game.Customers.TailOfLinePos(Nowhere));

        var lined = game.Listen(SendType.LineUp);
        var customers = new[] { game.Customers.AddCustomer()!, game.Customers.AddCustomer()!, game.Customers.AddCustomer()! };
        game.RunUntil(() => lined.Count == 3, 10, "three customers queue");

        var arrivals = lined.Select(p => (CustomerView)p[0]).ToList();
        Assert.Equal(arrivals, game.Customers.lineList_1);
        Assert.Equal(r, game.Customers.SlotOf(arrivals[0]));
        Assert.Equal(r + new Vector3(-0.5f, 0, 0), game.Customers.SlotOf(arrivals[1]));
        Assert.Equal(r + new Vector3(-0.5f, 0, -0.7f), game.Customers.SlotOf(arrivals[2]));
        Assert.Equal(r + new Vector3(-0.5f, 0, -2.1f), game.Customers.TailOfLinePos(Nowhere));
        Assert.Empty(game.Customers.lineList_2);
        Assert.All(customers, c => Assert.Equal(CustomerState.Order, c.state));
    }

    [Fact]
    public void Only_the_head_is_served_and_the_others_move_up_when_it_leaves_the_queue()
    {
        using var game = new CustomerGame();
        // Three tables leave chairs free, so the served head goes to a table; with none free it
        // would walk out instead.
        game.Open(3).Build();
        var lined = game.Listen(SendType.LineUp);
        var outs = game.Listen(SendType.LineOut);
        game.Customers.AddCustomer();
        game.Customers.AddCustomer();
        game.RunUntil(() => lined.Count == 2, 10, "two customers queue");
        var head = (CustomerView)lined[0][0];
        var second = (CustomerView)lined[1][0];
        game.RunUntil(() => head.isReception, 5, "the head orders");
        Assert.False(second.isReception);

        game.RunUntil(() => outs.Count == 1, 5, "the head's order is taken");
        Assert.Same(head, outs[0][0]);
        Assert.Equal(CustomerState.GoTable, head.state);
        Assert.Equal(new List<CustomerView> { second }, game.Customers.lineList_1);
        // The new head is sent to the counter as soon as the line moves, but it orders only after
        // getting there, which the last wait checks.
        Assert.Equal(game.Reception(1), second.Destination);
        game.RunUntil(() => second.isReception, 5, "the second one moves up and orders");
    }

    [Fact]
    public void With_every_chair_taken_a_served_customer_walks_out_unhappy_and_the_counter_shows_its_sign()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        // Two seated customers fill both chairs of the one open table, so the third cannot get a
        // seat.
        game.Seated();
        game.Seated();
        var noChair = game.Listen(SendType.NoChairShow);

        var third = game.Customers.AddCustomer()!;
        game.RunUntil(() => third.state == CustomerState.Leave, 10, "the third customer is turned away");

        Assert.Single(noChair);
        // A customer turned away must hold no table, or a chair would stay reserved for someone
        // who is walking out.
        Assert.Null(third.targetTable);
        Assert.Equal(2, game.Table(1, 1).customerViews.Count);
        Assert.Empty(game.Customers.lineList_1);
        game.RunUntil(() => !game.Customers.customerViews.Contains(third), 10, "it is gone");
    }

    // A queue longer than the floor behind the counter: straight first, then turned row after row over walkable floor
    // only, each slot its own, and none past what the floor holds, where the one asking stays where it stands. Slots
    // off the floor sent every newcomer to one walkable point, where they heaped up and never joined the queue.
    [Fact]
    public void A_queue_longer_than_the_floor_turns_in_rows_of_walkable_slots_and_stops_where_the_floor_is_full()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var r = game.Reception(1);
        var grid = SkewerStreet.Engine.Navigation.NavGrid.Of(game.Context);
        var someone = game.Customers.AddCustomer()!;
        var line = game.Customers.lineList_1;
        var slots = new List<Vector3>();
        while (slots.Count < 2_000)
        {
            var tail = game.Customers.TailOfLinePos(Nowhere);
            if (tail == Nowhere) break;
            slots.Add(tail);
            line.Add(someone);
        }
        Assert.True(slots.Count is > 40 and < 2_000, $"the floor holds {slots.Count} queued");
        Assert.Equal(r, slots[0]);
        // The straight queue as long as the floor behind the counter holds it (the tail one slot behind the last).
        var straight = 1;
        while (grid.IsWalkable(r + new Vector3(-0.5f, 0, -0.7f * straight))) straight++;
        for (var i = 1; i < straight; i++) Assert.Equal(r + new Vector3(-0.5f, 0, -0.7f * i), slots[i]);
        Assert.All(slots, slot => Assert.True(grid.IsWalkable(slot), $"{slot} is off the floor"));
        Assert.Equal(slots.Count, slots.Distinct().Count());
        // Those on their way behind the tail each have a slot of their own, as long as there is one.
        line.Clear();
        line.Add(someone);
        Assert.Equal(slots[2], game.Customers.TailOfLinePos(Nowhere, behind: 1));
        Assert.Equal(Nowhere, game.Customers.TailOfLinePos(Nowhere, behind: slots.Count));
        line.Clear();
    }
}
