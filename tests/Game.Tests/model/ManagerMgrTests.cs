/*
 * Covers the cook's three levels, their prices and effects, and the office that unlocks them.
 * Upgrades arrive as UpgradeManager messages carrying a type; the manager raises the saved level
 * and then refreshes the window. The unlock progress is a single value held by the manager, while
 * ManagerInfo turns it into a remaining price for a restaurant. Tests that need a given level
 * write it straight to the store with SetLevels.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class ManagerMgrTests : IDisposable
{
    private readonly RecordGame game = new();
    private readonly ManagerMgr manager;

    public ManagerMgrTests()
    {
        // Field initialisers run before this body, so the game's context is already current when
        // the manager is fetched.
        manager = ManagerMgr.Instance;
        // Registers the upgrade and unlock handlers; without it the messages sent by the tests
        // would change nothing.
        manager.InitMsg();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_game_has_a_slow_cook_carrying_two_with_no_bonus()
    {
        Assert.Equal((0, 0, 0, 0f), (manager.Speed, manager.Capacity, manager.Income, manager.Process));
        Assert.Equal(2f, manager.GetSpeed());
        Assert.Equal(2, manager.GetCapacity());
        Assert.Equal(0, manager.GetIncome());
        // At level 0 the prices are the bare starting amounts, in the order speed, capacity,
        // income.
        Assert.Equal(new[] { 75, 50, 100 },
            new[] { UpgradeManagerType.Speed, UpgradeManagerType.Capacity, UpgradeManagerType.Income }.Select(manager.GetPrice));
    }

    /// <summary>
    /// Speed costs 75 + 175 × level, capacity 50 + 150 × level and income 100 + 200 × level, so
    /// speed at level 19 costs 75 + 3325 = 3400. Values just outside the three types get 9999.
    /// </summary>
    [Theory]
    [InlineData(UpgradeManagerType.Speed, 1, 250)]
    [InlineData(UpgradeManagerType.Speed, 19, 3400)]
    [InlineData(UpgradeManagerType.Capacity, 3, 500)]
    [InlineData(UpgradeManagerType.Income, 19, 3900)]
    [InlineData((UpgradeManagerType)3, 0, 9999)]
    [InlineData((UpgradeManagerType)(-1), 0, 9999)]
    public void Each_level_costs_a_fixed_step_more(UpgradeManagerType type, int level, int price)
    {
        SetLevels(level);

        Assert.Equal(price, manager.GetPrice(type));
    }

    [Theory]
    [InlineData(UpgradeManagerType.Speed, 19, true)]
    [InlineData(UpgradeManagerType.Speed, 20, false)]
    [InlineData(UpgradeManagerType.Capacity, 19, true)]
    [InlineData(UpgradeManagerType.Capacity, 20, false)]
    [InlineData(UpgradeManagerType.Income, 19, true)]
    [InlineData(UpgradeManagerType.Income, 20, false)]
    [InlineData((UpgradeManagerType)3, 0, false)]
    public void Every_level_stops_at_twenty(UpgradeManagerType type, int level, bool canUpgrade)
    {
        SetLevels(level);

        Assert.Equal(canUpgrade, manager.CanUpgrade(type));
    }

    /// <summary>
    /// Speed is 2 + 0.05 × level, capacity 2 + level and the bonus 2 × level: level 20 gives 3, 22
    /// and 40.
    /// </summary>
    [Theory]
    [InlineData(1, 2.05f, 3, 2)]
    [InlineData(20, 3f, 22, 40)]
    public void The_levels_make_the_cook_faster_stronger_and_better_paid(int level, float speed, int capacity, double income)
    {
        SetLevels(level);

        Assert.Equal(speed, manager.GetSpeed(), 5);
        Assert.Equal(capacity, manager.GetCapacity());
        Assert.Equal(income, manager.GetIncome());
    }

    public static TheoryData<UpgradeManagerType, string, SendType[]> Upgrades => new()
    {
        { UpgradeManagerType.Speed, ManagerMgr.MANAGER_SPEED, new[] { SendType.SpeedChange, SendType.RefreshManagerWin } },
        { UpgradeManagerType.Capacity, ManagerMgr.MANAGER_CAPACITY, new[] { SendType.RefreshManagerWin } },
        { UpgradeManagerType.Income, ManagerMgr.MANAGER_INCOME, new[] { SendType.RefreshManagerWin } },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_message_raises_one_saved_level_and_refreshes_the_window_last(UpgradeManagerType type, string key, SendType[] sent)
    {
        var heard = game.Listen(SendType.SpeedChange, SendType.RefreshManagerWin);

        Send.SendMsg(SendType.UpgradeManager, new object[] { type });

        Assert.Equal(1, game.Store.GetInt(key, -1));
        // With one key already known to be 1, a sum of 1 shows the other two levels stayed at 0.
        Assert.Equal(1, manager.Speed + manager.Capacity + manager.Income);
        Assert.Equal(sent, heard);
    }

    [Fact]
    public void An_unknown_type_changes_nothing_but_still_refreshes_the_window()
    {
        var heard = game.Listen(SendType.SpeedChange, SendType.RefreshManagerWin);

        // The value has the right enum type but names no upgrade, so it passes as a message and
        // only the refresh follows. A payload of the wrong type is refused outright.
        Send.SendMsg(SendType.UpgradeManager, new object[] { (UpgradeManagerType)5 });

        Assert.Equal(0, manager.Speed + manager.Capacity + manager.Income);
        Assert.Equal(new[] { SendType.RefreshManagerWin }, heard);
    }

    [Fact]
    public void An_upgrade_message_without_a_type_is_logged_and_ignored()
    {
        var heard = game.Listen(SendType.RefreshManagerWin);

        Send.SendMsg(SendType.UpgradeManager, Send.Empty);
        // A boxed int is not taken for an UpgradeManagerType, so this counts as a message without
        // a type, like the empty one above. The two sends must give two error lines.
        Send.SendMsg(SendType.UpgradeManager, new object[] { 1 });

        Assert.Empty(heard);
        Assert.Equal(2, game.Context.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("UpgradeManager")));
    }

    [Fact]
    public void Writing_the_speed_level_tells_the_cook()
    {
        var heard = game.Listen(SendType.SpeedChange);

        // The setter itself sends SpeedChange, so assigning the level tells the cook even without
        // an upgrade message.
        manager.Speed = 7;

        Assert.Equal(new[] { SendType.SpeedChange }, heard);
        Assert.Equal(7, game.Store.GetInt(ManagerMgr.MANAGER_SPEED, -1));
    }

    [Fact]
    public void Unlocking_the_office_anywhere_opens_it_in_every_restaurant()
    {
        var first = Office(1);
        var second = Office(2);
        // Starts from a part payment, so the 1 read later can only come from the unlock message.
        manager.Process = 0.4f;

        Send.SendMsg(SendType.UnlockManager, Send.Empty);

        Assert.Equal(1f, game.Store.GetFloat(ManagerMgr.MANAGER_PROCESS, -1));
        Assert.Equal(0, first.NextCost());
        Assert.Equal(0, second.NextCost());
    }

    /// <summary>
    /// The multiplication is also done in float: 1 − 0.2 is held as about 0.80000001, and 500 times
    /// that rounds to exactly 400. Multiplying in double would leave about 400.000006 and fail the
    /// exact comparison.
    /// </summary>
    [Theory]
    [InlineData(0f, 500)]
    [InlineData(0.2f, 400)]
    [InlineData(0.5f, 250)]
    public void The_remaining_office_price_is_worked_in_single_precision(float process, double remaining)
    {
        manager.Process = process;

        Assert.Equal(remaining, Office(2).NextCost());
    }

    [Fact]
    public void After_clearing_its_messages_the_manager_no_longer_hears_upgrades()
    {
        manager.ClearMsg();

        Send.SendMsg(SendType.UpgradeManager, new object[] { UpgradeManagerType.Income });
        Send.SendMsg(SendType.UnlockManager, Send.Empty);

        Assert.Equal((0, 0f), (manager.Income, manager.Process));
    }

    private void SetLevels(int level)
    {
        // Writing the keys directly skips the Speed setter and its message. It works because the
        // manager reads its levels from the store when asked.
        game.Store.SetInt(ManagerMgr.MANAGER_SPEED, level);
        game.Store.SetInt(ManagerMgr.MANAGER_CAPACITY, level);
        game.Store.SetInt(ManagerMgr.MANAGER_INCOME, level);
    }

    private static ManagerInfo Office(int scene)
    {
        var info = new ManagerInfo(null);
        info.SetData(scene);
        return info;
    }
}
