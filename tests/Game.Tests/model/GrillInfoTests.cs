/*
 * Covers a grill's prices, cutting time, income, model tier, waiter and upgrade step. Grill()
 * binds a GrillInfo to a restaurant and grill number and sets its level, and the theories then
 * compare one derived value with figures worked out by hand. The upgrade test adds a spy view to
 * see the order of saving and showing.
 */
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class GrillInfoTests : IDisposable
{
    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// SetData comes before Level because the level is saved under a key made of scene and index.
    /// </summary>
    private static GrillInfo Grill(int scene, int index, int level = 0, IGrillView? view = null)
    {
        var info = new GrillInfo(view);
        info.SetData(scene, index);
        info.Level = level;
        return info;
    }

    [Fact]
    public void A_new_grill_is_locked_with_nothing_paid()
    {
        var info = Grill(2, 3);

        // The fallback of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, game.Store.GetInt("GRILL_LEVEL_2_3", -1));
        Assert.Equal(0f, info.Process);
        Assert.Equal(0f, info.WaitProcess);
        Assert.False(game.Store.HasKey("GRILL_PROCESS_2_3"));
    }

    /// <summary>
    /// Level 0 is the unlock price and stands apart from the upgrade prices. Grill 2 of the first
    /// restaurant opens for 5000 and then costs 2000 + 500 × level, so 2500 at level 1.
    /// </summary>
    [Theory]
    // The guide's grill: a cheap unlock, then 400 more per level.
    [InlineData(1, 1, 0, 100)]
    [InlineData(1, 1, 1, 500)]
    [InlineData(1, 1, 24, 9700)]
    [InlineData(1, 2, 0, 5000)]
    [InlineData(1, 2, 1, 2500)]
    [InlineData(1, 2, 2, 3000)]
    [InlineData(1, 2, 3, 3500)]
    [InlineData(1, 3, 0, 8000)]
    [InlineData(1, 3, 1, 4500)]
    [InlineData(1, 3, 2, 5000)]
    // The second restaurant has no cheap first grill.
    [InlineData(2, 1, 0, 20000)]
    [InlineData(2, 1, 1, 10000)]
    [InlineData(2, 1, 2, 20000)]
    [InlineData(2, 1, 3, 30000)]
    [InlineData(2, 2, 0, 25000)]
    [InlineData(2, 2, 1, 20000)]
    public void The_price_of_the_current_step_follows_the_scene_the_grill_and_its_level(int scene, int index, int level, double price)
    {
        Assert.Equal(price, Grill(scene, index, level).Price());
    }

    /// <summary>
    /// Level 20 takes 5.2 − 10 × 0.2 − 10 × 0.1 = 2.2 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 5.2f)]
    [InlineData(1, 5.0f)]
    [InlineData(10, 3.2f)]
    [InlineData(11, 3.1f)]
    [InlineData(20, 2.2f)]
    [InlineData(GrillInfo.MaxLevel, 1.7f)]
    public void The_cutting_time_drops_two_tenths_a_level_to_ten_then_one_tenth(int level, float seconds)
    {
        Assert.Equal(seconds, Grill(1, 2, level).Time(), 5);
    }

    /// <summary>
    /// Only part of the price triples: the first restaurant follows 100 + 600 × 3^(index − 1),
    /// giving 700, 1900 and 5500. The second follows 1000 + 9000 × 3^(index − 1), so grill 5 costs
    /// 1000 + 9000 × 81 = 730000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 700)]
    [InlineData(1, 2, 1900)]
    [InlineData(1, 3, 5500)]
    [InlineData(2, 1, 10000)]
    [InlineData(2, 2, 28000)]
    [InlineData(2, 5, 730000)]
    public void The_waiter_price_triples_with_each_later_grill(int scene, int index, double price)
    {
        Assert.Equal(price, Grill(scene, index).WaitPrice());
    }

    /// <summary>
    /// The value is (48 + 8 × level) × index, ten times that in the second restaurant: grill 3 at
    /// level 2 there gives 64 × 3 × 10 = 1920.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 48)]
    [InlineData(1, 1, 1, 56)]
    [InlineData(1, 2, 1, 112)]
    [InlineData(1, 3, 25, 744)]
    [InlineData(2, 1, 0, 480)]
    [InlineData(2, 3, 2, 1920)]
    public void A_skewer_is_worth_more_on_later_grills_and_higher_levels(int scene, int index, int level, double value)
    {
        Assert.Equal(value, Grill(scene, index, level).BarbueIncome());
    }

    /// <summary>
    /// The tier is level / 5 in whole numbers plus one, capped at 5, so level 25 stays at 5 instead
    /// of reaching 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(14, 3)]
    [InlineData(15, 4)]
    [InlineData(19, 4)]
    [InlineData(20, 5)]
    [InlineData(25, 5)]
    public void A_new_grill_model_shows_every_five_levels_up_to_the_fifth(int level, int tier)
    {
        Assert.Equal(tier, Grill(1, 1, level).ShowLevel());
    }

    [Theory]
    [InlineData(0f, 5000)]
    [InlineData(0.25f, 3750)]
    [InlineData(1f, 0)]
    public void The_remaining_price_is_the_unpaid_part_of_the_step(float process, double remaining)
    {
        var info = Grill(1, 2);
        info.Process = process;

        Assert.Equal(remaining, info.NextCost());
    }

    [Theory]
    [InlineData(0f, 1900)]
    [InlineData(0.5f, 950)]
    [InlineData(1f, 0)]
    public void The_remaining_waiter_price_is_the_unpaid_part_of_the_waiter(float waitProcess, double remaining)
    {
        var info = Grill(1, 2);
        info.WaitProcess = waitProcess;

        Assert.Equal(remaining, info.NextWaitCost());
    }

    [Fact]
    public void Upgrading_restarts_the_pay_in_then_raises_the_level_and_shows_the_new_model()
    {
        var view = new GrillViewSpy();
        var info = Grill(2, 3, 0, view);
        // The spy has to exist before the GrillInfo it reads, so the link is closed here. An
        // ItemShow call before this line would fail on the null info.
        view.info = info;
        info.Process = 0.9995f;

        info.Upgrade();

        Assert.Equal(1, game.Store.GetInt("GRILL_LEVEL_2_3", -1));
        Assert.Equal(0f, game.Store.GetFloat("GRILL_PROCESS_2_3", -1));
        Assert.Equal(new[] { 1 }, view.levelsShown);
    }

    [Fact]
    public void A_grill_without_a_view_still_upgrades()
    {
        var info = Grill(1, 1, 4);

        info.Upgrade();

        Assert.Equal(5, info.Level);
        Assert.Equal(2, info.ShowLevel());
    }

    private sealed class GrillViewSpy : IGrillView
    {
        public GrillInfo? info;
        public readonly List<int> levelsShown = new();

        /// <summary>
        /// Records the level as it reads during the call, so a 1 in the list proves the level was
        /// raised before the view was told.
        /// </summary>
        public void ItemShow() => levelsShown.Add(info!.Level);
    }
}
