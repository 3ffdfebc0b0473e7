/*
 * Covers a dining table: the levels of its five parts, what they cost, what they add to income and
 * eating time, and the money left on the table. Part values come from reference rows, which the
 * tests load from short texts, while levels and money come from the save. Saved levels have to be
 * in the store before NewTable, because SetData reads them and writes back a complete list.
 * Upgrade then saves the new level, refreshes the window and tells the view, in that order.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class TableInfoTests : IDisposable
{
    /// <summary>
    /// The methods take a part as an int, which is also its position in the saved level list.
    /// </summary>
    private const int Table = (int)TableUpgradeType.Table;
    private const int Plate = (int)TableUpgradeType.Plate;

    // Every part earns 2 and saves 0.2 s a level; the plate grows by 1.5 a level and its price step is 300.
    private const string Parts =
        "test parts\n" +
        "ItemId\tTableUpgradeType\tPriceBase\tPriceMul\tIncomeBase\tIncomeMul\tTimeMul\n" +
        "1\tTable\t250\t1\t2\t1\t0.2\n" +
        "2\tLeftChair\t250\t1\t2\t1\t0.2\n" +
        "3\tRightChair\t250\t1\t2\t1\t0.2\n" +
        "4\tPlate\t300\t1\t2\t1.5\t0.2\n" +
        "5\tBottle\t200\t1\t2\t1\t0.2\n";

    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    private static TableInfo NewTable(int scene, int index, ITableView? view = null)
    {
        var info = new TableInfo(view);
        info.SetData(scene, index);
        return info;
    }

    /// <summary>
    /// Call it before NewTable with the levels in part order; a short list would be filled up with
    /// ones.
    /// </summary>
    private void SaveLevels(int scene, int index, params int[] levels)
        => LocalSave.SetList(SaveKey.Of(TableInfo.TABLE_LEVEL, scene, index), levels.ToList());

    [Fact]
    public void A_new_table_saves_level_one_for_every_part()
    {
        var info = NewTable(2, 3);

        // NewTable alone has written the list; no level has been asked for yet.
        Assert.Equal("{\"target\":[1,1,1,1,1]}", game.Store.GetString("TABLE_LEVEL_2_3", "absent"));
        Assert.All(Enumerable.Range(0, TableInfo.PartCount), type => Assert.Equal(1, info.GetLevel(type)));
        Assert.Equal(0, info.income);
        Assert.Equal(0f, info.Process);
        Assert.Equal(0, info.GoldCount);
    }

    [Fact]
    public void Saved_levels_are_read_back_and_not_rewritten()
    {
        game.Store.SetString("TABLE_LEVEL_1_2", "{\"target\":[1,2,1,5,1]}");

        var info = NewTable(1, 2);

        Assert.Equal(new[] { 1, 2, 1, 5, 1 }, Enumerable.Range(0, 5).Select(info.GetLevel));
        Assert.Equal("{\"target\":[1,2,1,5,1]}", game.Store.GetString("TABLE_LEVEL_1_2", "absent"));
    }

    /// <summary>
    /// Levels that can be read are kept and the list is filled up to five. Unreadable text is
    /// treated as an empty list, and the repaired list is saved at once.
    /// </summary>
    [Theory]
    [InlineData("{\"target\":[3,2]}", "{\"target\":[3,2,1,1,1]}")]
    [InlineData("{\"target\":[]}", "{\"target\":[1,1,1,1,1]}")]
    [InlineData("not a list", "{\"target\":[1,1,1,1,1]}")]
    public void A_saved_list_short_of_parts_gets_level_one_for_the_missing_ones(string saved, string repaired)
    {
        game.Store.SetString("TABLE_LEVEL_1_1", saved);

        var info = NewTable(1, 1);

        Assert.Equal(repaired, game.Store.GetString("TABLE_LEVEL_1_1", "absent"));
        Assert.Equal(1, info.GetLevel((int)TableUpgradeType.Bottle));
    }

    /// <summary>
    /// In the first restaurant table 1 costs 100 and the later ones 2000 × (index − 1). The second
    /// charges 10000 + 6000 × (index − 1), so table 5 costs 34000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 100)]
    [InlineData(1, 2, 2000)]
    [InlineData(1, 3, 4000)]
    [InlineData(1, 5, 8000)]
    [InlineData(2, 1, 10000)]
    [InlineData(2, 2, 16000)]
    [InlineData(2, 5, 34000)]
    public void The_unlock_price_follows_the_scene_and_the_table(int scene, int index, double cost)
    {
        Assert.Equal(cost, NewTable(scene, index).Cost());
    }

    [Theory]
    [InlineData(0f, 2000)]
    [InlineData(0.25f, 1500)]
    [InlineData(1f, 0)]
    public void The_remaining_unlock_price_is_the_unpaid_part(float process, double remaining)
    {
        var info = NewTable(1, 2);
        info.Process = process;

        Assert.Equal(remaining, info.NextCost());
        Assert.Equal(process, game.Store.GetFloat("TABLE_PROCESS_1_2", -1));
    }

    /// <summary>
    /// The table part at level 4 costs 250 × 4 = 1000.
    /// </summary>
    [Theory]
    [InlineData(Table, 1, 250)]
    [InlineData(Table, 4, 1000)]
    [InlineData(Plate, 1, 300)]
    [InlineData(Plate, 5, 1500)]
    public void A_part_costs_its_price_step_times_its_level(int type, int level, double price)
    {
        RecordGame.LoadTableParts(Parts);
        var levels = new[] { 1, 1, 1, 1, 1 };
        levels[type] = level;
        SaveLevels(1, 1, levels);

        Assert.Equal(price, NewTable(1, 1).Price(type));
    }

    /// <summary>
    /// At level 4 the price is 1000: exactly that much is enough and 999 is not. At level 5 no
    /// amount of money helps.
    /// </summary>
    [Theory]
    [InlineData(4, 999, true, false)]
    [InlineData(4, 1000, true, true)]
    [InlineData(5, 1e9, false, false)]
    public void A_part_is_upgraded_below_level_five_and_only_with_the_money_for_it(int level, double gold, bool canUpgrade, bool withGold)
    {
        RecordGame.LoadTableParts(Parts);
        SaveLevels(1, 1, level, 1, 1, 1, 1);
        CurrencyMgr.Instance.Gold = gold;
        var info = NewTable(1, 1);

        Assert.Equal(canUpgrade, info.CanUpgrade(Table));
        Assert.Equal(withGold, info.CanUpgradeWithGold(Table));
    }

    [Fact]
    public void The_worked_example_earns_110_in_7_seconds_and_the_plate_upgrade_111_5_in_6_8()
    {
        RecordGame.LoadTableParts(Parts);
        var info = NewTable(1, 1);

        // Income is a base of 100 plus 2 for each of the five parts. Time is 8 seconds less 0.2
        // for each part.
        Assert.Equal((110, 7f), (info.Income(), info.Time()));

        info.Upgrade(Plate);

        // The plate now earns 2 + 1.5 = 3.5, so 100 + 8 + 3.5 = 111.5. It saves 0.4 s, so 8 − 0.8
        // − 0.4 = 6.8.
        Assert.Equal((111.5, 6.8f), (info.Income(), info.Time()));
        Assert.Equal(3.5f, info.IncomeGold(Plate));
        Assert.Equal(0.4f, info.IncomeTime(Plate));
        Assert.Equal((1.5f, 0.2f), (info.GetIncomeMul(Plate), info.GetTimeMul(Plate)));
    }

    /// <summary>
    /// The factor of ten covers the base as well as the parts: (100 + 10) × 10 = 1100.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 110)]
    [InlineData(2, 1, 1100)]
    [InlineData(1, 2, 111.5)]
    [InlineData(2, 2, 1115)]
    public void The_second_restaurant_pays_ten_times_the_first(int scene, int plateLevel, double income)
    {
        RecordGame.LoadTableParts(Parts);
        SaveLevels(scene, 1, 1, 1, 1, plateLevel, 1);

        Assert.Equal(income, NewTable(scene, 1).Income());
    }

    /// <summary>
    /// At level 2 the part earns 2 + 0.25 = 2.25, which rounds to 2.2. In the second restaurant the
    /// factor of ten comes before the rounding: 22.5 stays as it is, whereas rounding first would
    /// give 22.
    /// </summary>
    [Theory]
    // One part grows by a quarter a level, so its income lands on ties between tenths.
    [InlineData(1, 2, 2.2f, 102.2)]
    [InlineData(1, 4, 2.8f, 102.8)]
    [InlineData(2, 2, 22.5f, 1022.5)]
    public void A_part_income_on_a_tie_rounds_to_the_even_tenth(int scene, int level, float partIncome, double income)
    {
        RecordGame.LoadTableParts(
            "quarters\nItemId\tTableUpgradeType\tPriceBase\tPriceMul\tIncomeBase\tIncomeMul\tTimeMul\n" +
            "1\tTable\t100\t1\t2\t0.25\t0\n");
        SaveLevels(scene, 1, level, 1, 1, 1, 1);
        var info = NewTable(scene, 1);

        Assert.Equal(partIncome, info.IncomeGold(Table));
        // The sum is compared to nine decimals because a rounded tenth such as 102.2 has no exact
        // binary form.
        Assert.Equal(income, info.Income(), 9);
    }

    [Theory]
    // 8 − 0.25 and 8 − 0.75 are ties between tenths.
    [InlineData(1, 7.8f)]
    [InlineData(3, 7.2f)]
    [InlineData(5, 6.8f)]
    public void An_eating_time_on_a_tie_rounds_to_the_even_tenth(int level, float time)
    {
        // The other four parts need rows with a zero time step. Without a row a part falls back to
        // a step of its own, 2.8 s at level 1, which would swamp the quarter being tested.
        RecordGame.LoadTableParts(
            "quarters\nItemId\tTableUpgradeType\tPriceBase\tPriceMul\tIncomeBase\tIncomeMul\tTimeMul\n" +
            "1\tTable\t100\t1\t0\t0\t0.25\n" +
            "2\tLeftChair\t100\t1\t0\t0\t0\n" +
            "3\tRightChair\t100\t1\t0\t0\t0\n" +
            "4\tPlate\t100\t1\t0\t0\t0\n" +
            "5\tBottle\t100\t1\t0\t0\t0\n");
        SaveLevels(1, 1, level, 1, 1, 1, 1);

        Assert.Equal(time, NewTable(1, 1).Time());
    }

    [Fact]
    public void A_part_takes_its_values_from_the_first_row_for_it_in_load_order()
    {
        // The higher id stands first on purpose: row 9 wins with 700, 6 and 0.1, so the order of
        // loading decides and not the id.
        RecordGame.LoadTableParts(
            "two plates\nItemId\tTableUpgradeType\tPriceBase\tPriceMul\tIncomeBase\tIncomeMul\tTimeMul\n" +
            "9\tPlate\t700\t1\t6\t0\t0.1\n" +
            "4\tPlate\t300\t1\t2\t0\t0.3\n");
        var info = NewTable(1, 1);

        Assert.Equal((700, 6f, 0.1f), (info.Price(Plate), info.IncomeGold(Plate), info.IncomeTime(Plate)));
    }

    /// <summary>
    /// The fallback price is 100 × level and the fallback time step 3 − 0.2 × level, so level 3
    /// gives 300 and 2.4. The step shrinks as the level rises, unlike that of a part with a row.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 2.8f)]
    [InlineData(3, 300, 2.4f)]
    [InlineData(5, 500, 2.0f)]
    public void A_part_without_a_row_still_has_a_price_and_a_time_step_but_earns_nothing(int level, double price, float timeStep)
    {
        SaveLevels(1, 1, 1, 1, 1, 1, level);
        var info = NewTable(1, 1);
        const int bottle = (int)TableUpgradeType.Bottle;

        Assert.Equal(price, info.Price(bottle));
        Assert.Equal(timeStep, info.IncomeTime(bottle), 5);
        Assert.Equal(0f, info.IncomeGold(bottle));
        Assert.Equal((0f, 0f), (info.GetIncomeMul(bottle), info.GetTimeMul(bottle)));
        // Only the base of 100 is left when no part has a row.
        Assert.Equal(100, info.Income());
    }

    [Fact]
    public void An_upgrade_saves_the_part_then_refreshes_the_window_then_shows_and_blinks_the_part()
    {
        RecordGame.LoadTableParts(Parts);
        var calls = new List<string>();
        var view = new TableViewSpy(calls);
        var info = NewTable(1, 2, view);
        // The spy reads the table's level in ItemShow, so the link must be set before Upgrade
        // runs.
        view.info = info;
        // Notes the saved text at the moment of the message, which proves that the new level is
        // already stored when the window refreshes.
        Send.RegisterMsg(SendType.RefreshUpgradeWin, _ => calls.Add("RefreshUpgradeWin " + game.Store.GetString("TABLE_LEVEL_1_2", "")));
        CurrencyMgr.Instance.Gold = 1000;

        info.Upgrade(Plate);

        Assert.Equal(new[] { "RefreshUpgradeWin {\"target\":[1,1,1,2,1]}", "ItemShow 2", "Blink 3 False" }, calls);
        // Upgrade does not take the price; a caller that wants it paid has to charge it
        // separately.
        Assert.Equal(1000, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// These are the values just outside the valid positions 0 to 4. GetLevel answers 0 for them, a
    /// level no real part starts with.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_value_that_is_no_part_is_logged_and_changes_nothing(int type)
    {
        var info = NewTable(1, 1);
        var heard = game.Listen(SendType.RefreshUpgradeWin);

        info.Upgrade(type);

        Assert.Equal(0, info.GetLevel(type));
        Assert.Empty(heard);
        Assert.Equal("{\"target\":[1,1,1,1,1]}", game.Store.GetString("TABLE_LEVEL_1_1", ""));
        Assert.Contains(game.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not a table part"));
    }

    [Fact]
    public void Money_on_the_table_is_saved_as_it_grows_and_cleared_with_the_piles_when_taken()
    {
        var info = NewTable(2, 1);
        // The pile count is saved separately from the money, and TakeGold must reset both.
        info.GoldCount = 3;

        info.AddGold(12.5);
        info.AddGold(0.1);
        info.AddGold(0.2);

        Assert.Equal("12.8", game.Store.GetString("TABLE_INCOME_2_1", "absent"));
        // A second table object on the same keys stands in for a restart. The number is compared
        // to twelve decimals, while the text above must match exactly.
        Assert.Equal(12.8, NewTable(2, 1).income, 12);

        info.TakeGold();

        Assert.Equal(0, info.income);
        // Taking the money stores a zero and does not remove the key.
        Assert.Equal("0", game.Store.GetString("TABLE_INCOME_2_1", "absent"));
        Assert.Equal(0, game.Store.GetInt("TABLE_GoldCOUNT_2_1", -1));
    }

    /// <summary>
    /// Exponent form is accepted, so very large sums survive being saved as text. Text that is no
    /// number gives 0 and no exception.
    /// </summary>
    [Theory]
    [InlineData("1E+20", 1e20)]
    [InlineData("0", 0)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    public void A_table_starts_with_the_saved_money_or_empty_when_the_text_is_no_number(string saved, double income)
    {
        game.Store.SetString("TABLE_INCOME_1_4", saved);

        Assert.Equal(income, NewTable(1, 4).income);
    }

    [Fact]
    public void Unreadable_saved_money_is_reported()
    {
        // A comma makes the text unreadable whatever the machine's number format, and the warning
        // names the key.
        game.Store.SetString("TABLE_INCOME_1_4", "12,5");

        NewTable(1, 4);

        Assert.Contains(game.Context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("TABLE_INCOME_1_4"));
    }

    /// <summary>
    /// Columns are scene, the level shared by the five parts, income and time. The second
    /// restaurant earns ten times as much but serves no faster.
    /// </summary>
    public static TheoryData<int, int, double, float> ShippedTables => new()
    {
        { 1, 1, 117, 6.8f },
        { 1, 5, 187, 2f },
        { 2, 1, 1170, 6.8f },
        { 2, 5, 1870, 2f },
    };

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void With_the_shipped_parts_a_full_table_earns_more_and_serves_faster(int scene, int level, double income, float time)
    {
        game.LoadShippedTables();
        SaveLevels(scene, 1, level, level, level, level, level);
        var info = NewTable(scene, 1);

        Assert.Equal(income, info.Income());
        Assert.Equal(time, info.Time());
        // The steps are in part order from Table to Bottle; at level 5 the table part costs 400 ×
        // 5 = 2000.
        Assert.Equal(new double[] { 400, 250, 250, 300, 200 }.Select(p => p * level), Enumerable.Range(0, 5).Select(info.Price));
    }

    /// <summary>
    /// Writes into the list that the test's message listener also uses, so one sequence shows the
    /// window refresh and the view calls in their true order.
    /// </summary>
    private sealed class TableViewSpy(List<string> calls) : ITableView
    {
        public TableInfo? info;

        public void ItemShow() => calls.Add("ItemShow " + info!.GetLevel(Plate));

        public void Blink(int type, bool isMoveView) => calls.Add($"Blink {type} {isMoveView}");
    }
}
