/*
 * Checks the two whole-number draws, one leaving out its upper end and one including it, and that
 * both take their numbers from the current game's seeded source. Range tests collect many draws
 * and compare the set of values seen.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class RandomRangeTests
{
    /// <summary>
    /// Enough that even one of nine equally likely values is practically certain to appear.
    /// </summary>
    private const int Draws = 2000;

    public RandomRangeTests() => new GameContext(randomSeed: 7).MakeCurrent();

    private static SortedSet<int> Seen(Func<int> draw)
    {
        // Sorted and without repeats, so it can be compared directly with the ascending expected
        // values.
        var seen = new SortedSet<int>();
        for (var i = 0; i < Draws; i++) seen.Add(draw());
        return seen;
    }

    [Theory]
    [InlineData(2, 3, new[] { 2 })]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(-2, 1, new[] { -2, -1, 0 })]
    [InlineData(5, 5, new[] { 5 })]   // an empty range gives its lower end
    public void Range_leaves_out_its_upper_end(int min, int max, int[] expected)
    {
        Assert.Equal(expected, Seen(() => ToolMgr.Instance.Range(min, max)));
    }

    [Theory]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(0, 2, new[] { 0, 1, 2 })]
    [InlineData(10, 18, new[] { 10, 11, 12, 13, 14, 15, 16, 17, 18 })]
    [InlineData(3, 5, new[] { 3, 4, 5 })]
    public void RangeWithMax_takes_in_both_ends(int min, int max, int[] expected)
    {
        Assert.Equal(expected, Seen(() => ToolMgr.Instance.RangeWithMax(min, max)));
    }

    [Fact]
    public void Draws_come_from_the_game_s_seeded_source()
    {
        // ToList makes the draws now; left lazy, they would run after the context is replaced.
        var first = Enumerable.Range(0, 20).Select(_ => ToolMgr.Instance.RangeWithMax(0, 360)).ToList();
        new GameContext(randomSeed: 7).MakeCurrent();
        var again = Enumerable.Range(0, 20).Select(_ => ToolMgr.Instance.RangeWithMax(0, 360)).ToList();

        Assert.Equal(first, again);
    }
}
