/*
 * Checks how amounts of money become short text such as 12.3K. Most tests first load a small units
 * table, because ACNum divides large amounts by 1000 step by step and asks GetUnit for the suffix
 * of that many steps. One theory uses the shipped table instead. The tables belong to the current
 * game, so the fixture must exist before they are loaded.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class MoneyTextTests : IDisposable
{
    private readonly AssetFixture assets = new();

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Builds the table as tab-separated text with two heading lines and keys from 0, so K gets key
    /// 0 and M key 1. Parsing it keeps the tests on the same path as a real table.
    /// </summary>
    private void Units(params string[] suffixes)
    {
        var text = "units\nUnitsID\tPart\n" + string.Concat(suffixes.Select((s, i) => $"{i}\t{s}\n"));
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", text, 2, 3));
    }

    /// <summary>
    /// A limit of 3 means amounts below 1000 stay whole. Above it one decimal is kept unless it is
    /// zero: 123040 is 123.04, reads 123.0 and becomes 123K. 1e12 takes four steps, for which
    /// GetUnit has no suffix, leaving a bare 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(300, "300")]
    [InlineData(12.4, "12")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1000")]  // below the limit before rounding, so no suffix
    [InlineData(999.6, "1000")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12345, "12.3K")]
    [InlineData(100000, "100K")]
    [InlineData(123456, "123.5K")]
    [InlineData(123040, "123K")]
    [InlineData(999950, "1000K")]  // rounded after the division
    [InlineData(2500000, "2.5M")]
    [InlineData(3000000000, "3B")]
    [InlineData(1e12, "1")]        // the last record of the units table is never used
    [InlineData(-5, "-5")]
    [InlineData(-1500, "-1500")]   // negative amounts are all below the limit
    [InlineData(-0.4, "0")]
    [InlineData(1e-9, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    public void ACNum_with_a_table_of_four_units(double amount, string expected)
    {
        Units("K", "M", "B", "T");

        Assert.Equal(expected, ToolMgr.Instance.ACNum(amount, false, 3));
    }

    // Amounts that read the same share one kept text; the sharing must never hand one amount another's text.
    [Fact]
    public void Amounts_that_read_the_same_share_their_text_and_no_other()
    {
        Units("K", "M", "B", "T");
        var tool = ToolMgr.Instance;

        // 12.345 and 12.349 both read 12.3, while 12.399 rounds up to 12.4 and needs a text of its
        // own.
        var first = tool.ACNum(12345, false, 3);
        var same = tool.ACNum(12349, false, 3);
        var next = tool.ACNum(12399, false, 3);
        // -0.04 rounds to zero, which must be shown without a minus sign.
        var negative = tool.ACNum(-0.04, true, 3);

        Assert.Equal("12.3K", first);
        Assert.Same(first, same);
        Assert.Equal("12.4K", next);
        Assert.Equal("0.0", negative);
        Assert.Same(first, tool.ACNum(12345, false, 3));
    }

    /// <summary>
    /// Letters follow T, so 1e15 is 1aa. 1e300 reads as 1000 of dq, which therefore stands for
    /// 1e297.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(1e12, "1T")]
    [InlineData(1.5e12, "1.5T")]
    [InlineData(1e15, "1aa")]
    [InlineData(2.34e18, "2.3ab")]
    [InlineData(1e300, "1000dq")]
    [InlineData(-250, "-250")]
    [InlineData(0.0001, "0")]
    public void ACNum_with_the_shipped_units(double amount, string expected)
    {
        // This fixture becomes the current game in place of the class's own, so InitBasic reads
        // the shipped tables.
        using var shipped = AssetFixture.Shipped();
        RefDataMgr.Instance.InitBasic();

        Assert.Equal(expected, ToolMgr.Instance.ACNum(amount));
        Assert.Empty(shipped.Errors);
    }

    [Theory]
    [InlineData(12.34, "12.3")]
    [InlineData(5, "5.0")]      // below the limit the decimal stays
    [InlineData(-0.01, "0.0")]
    [InlineData(2500, "2.5K")]
    [InlineData(3000, "3K")]
    public void ACNum_with_a_decimal(double amount, string expected)
    {
        Units("K", "M", "B", "T");

        Assert.Equal(expected, ToolMgr.Instance.ACNum(amount, true, 3));
    }

    /// <summary>
    /// unitCount sets the number of digits that may stay: with 5 the limit is 100000. The division
    /// is still by 1000, hence 100K.
    /// </summary>
    [Theory]
    [InlineData(99999, 5, "99999")]
    [InlineData(100000, 5, "100K")]
    public void ACNum_with_another_limit(double amount, int unitCount, string expected)
    {
        Units("K", "M", "B", "T");

        Assert.Equal(expected, ToolMgr.Instance.ACNum(amount, false, unitCount));
    }

    /// <summary>
    /// The count of steps starts at 1 and the keys at 0, so 1 reads key 0 and 3 reads key 2. With
    /// four records, 4 is already out of range and gives no suffix without an error.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    [InlineData(1, "K")]
    [InlineData(3, "B")]
    [InlineData(4, "")]
    [InlineData(40, "")]
    public void GetUnit_is_empty_outside_one_to_one_less_than_the_record_count(int units, string expected)
    {
        Units("K", "M", "B", "T");

        Assert.Equal(expected, ToolMgr.Instance.GetUnit(units));
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void GetUnit_of_a_gap_in_the_keys_logs_the_lookup_and_gives_no_suffix()
    {
        // Three records with keys 0, 2 and 3. A count of 2 passes the range check but needs key 1,
        // which is absent.
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", "u\nUnitsID\tPart\n0\tK\n2\tB\n3\tT\n", 2, 3));

        Assert.Equal("", ToolMgr.Instance.GetUnit(2));
        Assert.Equal(new[] { "error RefUnits key:1" }, assets.Lines(LogLevel.Error));
    }
}
