/*
 * Takes the shipped part table as text, overwrites one cell of the Plate row and loads the result
 * through the game's own loader into RefTable.cacheMap. The test then reads the log and the map,
 * and runs the price, income and eating-time formulas of a TableInfo that has to do without that
 * row. The second test loads the same text untouched and expects no error, which ties the errors
 * of the first to the spoiled cell.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

/// <summary>
/// The shipped part table with one number spoiled: the loader names the cell, leaves the row out, and the part works
/// on its fallbacks. No price is ever free or negative, no income infinite, no eating time gone.
/// </summary>
public sealed class TableNumberTests : IDisposable
{
    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the table, so the depth of
    /// the build output does not matter. Reaching the root without finding it throws.
    /// </summary>
    private static string ShippedTable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "refdata", "table.txt");
            if (File.Exists(candidate)) return File.ReadAllText(candidate);
        }
        throw new FileNotFoundException("assets/refdata/table.txt");
    }

    /// <summary>The column, what its cell in the Plate row (the table's fourth data row, line 6) is spoiled to.</summary>
    public static TheoryData<string, string> Spoiled => new()
    {
        { "PriceBase", "abc" },
        { "PriceBase", "-400" },
        { "PriceBase", "0" },
        { "PriceBase", "NaN" },
        { "PriceBase", "Infinity" },
        { "PriceBase", "2000000000" },
        { "IncomeBase", "Infinity" },
        { "IncomeBase", "NaN" },
        { "IncomeBase", "-4" },
        { "IncomeMul", "1e39" },
        { "TimeMul", "-0.3" },
        { "TimeMul", "2" },
        { "TimeMul", "" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_number_the_formulas_cannot_use_is_the_cells_error_and_its_row_is_left_out(string column, string cell)
    {
        var lines = ShippedTable().Split('\n').ToList();
        var columns = lines[1].Split('\t').Select(c => c.Trim()).ToList();
        // The tabs on both sides make this match a whole cell, not a longer word with Plate in it.
        var plate = lines.FindIndex(l => l.Contains("\tPlate\t"));
        var cells = lines[plate].Split('\t');
        cells[columns.IndexOf(column)] = cell;
        lines[plate] = string.Join('\t', cells);

        RecordGame.LoadTableParts(string.Join('\n', lines));

        var errors = game.Context.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains($"表\"RefTable\"：第6行第{column}列数据填写错误: {cell}", errors);
        Assert.Contains("LoadTable:<table> row 6 is left out: a number in it cannot be used.", errors);
        Assert.DoesNotContain(RefTable.cacheMap.Values, r => r.TableUpgradeType == TableUpgradeType.Plate);
        // One row of five is gone: the other parts keep theirs, and the spoiled number does not
        // cost the whole table.
        Assert.Equal(4, RefTable.cacheMap.Count);

        var table = new TableInfo(null);
        table.SetData(2, 1);
        // Saved under the same two numbers as SetData and before InitLevel, which reads it. Level
        // 5 in all five parts puts the level-dependent side of the formulas to work too.
        LocalSave.SetList(SaveKey.Of(TableInfo.TABLE_LEVEL, 2, 1), [5, 5, 5, 5, 5]);
        table.InitLevel();
        for (var part = 0; part < TableInfo.PartCount; part++)
        {
            // The loop includes the part whose row was left out. A price must be above zero, while
            // a single part may earn nothing as long as the total below is positive.
            Assert.True(table.Price(part) > 0, $"part {part} costs {table.Price(part)}");
            Assert.True(float.IsFinite(table.IncomeGold(part)) && table.IncomeGold(part) >= 0);
        }
        Assert.True(double.IsFinite(table.Income()) && table.Income() > 0);
        Assert.True(table.Time() > 0, $"eating time {table.Time()}");
    }

    [Fact]
    public void The_shipped_table_loads_whole_and_within_every_bound()
    {
        RecordGame.LoadTableParts(ShippedTable());

        Assert.DoesNotContain(game.Context.Log.Lines, l => l.Level == LogLevel.Error);
        // One row for each part, so a row dropped without an error would show here.
        Assert.Equal(TableInfo.PartCount, RefTable.cacheMap.Count);
        Assert.All(RefTable.cacheMap.Values, r => Assert.InRange(r.TimeMul, 0, RefTable.MaxTimeMul));
    }
}
