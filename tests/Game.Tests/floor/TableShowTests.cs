/*
 * Checks when a restaurant's tables are hidden, offered behind a lock or open for use. Each test
 * prepares a TableGame, calls Build to start the floor, then pays for a table or sends a guide
 * message and reads the active flags of the table's nodes. The setup calls come before Build
 * because they stand for progress saved before the launch. xUnit makes a new instance for each
 * test case, so each case has its own game, which Dispose ends.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Which tables are there, for sale or bought, by the bought tables before them and by the guide step.</summary>
public sealed class TableShowTests : IDisposable
{
    private readonly TableGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_new_game_offers_only_the_first_table_of_each_restaurant_at_its_price()
    {
        game.Build();

        var first = game.Table(1, 1);
        Assert.True(first.go.ActiveSelf);
        Assert.True(first.lockTran!.ActiveSelf);
        Assert.False(first.itemRoot!.ActiveSelf);
        Assert.False(first.upgradeRoot!.ActiveSelf);
        Assert.Equal("100", first.txtPrice!.Value);
        Assert.Equal(0f, first.imgFill!.FillAmount);
        Assert.False(first.isReady);
        Assert.False(game.Table(1, 2).go.ActiveSelf);
        Assert.False(game.Table(1, 3).go.ActiveSelf);
        Assert.True(game.Table(2, 1).go.ActiveSelf);
        Assert.False(game.Table(2, 2).go.ActiveSelf);
        Assert.Equal(new[] { 0, 0, 0 }, game.Tables.unlockCount.Take(3));
        // The views are listed restaurant by restaurant and by index within each. The check after
        // this one holds tableInfos to the same order, so an entry of one list matches the other
        // by position.
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 1), (2, 2), (2, 3) },
            game.Tables.tableViews.Select(t => (t.info.SceneID, t.info.Index)));
        Assert.Equal(game.Tables.tableViews.Select(t => t.info), game.Tables.tableInfos);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Buying_the_guide_table_finishes_step_0_but_the_next_table_waits_for_the_end_of_the_guide()
    {
        game.Build();
        var first = game.Table(1, 1);
        var unlocked = game.Listen(SendType.UnlockTable);

        game.PayOff(first);

        Assert.Equal(1, GuildMgr.Instance.GuildID);
        var payload = Assert.Single(unlocked);
        Assert.Equal(new object[] { 1, first }, payload);
        Assert.Equal(1, game.Tables.GetUnlockCount(1));
        Assert.True(first.isReady);
        Assert.True(first.itemRoot!.ActiveSelf);
        Assert.False(first.lockTran!.ActiveSelf);
        Assert.False(first.upgradeRoot!.ActiveSelf);
        // One table is bought, which would normally bring up the next, but the guide has only
        // reached step 1 and holds it back.
        Assert.False(game.Table(1, 2).go.ActiveSelf);

        // The step is set before the message goes out, so the tables look again when the step is
        // already the last one. In the other order they would still read step 1.
        GuildMgr.Instance.GuildID = GuildMgr.LastStep;
        Send.SendMsg(SendType.FinishGuild, Send.Empty);

        Assert.True(first.upgradeRoot.ActiveSelf);
        var second = game.Table(1, 2);
        Assert.True(second.go.ActiveSelf);
        Assert.True(second.lockTran!.ActiveSelf);
        Assert.False(second.upgradeRoot!.ActiveSelf);
        Assert.False(game.Table(1, 3).go.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void After_the_guide_buying_a_table_shows_the_next_one_for_sale_at_once_and_no_further(int sceneID, int bought)
    {
        // The tables before the one under test are saved as bought: for bought = 1 the range is
        // empty, for bought = 2 it is { 1 }.
        game.AfterGuide().Bought(sceneID, Enumerable.Range(1, bought - 1).ToArray()).Build();

        game.PayOff(game.Table(sceneID, bought));

        Assert.Equal(bought, game.Tables.GetUnlockCount(sceneID));
        var next = game.Table(sceneID, bought + 1);
        Assert.True(next.go.ActiveSelf);
        Assert.True(next.lockTran!.ActiveSelf);
        Assert.False(next.isReady);
        // With three tables in each test restaurant, bought = 1 leaves table 3 to check, while
        // bought = 2 would ask for a table 4.
        if (bought + 2 <= 3) Assert.False(game.Table(sceneID, bought + 2).go.ActiveSelf);
        // Turns 1 into 2 and 2 into 1, to show that a purchase leaves the other restaurant's count
        // and second table alone.
        var other = 3 - sceneID;
        Assert.Equal(0, game.Tables.GetUnlockCount(other));
        Assert.False(game.Table(other, 2).go.ActiveSelf);
    }

    /// <summary>
    /// The rows lie on both sides of the change between steps 5 and 6. The row for -1 shows that a
    /// negative step keeps everything closed too.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> GuideSteps => new()
    {
        // step, table 2 shown, upgrade zone of the bought table 1 shown, guide customer asked for
        { 0, false, false, false },
        { 2, false, false, false },
        { 3, false, false, true },
        { 5, false, false, false },
        { 6, true, true, false },
        { -1, false, false, false },
    };

    [Theory]
    [MemberData(nameof(GuideSteps))]
    public void While_the_guide_runs_only_the_first_table_is_there_and_its_upgrade_zone_is_closed(
        int step, bool secondShown, bool upgradeShown, bool delivery)
    {
        // Table 1 is bought in both restaurants, so a hidden table 2 is held back by the guide and
        // not by a missing purchase.
        game.Bought(1, 1).Bought(2, 1).Build();
        var deliveries = game.Listen(SendType.GuildDelivery);
        GuildMgr.Instance.GuildID = step;

        Send.SendMsg(SendType.RefreshGuild, Send.Empty);

        var first = game.Table(1, 1);
        Assert.True(first.go.ActiveSelf);
        Assert.True(first.itemRoot!.ActiveSelf);
        Assert.Equal(upgradeShown, first.upgradeRoot!.ActiveSelf);
        Assert.Equal(upgradeShown, game.Table(2, 1).upgradeRoot!.ActiveSelf);
        Assert.Equal(secondShown, game.Table(1, 2).go.ActiveSelf);
        Assert.Equal(secondShown, game.Table(2, 2).go.ActiveSelf);
        Assert.False(game.Table(1, 3).go.ActiveSelf);
        // Both restaurants own a first table, yet one message with one argument is expected, and
        // it must hold restaurant 1's view.
        if (delivery) Assert.Same(first, Assert.Single(Assert.Single(deliveries)));
        else Assert.Empty(deliveries);
    }

    [Fact]
    public void A_launch_counts_only_tables_paid_exactly_in_full_and_shows_the_one_after_them()
    {
        // Table 1 of restaurant 1 is half paid: 0.5 of its price of 100 leaves 50 on the label and
        // a fill of 0.5. It counts as not bought, so table 2 stays hidden.
        game.AfterGuide().Bought(2, 1, 2).SaveFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, 1, 1), 0.5f).Build();

        Assert.Equal(0, game.Tables.GetUnlockCount(1));
        Assert.Equal(2, game.Tables.GetUnlockCount(2));
        Assert.True(game.Tables.HasTable(2));
        Assert.False(game.Tables.HasTable(1));
        var halfPaid = game.Table(1, 1);
        Assert.True(halfPaid.lockTran!.ActiveSelf);
        Assert.Equal("50", halfPaid.txtPrice!.Value);
        Assert.Equal(0.5f, halfPaid.imgFill!.FillAmount);
        Assert.False(game.Table(1, 2).go.ActiveSelf);
        var bought = game.Table(2, 2);
        Assert.True(bought.isReady);
        Assert.True(bought.upgradeRoot!.ActiveSelf);
        var forSale = game.Table(2, 3);
        Assert.True(forSale.go.ActiveSelf);
        Assert.Equal("22K", forSale.txtPrice!.Value);
    }
}
