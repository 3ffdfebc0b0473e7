/*
 * Guards the balance of the shipped tables by loading them through InitBasic and recomputing
 * income and eating time from their rows. Field initializers run before the constructor body, so
 * the shipped fixture exists when the load starts. Income and EatingTime take an array of levels
 * indexed by the numeric value of the part; the upgrade test raises one part a level at a time and
 * compares the results. The last test checks the money suffixes that ToolMgr gives once the units
 * are loaded.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.tools;
using Xunit;

namespace SkewerStreet.Game.Tests.refdata;

/// <summary>The tables shipped in assets/refdata, loaded as the boot loads them.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    private const int MaxLevel = 5;
    /// <summary>
    /// The length sizes the level arrays and the values index them, so the members must count up
    /// from 0 without gaps.
    /// </summary>
    private static readonly TableUpgradeType[] Parts = Enum.GetValues<TableUpgradeType>();

    private readonly AssetFixture assets = AssetFixture.Shipped();

    public ShippedTablesTests() => RefDataMgr.Instance.InitBasic();

    public void Dispose() => assets.Dispose();

    [Fact]
    public void All_three_boot_tables_load_without_a_single_error()
    {
        Assert.Empty(assets.Errors);
        Assert.Equal(Parts.Length, RefTable.cacheMap.Count);
        Assert.NotEmpty(RefShop.cacheMap);
        Assert.Contains(RefShop.cacheMap.Values, s => s.UnLockType == UnLockType.Gold && s.Param > 0);
        Assert.All(RefShop.cacheMap.Values, s => Assert.NotEqual("", s.Desc));
    }

    [Fact]
    public void The_table_has_exactly_one_row_for_each_part_each_with_a_price()
    {
        // Parts is in value order, so comparing it with the sorted rows catches a missing part as
        // well as a doubled one.
        Assert.Equal(Parts, RefTable.cacheMap.Values.Select(r => r.TableUpgradeType).Order());
        Assert.All(RefTable.cacheMap.Values, r => Assert.True(r.PriceBase > 0, $"{r.TableUpgradeType} price base {r.PriceBase}"));
    }

    // The rules the dining tables apply to these rows: money rounded to one decimal, ties to even.
    private static double Round1(double value) => Math.Round(value * 10, MidpointRounding.ToEven) / 10;

    private static RefTable Row(TableUpgradeType part) => RefTable.cacheMap.Values.First(r => r.TableUpgradeType == part);

    private static double Income(int[] levels, int sceneFactor)
    {
        var sum = 100.0 * sceneFactor;
        foreach (var part in Parts)
        {
            var row = Row(part);
            // Level 1 earns the base alone. With IncomeBase 2, IncomeMul 1.5, level 3 and factor
            // 10, a part adds (2 + 1.5 * 2) * 10 = 50. Each part is rounded before it joins the
            // sum.
            sum += Round1(((double)row.IncomeBase + row.IncomeMul * (levels[(int)part] - 1)) * sceneFactor);
        }
        return Round1(sum);
    }

    private static float EatingTime(int[] levels)
    {
        var time = 8f;
        // Unlike the income multiplier, this one counts from level 1: a TimeMul of 0.2 takes off
        // 0.2 at level 1 and 1.0 at level 5.
        foreach (var part in Parts) time -= Row(part).TimeMul * levels[(int)part];
        return (float)Round1(time);
    }

    public static TheoryData<TableUpgradeType, int, int> PartsAgainstOtherLevels()
    {
        var data = new TheoryData<TableUpgradeType, int, int>();
        foreach (var part in Parts)
            foreach (var others in new[] { 1, MaxLevel })
                foreach (var scene in new[] { 1, 10 })
                    data.Add(part, others, scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(PartsAgainstOtherLevels))]
    public void Every_level_of_every_part_raises_the_income_and_shortens_the_eating_time(TableUpgradeType part, int otherLevels, int sceneFactor)
    {
        var levels = Enumerable.Repeat(otherLevels, Parts.Length).ToArray();
        for (var level = 1; level < MaxLevel; level++)
        {
            levels[(int)part] = level;
            // Both results are taken before the same array is raised below, so the comparison
            // differs in this one part's level.
            var income = Income(levels, sceneFactor);
            var time = EatingTime(levels);
            levels[(int)part] = level + 1;

            // Rounding can swallow a small step: a part going from 2.00 to 2.01 gives 2 both times
            // and fails here, so the multipliers must be large enough to show in tenths.
            Assert.True(Income(levels, sceneFactor) > income, $"{part} {level}->{level + 1}: income {income} -> {Income(levels, sceneFactor)}");
            Assert.True(EatingTime(levels) < time, $"{part} {level}->{level + 1}: time {time} -> {EatingTime(levels)}");
        }
    }

    [Fact]
    public void A_fully_upgraded_table_still_takes_at_least_one_and_a_half_seconds_per_skewer()
    {
        var full = Enumerable.Repeat(MaxLevel, Parts.Length).ToArray();

        // Starting from 8 seconds, five levels may take off about 6.5, which limits the sum of
        // TimeMul over the parts to roughly 1.3.
        Assert.True(EatingTime(full) >= 1.5f, $"eating time {EatingTime(full)}");
    }

    [Fact]
    public void Every_finite_amount_gets_a_unit_suffix_and_no_two_units_share_one()
    {
        var tool = ToolMgr.Instance;
        var suffixes = new List<string>();
        // 1000 to the power 102 is 1e306 and fits a double, while the power 103 overflows to
        // infinity and ends the loop, so 102 suffixes are collected.
        for (var u = 1; Math.Pow(1000, u) <= double.MaxValue; u++) suffixes.Add(tool.GetUnit(u));

        Assert.DoesNotContain("", suffixes);
        Assert.Equal(suffixes.Count, suffixes.Distinct().Count());
        // The largest double is about 1.798e308, or 179.8 times 1e306, so it takes the last suffix
        // collected.
        Assert.Equal("179.8dt", tool.ACNum(double.MaxValue));
        Assert.Empty(assets.Errors);
    }
}
