/*
 * Checks how TableMgr finds tables: from a trigger volume's node, as the guide's table, as the
 * bought tables of a restaurant, and as the left or right neighbour in the upgrade window. Bought
 * tables are written to the save before Build, and results are compared by reference with the
 * tables that game.Table returns.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Finding a table from its trigger volumes, the guide's table, and the upgrade window's arrows.</summary>
public sealed class TableLookupTests : IDisposable
{
    private readonly TableGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("lock", "TableLock")]
    [InlineData("upgrade", "TableUpgrade")]
    [InlineData("serve", "Table")]
    [InlineData("goldPoint", "GoldPoint")]
    public void Each_trigger_volume_of_a_table_leads_back_to_that_table(string child, string tag)
    {
        game.Build();
        var table = game.Table(2, 3);
        var volume = table.go.Find(child)!;

        Assert.Equal(tag, volume.Tag);
        Assert.Same(table, game.Tables.GetTable(volume));
    }

    [Fact]
    public void A_node_that_is_not_a_direct_child_of_a_table_finds_no_table()
    {
        game.Build();
        var table = game.Table(1, 1);

        // The lookup goes exactly one level up: a grandchild, the table's own node, a node without
        // a parent and null all give null.
        Assert.Null(game.Tables.GetTable(table.go.Find("lock/txtmoney")));
        Assert.Null(game.Tables.GetTable(table.go));
        Assert.Null(game.Tables.GetTable(new Node("loose")));
        Assert.Null(game.Tables.GetTable((Node?)null));
    }

    [Fact]
    public void The_guide_table_is_the_first_table_of_the_first_restaurant()
    {
        game.Build();

        var guide = game.Tables.GetGuildTable();

        Assert.NotNull(guide);
        Assert.Equal((1, 1), (guide.info.SceneID, guide.info.Index));
        Assert.Equal("table (1)", guide.go.Name);
    }

    [Fact]
    public void The_hidden_restaurants_income_is_priced_from_its_bought_tables_only()
    {
        game.AfterGuide().Bought(2, 1, 2).Build();
        var into = new List<TableInfo>();

        game.Tables.CollectUnlockedTables(2, into);
        // Restaurant 1 has nothing bought, so this second call on the same list must add nothing.
        // The list then holds restaurant 2's tables in index order.
        game.Tables.CollectUnlockedTables(1, into);

        Assert.Equal(new[] { game.Table(2, 1).info, game.Table(2, 2).info }, into);
    }

    /// <summary>
    /// Unbought tables are skipped: with 1 and 2 bought, going left from 1 wraps round to 2, the
    /// same table as going right. A lone table is its own neighbour on both sides.
    /// </summary>
    public static TheoryData<int[], int, int, int> Arrows => new()
    {
        // bought tables, from, left arrow leads to, right arrow leads to
        { new[] { 1, 2, 3 }, 1, 3, 2 },
        { new[] { 1, 2, 3 }, 2, 1, 3 },
        { new[] { 1, 2, 3 }, 3, 2, 1 },
        { new[] { 1, 2 }, 1, 2, 2 },
        { new[] { 1, 2 }, 2, 1, 1 },
        { new[] { 1 }, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void The_upgrade_windows_arrows_walk_the_bought_tables_of_the_restaurant_round_in_a_ring(int[] bought, int from, int left, int right)
    {
        // All of restaurant 1 is bought too, so a walk that strayed out of restaurant 2 would
        // return a wrong table and fail.
        game.AfterGuide().Bought(2, bought).Bought(1, 1, 2, 3).Build();
        var table = game.Table(2, from);

        Assert.Same(game.Table(2, left), game.Tables.GetLeftTable(table));
        Assert.Same(game.Table(2, right), game.Tables.GetRightTable(table));
    }
}
