/*
 * Runs RefDataMgr against table files written into an AssetFixture and checks what a load leaves
 * behind: filled cache maps, the order of log lines, the pending counter and the errors for
 * missing or empty tables. WriteTables has to come before InitBasic, which reads the files and
 * fills the maps that GetRef searches. Those maps go with the current game context, so a test that
 * creates a second fixture sees other maps until it switches back. Two tests run the routine forms
 * through the context's Routines instead.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.tools;
using Xunit;

namespace SkewerStreet.Game.Tests.refdata;

public sealed class RefDataMgrTests : IDisposable
{
    /// <summary>
    /// A title line, a header line, then tab-separated rows. The number of rows, two here, is what
    /// the table's end message must show.
    /// </summary>
    private const string Shop = "shop\nItemId\tUnLockType\tParam\tDesc\n1\tGold\t500\tHat\n2\tTask\t3\tApron\n";
    private const string Units = "units\nUnitsID\tPart\n0\tK\n1\tM\n2\tB\n";
    private const string Table = "table\nItemId\tTableUpgradeType\tPriceBase\tPriceMul\tIncomeBase\tIncomeMul\tTimeMul\n1\tTable\t100\t1\t2\t1.5\t0.2\n";

    private readonly AssetFixture assets = new();

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Passing false leaves the units file out altogether; a units file that exists but has no rows
    /// is a separate case, made below by overwriting it.
    /// </summary>
    private void WriteTables(bool units = true)
    {
        assets.Write("refdata/shop.txt", Shop);
        if (units) assets.Write("refdata/units.txt", Units);
        assets.Write("refdata/table.txt", Table);
    }

    /// <summary>
    /// The log level is ignored, so an error that begins with Failed keeps its place between the
    /// start and end lines of its table.
    /// </summary>
    private List<string> TableLines()
        => assets.Log.Lines.Where(l => l.Text.StartsWith("LoadTable:") || l.Text.StartsWith("Failed")).Select(l => l.Text).ToList();

    [Fact]
    public void InitBasic_fills_shop_units_and_table_in_that_order_before_it_returns()
    {
        WriteTables();

        RefDataMgr.Instance.InitBasic();

        // Each end line comes before the next start line, which shows that the tables load one
        // after another and do not interleave.
        Assert.Equal(new[]
        {
            "LoadTable:<shop> start ...", "LoadTable:<shop> end !!! cnt:2",
            "LoadTable:<units> start ...", "LoadTable:<units> end !!! cnt:3",
            "LoadTable:<table> start ...", "LoadTable:<table> end !!! cnt:1",
        }, TableLines());
        Assert.Equal(UnLockType.Task, RefShop.cacheMap[2].UnLockType);
        Assert.Equal("B", RefUnits.cacheMap[2].Part);
        Assert.Equal(1.5f, RefTable.cacheMap[1].IncomeMul);
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void A_missing_table_is_reported_left_empty_and_the_others_still_load()
    {
        WriteTables(units: false);

        RefDataMgr.Instance.InitBasic();

        // A failed load still writes its end line, with count 0, and the next table follows as
        // usual.
        Assert.Equal(new[]
        {
            "LoadTable:<shop> start ...", "LoadTable:<shop> end !!! cnt:2",
            "LoadTable:<units> start ...", "Failed Load_RefData from refdata/units", "LoadTable:<units> end !!! cnt:0",
            "LoadTable:<table> start ...", "LoadTable:<table> end !!! cnt:1",
        }, TableLines());
        // One cause gives two errors: the loader names the file it could not read, then the
        // manager says what the empty map means for money.
        Assert.Equal(new[]
        {
            "Failed Load_RefData from refdata/units",
            "RefDataMgr: the units table (refdata/units) is missing or empty; money is shown as plain numbers.",
        }, assets.Errors);
        Assert.Empty(RefUnits.cacheMap);
        Assert.Single(RefTable.cacheMap);
        Assert.Equal(0, RefDataMgr.pendings);
    }

    [Fact]
    public void An_empty_units_table_is_reported_and_money_is_shown_in_full()
    {
        WriteTables();
        // Replaces the good file with one that has headers but no rows. Reading it succeeds, so
        // there is no Failed line and the manager's message stands alone.
        assets.Write("refdata/units.txt", "units\nUnitsID\tPart\n");

        RefDataMgr.Instance.InitBasic();

        Assert.Equal(new[] { "RefDataMgr: the units table (refdata/units) is missing or empty; money is shown as plain numbers." }, assets.Errors);
        Assert.Equal("5000", Game.framework.ToolMgr.Instance.ACNum(5000));
        Assert.Equal("2500000", Game.framework.ToolMgr.Instance.ACNum(2.5e6));
        // Without units the fraction is dropped, so 999.4 shows as 999, and larger amounts are
        // written out in digits instead of being shortened.
        Assert.Equal("999", Game.framework.ToolMgr.Instance.ACNum(999.4));
    }

    [Fact]
    public void Tables_belong_to_the_game_that_loaded_them()
    {
        WriteTables();
        RefDataMgr.Instance.InitBasic();
        var loaded = assets.Context;

        // Creating a fixture makes its own context current, which is why the static
        // RefTable.cacheMap now gives an empty map. MakeCurrent below brings back the map that was
        // filled before.
        using var other = new AssetFixture();
        Assert.Empty(RefTable.cacheMap);

        loaded.MakeCurrent();
        Assert.Single(RefTable.cacheMap);
    }

    /// <summary>
    /// Wrapping GetRef in a function that returns object lets one theory cover lookups whose record
    /// types differ.
    /// </summary>
    public static TheoryData<Func<int, object?>, string> Lookups => new()
    {
        { k => RefTable.GetRef(k), "error RefTable key:" },
        { k => RefUnits.GetRef(k), "error RefUnits key:" },
        { k => RefShop.GetRef(k), "error RefShop key:" },
        { k => RefSign.GetRef(k), "error RefSign key:" },
        { k => RefTask.GetRef(k), "error RefTask key:" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_lookup_of_an_absent_key_logs_its_error_and_gives_nothing(Func<int, object?> lookup, string message)
    {
        // No table was loaded, so both keys are absent. The negative one is logged with its sign
        // and does not throw.
        Assert.Null(lookup(7));
        Assert.Null(lookup(-12));

        Assert.Equal(new[] { message + "7", message + "-12" }, assets.Errors);
    }

    [Fact]
    public void A_lookup_of_a_present_key_gives_its_record_quietly()
    {
        WriteTables();
        RefDataMgr.Instance.InitBasic();

        Assert.Equal("Hat", RefShop.GetRef(1)!.Desc);
        Assert.Equal("M", RefUnits.GetRef(1)!.Part);
        Assert.Equal(TableUpgradeType.Table, RefTable.GetRef(1)!.TableUpgradeType);
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void The_later_tables_routine_has_nothing_to_load_between_its_two_messages()
    {
        var routine = assets.Context.Routines.Start(RefDataMgr.Instance.Init());
        // A single step of the loop has to be enough for the routine to end.
        assets.Context.Loop.Step(1f / 60f);

        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!" }, assets.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_routine_load_fills_the_map_without_a_start_message_and_ends_once_nothing_is_pending()
    {
        WriteTables();

        var routine = assets.Context.Routines.Start(RefDataMgr.Co_LoadGeneric(RefUnits.cacheMap));

        // No loop step is taken here: with nothing pending, the routine has already ended inside
        // Start. The map passed in is all it gets to tell which table to read.
        Assert.False(routine.IsRunning);
        Assert.Equal(3, RefUnits.cacheMap.Count);
        Assert.Equal(new[] { "LoadTable:<units> end !!! cnt:3" }, TableLines());
        Assert.Equal(0, RefDataMgr.pendings);
    }
}
