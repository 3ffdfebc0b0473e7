/*
 * Checks the seating of customers. GetFreeChair proposes a table without taking a seat, SeatAt
 * fills a chair, and RemoveCustomer frees the leaver's chair again. A table's state lies in
 * leftChairUsage, rightChairUsage and customerViews, which have to agree. The later tests cover
 * the plate models on either side and the memory use of the lookups.
 */
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Handing customers a free chair, freeing it when they leave, and the plates they are served on.</summary>
public sealed class TableSeatTests : IDisposable
{
    private readonly TableGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_full_table_is_never_offered_and_a_half_full_one_gives_the_next_customer_the_other_chair()
    {
        game.AfterGuide().Bought(1, 1, 2).Build();
        var one = game.Table(1, 1);
        var two = game.Table(1, 2);
        TableTestCustomer.SeatAt(one);
        TableTestCustomer.SeatAt(one);
        var left = TableTestCustomer.SeatAt(two);

        // Asks twenty times because a single right answer could be luck if the full table were
        // still among the choices. Asking occupies nothing, so the answer stays the same.
        for (var i = 0; i < 20; i++) Assert.Same(two, game.Tables.GetFreeChair(new TableTestCustomer()));
        var right = TableTestCustomer.SeatAt(two);

        Assert.True(left.isLeft);
        Assert.False(right.isLeft);
        Assert.Equal(new[] { left, right }, two.customerViews);
        Assert.Null(game.Tables.GetFreeChair(new TableTestCustomer()));
    }

    [Fact]
    public void Chairs_are_offered_only_at_bought_ready_tables_of_the_customers_restaurant_each_one_in_turn()
    {
        game.AfterGuide().Bought(1, 1, 2).Bought(2, 1).Build();
        var offered = new HashSet<TableView>();

        // Nobody sits down here, so both bought tables stay free throughout; the set gathers the
        // different tables offered, and fifty requests must turn up both.
        for (var i = 0; i < 50; i++) offered.Add(game.Tables.GetFreeChair(new TableTestCustomer(sceneID: 1))!);

        Assert.Equal(new[] { game.Table(1, 1), game.Table(1, 2) }, offered.OrderBy(t => t.info.Index));
        Assert.Same(game.Table(2, 1), game.Tables.GetFreeChair(new TableTestCustomer(sceneID: 2)));
        // Clearing isReady is enough to withdraw a table that is bought and has both chairs free.
        game.Table(2, 1).isReady = false;
        Assert.Null(game.Tables.GetFreeChair(new TableTestCustomer(sceneID: 2)));
    }

    [Fact]
    public void No_chair_is_offered_before_a_table_is_bought()
    {
        game.Build();

        Assert.Null(game.Tables.GetFreeChair(new TableTestCustomer()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leaving_customer_frees_only_its_own_chair(bool leaverIsLeft)
    {
        game.AfterGuide().Bought(1, 1).Build();
        var table = game.Table(1, 1);
        var left = TableTestCustomer.SeatAt(table);
        var right = TableTestCustomer.SeatAt(table);

        table.RemoveCustomer(leaverIsLeft ? left : right);

        // If the left customer leaves, the left flag must be false and the right one still true;
        // the other case mirrors this.
        Assert.Equal(!leaverIsLeft, table.leftChairUsage);
        Assert.Equal(leaverIsLeft, table.rightChairUsage);
        Assert.Equal(new[] { leaverIsLeft ? right : left }, table.customerViews);
        // The next customer must get the chair just freed, so after the left one leaves, the
        // newcomer sits on the left.
        var next = TableTestCustomer.SeatAt(table);
        Assert.Equal(leaverIsLeft, next.isLeft);
    }

    [Fact]
    public void Chairs_start_free_on_every_launch()
    {
        game.AfterGuide().Bought(1, 1).Build();

        // Covers the tables for sale as well as the bought one. Chair use is not carried over from
        // the save.
        Assert.All(game.Tables.tableViews, t => Assert.False(t.leftChairUsage || t.rightChairUsage));
        Assert.All(game.Tables.tableViews, t => Assert.Empty(t.customerViews));
    }

    [Fact]
    public void Skewers_go_on_the_plate_model_shown_on_the_customers_side()
    {
        game.AfterGuide().Bought(1, 1).Build();
        var table = game.Table(1, 1);
        Assert.Equal("plateL1", table.GetLeftPlate()?.Name);
        Assert.Equal("plateR1", table.GetRightPlate()?.Name);

        table.info.Upgrade((int)TableUpgradeType.Plate);

        // The getters have to follow the upgrade: a plate node remembered from before would be the
        // level 1 model, which is no longer shown.
        Assert.Equal("plateL2", table.GetLeftPlate()?.Name);
        Assert.Equal("plateR2", table.GetRightPlate()?.Name);
        Assert.Same(table.plateRoot_left, table.GetLeftPlate()!.Parent);
    }

    [Fact]
    public void Looking_up_chairs_and_trigger_volumes_allocates_nothing()
    {
        game.AfterGuide().Bought(1, 1, 2).Build();
        var customer = new TableTestCustomer();
        var volume = game.Table(1, 2).go.Find("serve");
        // A first call outside the measurement, so that one-time setup inside the lookup is not
        // counted.
        game.Tables.GetFreeChair(customer);

        // Counts the current thread's allocations, so tests running in parallel on other threads
        // do not disturb the result. The customer and the node are created and looked up before
        // this point for the same reason.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            game.Tables.GetFreeChair(customer);
            game.Tables.GetTable(volume);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
