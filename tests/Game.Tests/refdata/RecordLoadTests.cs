/*
 * Loads small tab-separated tables written inside the tests and checks the records and log
 * messages that come out. Load turns a text into a table with D2TableMgr.LoadTableByText, then
 * fills a typed dictionary from it with LoadByTable, which takes each key from the column named by
 * the record's GetFirstKeyName. The fixture's context must be current before a table is loaded,
 * because Lines reads the messages from that context's log.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.refdata;

public sealed class RecordLoadTests
{
    private readonly GameContext context;

    public RecordLoadTests()
    {
        // xUnit builds a new instance for each test case, so each one starts with an empty log and
        // its message assertions see just their own loads.
        context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
    }

    private static Dictionary<TKey, TValue> Load<TKey, TValue>(string text)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var map = new Dictionary<TKey, TValue>();
        Assert.True(D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("probe", text, 2, 3)));
        return map;
    }

    private List<string> Lines(LogLevel level) => context.Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    [Fact]
    public void Rows_with_different_first_cells_but_the_same_key_both_load_and_the_last_one_wins()
    {
        var map = Load<int, RefProbe>("h\nName\tId\ngrill\t4\nplate\t4\nbottle\t5\n");

        // Three rows give two entries. "plate" overwrites "grill" under key 4, and the cnt:2 in
        // the log is the size of the map, not the number of rows read.
        Assert.Equal(new[] { 4, 5 }, map.Keys);
        Assert.Equal("plate", map[4].Name);
        Assert.Equal(new[] { "LoadTable:<probe> end !!! cnt:2" }, Lines(LogLevel.Info));
    }

    [Fact]
    public void Messages_count_rows_from_three_whatever_blank_lines_the_text_has()
    {
        // Two blank lines before the third row; the row still reports itself as line 5.
        Load<int, RefProbe>("h\nId\tOther\n1\ta\n2\tb\n\r\n \n3\tc\n");

        Assert.Equal(new[]
        {
            "表\"RefProbe\"：第3行第Name列数据填写错误: ",
            "表\"RefProbe\"：第4行第Name列数据填写错误: ",
            "表\"RefProbe\"：第5行第Name列数据填写错误: ",
        }, Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("h\nId\tName\nx\tgrill\n")]     // a key that is no number
    [InlineData("h\nOther\tName\n9\tgrill\n")]  // no key column at all (the key reader also logs)
    public void An_int_key_that_does_not_read_files_the_row_under_zero(string text)
    {
        var map = Load<int, RefProbe>(text);

        Assert.Equal(new[] { 0 }, map.Keys);
        Assert.Equal("grill", map[0].Name);
    }

    [Fact]
    public void A_text_key_is_the_cell_as_it_is_and_an_absent_one_the_empty_text()
    {
        var map = Load<string, RefLanguage>("h\nKey\tCN\nHello\t你好\n");
        Assert.Equal("你好", map["Hello"].CN);

        var keyless = Load<string, RefLanguage>("h\nCN\tOther\n你好\tx\n");
        Assert.Equal(new[] { "" }, keyless.Keys);
    }

    [Fact]
    public void An_enumeration_key_matches_member_names_ignoring_case_and_falls_back_to_the_zero_member()
    {
        var map = Load<TableUpgradeType, RefPart>("h\nPart\tPrice\nplate\t30\nBOTTLE\t40\nSofa\t50\n");

        Assert.Equal(30, map[TableUpgradeType.Plate].Price);
        Assert.Equal(40, map[TableUpgradeType.Bottle].Price);
        // "Sofa" names no member, so its row lands under Table, the zero member.
        Assert.Equal(50, map[TableUpgradeType.Table].Price);
    }

    [Fact]
    public void A_second_load_replaces_records_key_by_key()
    {
        var map = Load<int, RefProbe>("h\nId\tName\n1\ta\n2\tb\n");
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("probe", "h\nId\tName\n2\tB\n3\tC\n", 2, 3));

        // Key 2 keeps its place when its record is replaced, hence a, B, C. The second table has
        // two rows, yet cnt is 3 because the map now holds three entries.
        Assert.Equal(new[] { "a", "B", "C" }, map.Values.Select(r => r.Name));
        Assert.EndsWith("cnt:3", Lines(LogLevel.Info).Last());
    }

    [Fact]
    public void Cells_of_missing_columns_read_empty_without_a_message()
    {
        // The shop's record reads with the plain readers; the part table's checked numbers refuse an empty price.
        var map = Load<int, RefShop>("h\nItemId\tUnLockType\tParam\tDesc\n7\tGold\n");

        var record = map[7];
        Assert.Equal(UnLockType.Gold, record.UnLockType);
        Assert.Equal(0, record.Param);
        Assert.Equal("", record.Desc);
        Assert.Empty(Lines(LogLevel.Error));
    }
}
