using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.refdata;

public sealed class TableParserTests
{
    private readonly GameContext context;

    public TableParserTests()
    {
        // D2TableMgr is static and is handed no context, so its messages reach this log only
        // because the context is made current before parsing.
        context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
    }

    /// <summary>
    /// Line numbers start at one; the name "probe" is what the expected messages carry.
    /// </summary>
    private Dictionary<string, Dictionary<string, string>> Parse(string text, int fieldLine = 2, int contentLine = 3)
        => D2TableMgr.LoadTableByText("probe", text, fieldLine, contentLine);

    private List<string> Errors => context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    [Fact]
    public void Windows_line_ends_are_trimmed_from_column_names_and_last_cells()
    {
        var rows = Parse("free header\r\nId\tName\r\n1\tgrill\r\n\r\n2\tplate\r\n");

        Assert.Equal(new[] { "1", "2" }, rows.Keys);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "1", ["Name"] = "grill" }, rows["1"]);
        Assert.Equal("plate", rows["2"]["Name"]);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("h\nId\tName\n1\ta\n\nbad\n", 4)]          // an empty piece between two line feeds is no line at all
    [InlineData("h\r\nId\tName\r\n1\ta\r\n\r\nbad\r\n", 5)] // a lone carriage return is a line: skipped, but counted
    [InlineData("h\nId\tName\n1\ta\n \t \nbad\n", 5)]       // so is a line of blanks
    [InlineData("\n\n\nh\nId\tName\nbad\n", 3)]
    public void Blank_lines_are_skipped_and_only_non_empty_pieces_are_numbered(string text, int badLine)
    {
        Parse(text);

        // "bad" has one cell where two columns are named, so it is reported, and its number shows
        // what was counted. In the last case the three leading line feeds count for nothing: h is
        // 1, the names 2, bad 3.
        Assert.Equal(new[] { $"这是一个空行,表:probe , 行:{badLine}" }, Errors);
    }

    [Fact]
    public void Line_one_is_free_text_even_when_it_looks_like_data()
    {
        var rows = Parse("7\tlooks like a row\nId\tName\n1\ta\n");

        Assert.Equal(new[] { "1" }, rows.Keys);
    }

    [Theory]
    [InlineData("h\nId\n1\n2\n", 2, "")]
    [InlineData("h\nId\tName\n1\n2\tb\n", 1, "这是一个空行,表:probe , 行:3")]
    public void A_data_line_of_one_cell_is_a_row_only_in_a_one_column_table(string text, int rowCount, string error)
    {
        var rows = Parse(text);

        Assert.Equal(rowCount, rows.Count);
        Assert.Equal(error.Length == 0 ? Array.Empty<string>() : new[] { error }, Errors);
    }

    [Fact]
    public void Missing_cells_read_as_empty_texts_and_cells_past_the_last_column_are_dropped()
    {
        var rows = Parse("h\nId\tName\tPrice\n1\ta\n2\tb\t30\textra\n");

        Assert.Equal(new Dictionary<string, string> { ["Id"] = "1", ["Name"] = "a", ["Price"] = "" }, rows["1"]);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "2", ["Name"] = "b", ["Price"] = "30" }, rows["2"]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Cells_and_column_names_are_trimmed_but_the_row_key_is_the_first_cell_as_written()
    {
        var rows = Parse("h\n Id \t Name\n 1 \t  a b  \n");

        var row = Assert.Single(rows);
        // A lookup by the trimmed "1" would miss this row, although its Id cell reads "1".
        Assert.Equal(" 1 ", row.Key);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "1", ["Name"] = "a b" }, row.Value);
    }

    [Fact]
    public void A_later_column_of_the_same_name_overwrites_the_earlier_cell()
    {
        var rows = Parse("h\nId\tName\tName\n1\tfirst\tsecond\n");

        Assert.Equal("second", rows["1"]["Name"]);
        // Three columns give two entries, Id and Name, because the repeated name shares one key.
        Assert.Equal(2, rows["1"].Count);
    }

    [Fact]
    public void A_repeated_first_cell_keeps_the_first_row_and_names_table_key_and_line()
    {
        var rows = Parse("h\nId\tName\n1\tfirst\n1\tsecond\n2\tthird\n");

        Assert.Equal(new[] { "1", "2" }, rows.Keys);
        Assert.Equal("first", rows["1"]["Name"]);
        var error = Assert.Single(Errors);
        Assert.Contains("probe", error);
        Assert.Contains("key: 1", error);
        Assert.Contains("line: 4", error);
    }

    [Theory]
    [InlineData("h\n\n \nId\tName\n", 2, 3)] // the column line is blank, so the first data line has none
    [InlineData("h\nId\tName\n1\ta\n", 5, 2)] // data is asked for before the column line
    public void Data_before_any_column_names_stops_the_parse_with_a_message(string text, int fieldLine, int contentLine)
    {
        var rows = Parse(text + "9\tz\n", fieldLine, contentLine);

        Assert.Empty(rows);
        Assert.Equal(new[] { $"ParseTable fieldCnt null(fieldLine: {fieldLine}), name: probe" }, Errors);
    }

    [Fact]
    public void Rows_keep_the_order_of_their_lines()
    {
        var rows = Parse("h\nId\n30\n4\n200\n1\n");

        // These keys are sorted neither as numbers nor as texts, so sorting of either kind would
        // fail here.
        Assert.Equal(new[] { "30", "4", "200", "1" }, rows.Keys);
    }

    [Fact]
    public void An_absent_resource_is_an_empty_table_without_a_message_and_a_present_one_is_named_after_itself()
    {
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
        Assert.Empty(context.Log.Lines);

        D2TableMgr.LoadTable(new TextResource("units", "h\nA\tB\nx\n"), 2, 3);
        Assert.Equal(new[] { "这是一个空行,表:units , 行:3" }, Errors);
    }
}
