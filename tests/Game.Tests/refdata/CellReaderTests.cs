/*
 * Checks how the cell readers of RefBase turn table text into values, and which errors they log
 * when the text is absent or unusable. The constructor makes a new GameContext current, Row hands
 * the probe one row with a fixed line number, a Read method runs, and AssertErrors compares the
 * context's error lines with the expected ones. The column readers need Row to be called first,
 * while SplitList works on the text it is given. The last tests go past the probe to the static
 * ParseValue methods and to the loader that sets and drops the row.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.refdata;

public sealed class CellReaderTests
{
    /// <summary>
    /// Given to the probe as the row's line number and repeated in CellError, so a message matches
    /// only if the reader reports the line it was handed.
    /// </summary>
    private const int Line = 5;
    private readonly GameContext context;
    private readonly RefProbe probe = new();

    public CellReaderTests()
    {
        // The readers take no context argument, so this one has to be current before they run for
        // their errors to land in the log that Errors reads. xUnit builds a new instance for each
        // test case, so no errors carry over from one case to the next.
        context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
    }

    /// <summary>
    /// The message names the record class and ends with the raw cell; for an absent column that
    /// last part is empty.
    /// </summary>
    private static string CellError(string key, string value) => $"表\"RefProbe\"：第{Line}行第{key}列数据填写错误: {value}";

    private List<string> Errors => context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    /// <summary>The probe reads a row with the column "C" holding <paramref name="cell"/>, or without "C" when it is null.</summary>
    private void Row(string? cell)
    {
        // The extra column keeps the row from being empty when C is left out, so the null cases
        // test an absent column in a row that does hold data.
        var row = new Dictionary<string, string> { ["Other"] = "x" };
        if (cell != null) row["C"] = cell;
        probe.Use(row, Line);
    }

    /// <summary>
    /// Compares the full list, order included; called with no arguments it asserts that no error
    /// was logged.
    /// </summary>
    private void AssertErrors(params string[] expected) => Assert.Equal(expected, Errors);

    [Theory]
    [InlineData("12", 12, false)]
    [InlineData("-3", -3, false)]
    [InlineData("", 0, false)]
    [InlineData("abc", 0, false)]
    [InlineData("1.5", 0, false)]
    [InlineData(null, 0, true)]
    public void GetInt(string? cell, int expected, bool logged)
    {
        Row(cell);

        // Only the absent column is logged. Blank or malformed text, such as abc or 1.5, becomes 0
        // in silence, so a zero from this reader does not prove that the cell held one.
        Assert.Equal(expected, probe.ReadInt("C"));
        AssertErrors(logged ? new[] { CellError("C", "") } : []);
    }

    [Theory]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("-0.25", -0.25f, false)]
    [InlineData("", 0f, false)]
    [InlineData("1,5", 0f, false)]
    [InlineData(null, 0f, true)]
    public void GetFloat(string? cell, float expected, bool logged)
    {
        Row(cell);

        // The decimal mark is a point: 1,5 is read neither as one and a half nor as 15, but gives
        // 0 without an error.
        Assert.Equal(expected, probe.ReadFloat("C"));
        AssertErrors(logged ? new[] { CellError("C", "") } : []);
    }

    [Theory]
    [InlineData("true", true, null)]
    [InlineData("TRUE", true, null)]
    [InlineData("False", false, null)]
    [InlineData("", false, null)]
    [InlineData("1", false, "1")]
    [InlineData("yes", false, "yes")]
    [InlineData(null, false, "")]
    public void GetBool(string? cell, bool expected, string? loggedValue)
    {
        Row(cell);

        Assert.Equal(expected, probe.ReadBool("C"));
        // A null loggedValue means no error, while the empty text means an error whose value part
        // is empty. Unlike the number readers, this one logs malformed text: 1 and yes give false
        // and are quoted in the message.
        AssertErrors(loggedValue == null ? [] : new[] { CellError("C", loggedValue) });
    }

    [Theory]
    [InlineData("Chef's hat", "Chef's hat", false)]
    [InlineData("", "", false)]
    [InlineData(null, "", true)]
    public void GetString(string? cell, string expected, bool logged)
    {
        Row(cell);

        // An empty cell and an absent column both read as the empty text; the error line is what
        // tells them apart.
        Assert.Equal(expected, probe.ReadString("C"));
        AssertErrors(logged ? new[] { CellError("C", "") } : []);
    }

    /// <summary>
    /// Unknown names fall back to Table, the zero member, and log a message of another form, with
    /// the column and the enumeration but no line number. An absent column gets the usual cell
    /// message, and an empty cell gives Table silently.
    /// </summary>
    public static TheoryData<string?, TableUpgradeType, string[]> EnumCases => new()
    {
        { "Plate", TableUpgradeType.Plate, [] },
        { "leftchair", TableUpgradeType.LeftChair, [] },
        { "", TableUpgradeType.Table, [] },
        { "Sofa", TableUpgradeType.Table, ["字段名C:填写错误 TableUpgradeType枚举不存在Sofa这个值, 将返回一个默认值"] },
        // A number is no member name, even one that is a member's value.
        { "3", TableUpgradeType.Table, ["字段名C:填写错误 TableUpgradeType枚举不存在3这个值, 将返回一个默认值"] },
        { null, TableUpgradeType.Table, [CellError("C", "")] },
    };

    [Theory]
    [MemberData(nameof(EnumCases))]
    public void GetEnum(string? cell, TableUpgradeType expected, string[] errors)
    {
        Row(cell);

        Assert.Equal(expected, probe.ReadEnum("C", typeof(TableUpgradeType)));
        AssertErrors(errors);
    }

    /// <summary>
    /// A bad piece keeps its place as the default value, so 1;x;3 gives 1, 0, 3 and later positions
    /// do not shift. It logs two errors, first for the piece and then for the whole cell.
    /// </summary>
    public static TheoryData<string?, int[], string[]> IntListCases => new()
    {
        { "1;2;3", [1, 2, 3], [] },
        { " 4 ; 5", [4, 5], [] },
        { "1;x;3", [1, 0, 3], ["ParseValue type:Int32, value:x, failed: not a whole number", CellError("C", "1;x;3")] },
        // An empty cell is one empty piece.
        { "", [0], [] },
        { null, [], [CellError("C", "")] },
    };

    [Theory]
    [MemberData(nameof(IntListCases))]
    public void GetList_of_a_cell(string? cell, int[] expected, string[] errors)
    {
        Row(cell);

        Assert.Equal(expected, probe.ReadList<int>("C", typeof(int)));
        AssertErrors(errors);
    }

    [Fact]
    public void GetList_of_a_cell_reads_enumeration_members_by_name()
    {
        Row("Bottle;plate");

        Assert.Equal(new[] { TableUpgradeType.Bottle, TableUpgradeType.Plate }, probe.ReadList<TableUpgradeType>("C", typeof(TableUpgradeType)));
    }

    [Fact]
    public void GetList_of_a_text_leaves_out_a_piece_that_does_not_convert()
    {
        // Pieces are trimmed, so the blank after the comma does not reach the second text.
        Assert.Equal(new[] { "a", "b" }, probe.SplitList<string>("a, b", typeof(string), ','));
        Assert.Empty(Errors);

        // This overload drops the bad piece instead of holding its place, so 1|x|3 gives two
        // numbers and 3 moves up to index 1. The error for the piece comes first, then one quoting
        // the whole text.
        Assert.Equal(new[] { 1, 3 }, probe.SplitList<int>("1|x|3", typeof(int), '|'));
        AssertErrors("ParseValue type:Int32, value:x, failed: not a whole number", "字符串转换失败,原字符串为1|x|3");
    }

    /// <summary>
    /// Expected values are boxed, so each is written in the type asked for, 0 for int but 0f for
    /// float. A null result marks a failed conversion, which keeps it apart from blank text, whose
    /// result is the type's default or the empty text.
    /// </summary>
    public static TheoryData<string?, Type, object?, string?> ParseCases => new()
    {
        { "", typeof(string), "", null },
        { null, typeof(string), "", null },
        { "", typeof(int), 0, null },
        { "", typeof(float), 0f, null },
        { "", typeof(bool), false, null },
        { "", typeof(TableUpgradeType), TableUpgradeType.Table, null },
        { " bottle ", typeof(TableUpgradeType), TableUpgradeType.Bottle, null },
        { "  spaced  ", typeof(string), "spaced", null },
        { "0", typeof(float), 0f, null },
        { "2.5", typeof(float), 2.5f, null },
        { "-7", typeof(int), -7, null },
        { "true", typeof(bool), true, null },
        { "123456789012", typeof(long), 123456789012L, null },
        { "x", typeof(int), null, "ParseValue type:Int32, value:x, failed: not a whole number" },
        { "2,5", typeof(float), null, "ParseValue type:Single, value:2,5, failed: not a decimal number" },
        { "1", typeof(bool), null, "ParseValue type:Boolean, value:1, failed: neither True nor False" },
        { "Sofa", typeof(TableUpgradeType), null, "ParseValue type:TableUpgradeType, value:Sofa, failed: no member of that name" },
        // A type the tables never hold converts to nothing, silently.
        { "1.5", typeof(double), null, null },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void ParseValue(string? text, Type type, object? expected, string? error)
    {
        Assert.Equal(expected, RefBase.ParseValue(text, type));
        Assert.Equal(expected, RefDataMgr.ParseValue(text, type));
        // Both entry points ran on the same text, so a failure is logged twice.
        AssertErrors(error == null ? [] : [error, error]);
    }

    [Fact]
    public void The_row_is_only_held_while_one_record_loads()
    {
        var map = new Dictionary<int, RefProbe>();
        D2TableMgr.LoadGenericLineBySelf(map, new Dictionary<string, string> { ["Id"] = "4", ["Name"] = "grill" }, 3);

        // The row sits in a static member of RefBase and is gone after the load, while the values
        // read into the record and its line number stay.
        Assert.Null(RefBase.lineValue);
        Assert.Equal("grill", map[4].Name);
        Assert.Equal(3, map[4].line);
    }
}
