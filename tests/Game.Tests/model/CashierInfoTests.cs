/*
 * Covers the counter's level, upgrade price and part payment on an in-memory save. Cashier() binds
 * a CashierInfo without a view to a restaurant through SetData, which has to come first because
 * the saved level is keyed by restaurant. The tests then set Level or Process and read the derived
 * values.
 */
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class CashierInfoTests : IDisposable
{
    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    private static CashierInfo Cashier(int scene)
    {
        var info = new CashierInfo(null);
        info.SetData(scene);
        return info;
    }

    [Fact]
    public void A_new_counter_is_at_level_one_without_anything_saved()
    {
        var info = Cashier(1);

        Assert.Equal(1, info.Level);
        Assert.Equal(0f, info.Process);
        Assert.False(game.Store.HasKey("Customer_LEVEL_1"));
        Assert.True(info.CanUpgrade());
    }

    /// <summary>
    /// The first restaurant adds 120 a level, so level 30 costs 740 + 29 × 120 = 4220. The second
    /// starts at 4360 and adds 880.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 740)]
    [InlineData(1, 2, 860)]
    [InlineData(1, 3, 980)]
    [InlineData(1, 30, 4220)]
    [InlineData(2, 1, 4360)]
    [InlineData(2, 2, 5240)]
    public void Each_upgrade_costs_more_than_the_last(int scene, int level, double cost)
    {
        var info = Cashier(scene);
        info.Level = level;

        Assert.Equal(cost, info.Cost());
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void The_counter_is_upgraded_up_to_level_31(int level, bool canUpgrade)
    {
        var info = Cashier(2);
        info.Level = level;

        Assert.Equal(canUpgrade, info.CanUpgrade());
    }

    [Fact]
    public void Half_paid_at_level_one_in_the_first_restaurant_leaves_370()
    {
        var info = Cashier(1);
        info.Process = 0.5f;

        // Half of the 740 for level one is still unpaid.
        Assert.Equal(370, info.NextCost());
    }

    [Fact]
    public void An_upgrade_raises_the_saved_level_of_its_own_restaurant_only()
    {
        // Both counters exist before the upgrade, so a level shared between them would show in the
        // first.
        var first = Cashier(1);
        var second = Cashier(2);

        second.OnUpgrade();

        Assert.Equal(2, game.Store.GetInt("Customer_LEVEL_2", -1));
        Assert.Equal(1, first.Level);
        Assert.Equal(1f, second.GetTime());
    }
}
