/*
 * Covers the office where waiters are hired and improved: its unlock price, the price and limit of
 * the three upgrade types, and the messages an upgrade sends. Office() first saves which
 * restaurant the player is in, then binds an HRInfo to the office's own restaurant. The two can
 * differ, and the hire price depends on both. SetLevel puts one of the three levels in place
 * before a price or limit is read.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class HRInfoTests : IDisposable
{
    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A second call in the same test overwrites the player's restaurant, since there is one such
    /// key for the whole game.
    /// </summary>
    private HRInfo Office(int scene, int playerScene = 1)
    {
        game.Store.SetInt(CurrentScene.USE_SCENE_ID, playerScene);
        var info = new HRInfo(null);
        info.SetData(scene);
        return info;
    }

    [Fact]
    public void A_new_office_is_locked_with_no_waiters_at_level_zero()
    {
        var info = Office(2);

        Assert.Equal((0f, 0, 0, 0), (info.Process, info.Hire, info.Speed, info.Capacity));
        // Level zero still gives a usable waiter: one skewer carried at normal speed.
        Assert.Equal(1, info.GetCapacity());
        Assert.Equal(1f, info.GetSpeed());
        Assert.False(game.Store.HasKey("HR_HIRE_2"));
    }

    /// <summary>
    /// A quarter paid on the second office leaves 10000 × 0.75 = 7500.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 100)]
    [InlineData(2, 0f, 10000)]
    [InlineData(2, 0.25f, 7500)]
    [InlineData(1, 1f, 0)]
    public void The_unlock_price_depends_on_the_restaurant_and_what_is_paid(int scene, float process, double remaining)
    {
        var info = Office(scene);
        info.Process = process;

        Assert.Equal(remaining, info.NextCost());
    }

    /// <summary>
    /// Prices rise in a straight line from level 0. In the second restaurant hiring costs 1000 +
    /// 10000 × level, speed 1075 + 250 × level and capacity 1100 + 300 × level; in the first, speed
    /// costs 75 + 125 × level and capacity 100 + 150 × level. An unknown type gets 9999 instead of
    /// an exception.
    /// </summary>
    [Theory]
    // Hiring: the first waiter is free while the player is in the first restaurant.
    [InlineData(1, 1, UpgradeHRType.Hire, 0, 0)]
    [InlineData(1, 1, UpgradeHRType.Hire, 1, 5000)]
    [InlineData(1, 1, UpgradeHRType.Hire, 4, 20000)]
    [InlineData(2, 2, UpgradeHRType.Hire, 0, 1000)]
    [InlineData(2, 2, UpgradeHRType.Hire, 1, 11000)]
    [InlineData(2, 2, UpgradeHRType.Hire, 2, 21000)]
    // The free first waiter goes by the restaurant on screen, not the office's.
    [InlineData(2, 1, UpgradeHRType.Hire, 0, 0)]
    [InlineData(2, 1, UpgradeHRType.Hire, 1, 11000)]
    [InlineData(1, 1, UpgradeHRType.Speed, 0, 75)]
    [InlineData(1, 1, UpgradeHRType.Speed, 1, 200)]
    [InlineData(1, 1, UpgradeHRType.Speed, 2, 325)]
    [InlineData(2, 2, UpgradeHRType.Speed, 0, 1075)]
    [InlineData(2, 2, UpgradeHRType.Speed, 3, 1825)]
    [InlineData(1, 1, UpgradeHRType.Capacity, 0, 100)]
    [InlineData(1, 1, UpgradeHRType.Capacity, 1, 250)]
    [InlineData(1, 1, UpgradeHRType.Capacity, 2, 400)]
    [InlineData(2, 2, UpgradeHRType.Capacity, 0, 1100)]
    [InlineData(2, 2, UpgradeHRType.Capacity, 1, 1400)]
    [InlineData(1, 1, (UpgradeHRType)7, 0, 9999)]
    public void The_price_of_the_next_level(int scene, int playerScene, UpgradeHRType type, int level, double price)
    {
        var info = Office(scene, playerScene);
        SetLevel(info, type, level);

        Assert.Equal(price, info.GetPrice(type));
    }

    /// <summary>
    /// The limit is the level already reached: at 4 waiters a fifth can be hired, at 5 no more. An
    /// unknown type can't be upgraded.
    /// </summary>
    [Theory]
    [InlineData(UpgradeHRType.Hire, 4, true)]
    [InlineData(UpgradeHRType.Hire, 5, false)]
    [InlineData(UpgradeHRType.Speed, 19, true)]
    [InlineData(UpgradeHRType.Speed, 20, false)]
    [InlineData(UpgradeHRType.Capacity, 19, true)]
    [InlineData(UpgradeHRType.Capacity, 20, false)]
    [InlineData((UpgradeHRType)(-1), 0, false)]
    public void Hiring_stops_at_five_waiters_and_speed_and_capacity_at_twenty(UpgradeHRType type, int level, bool canUpgrade)
    {
        var info = Office(1);
        SetLevel(info, type, level);

        Assert.Equal(canUpgrade, info.CanUpgrade(type));
    }

    /// <summary>
    /// Capacity is level + 1 and speed is 1 + 0.05 × level, so level 3 gives 4 and 1.15.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f)]
    [InlineData(3, 4, 1.15f)]
    [InlineData(20, 21, 2f)]
    public void Waiters_carry_one_more_per_capacity_level_and_gain_five_hundredths_of_speed_per_level(int level, int carried, float speed)
    {
        var info = Office(1);
        info.Capacity = level;
        info.Speed = level;

        Assert.Equal(carried, info.GetCapacity());
        Assert.Equal(speed, info.GetSpeed(), 5);
    }

    /// <summary>
    /// The number is the sum of the three levels expected while the messages go out. An unknown
    /// type raises nothing, yet the window is still refreshed.
    /// </summary>
    public static TheoryData<UpgradeHRType, int, SendType[]> Announcements => new()
    {
        { UpgradeHRType.Speed, 1, new[] { SendType.HireSpeedChange, SendType.RefreshHRWin } },
        { UpgradeHRType.Hire, 1, new[] { SendType.AddHire, SendType.RefreshHRWin } },
        { UpgradeHRType.Capacity, 1, new[] { SendType.RefreshHRWin } },
        { (UpgradeHRType)7, 0, new[] { SendType.RefreshHRWin } },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void An_upgrade_saves_the_level_first_then_tells_the_waiters_and_then_the_window(UpgradeHRType type, int raised, SendType[] sent)
    {
        var info = Office(2);
        var heard = new List<(SendType, int)>();
        // The three levels start at 0, so a sum of 1 in the first entry proves the level was
        // raised before any message left. Each pass of the loop has its own id, which lets the
        // handlers name their message.
        foreach (var id in new[] { SendType.HireSpeedChange, SendType.AddHire, SendType.RefreshHRWin })
            Send.RegisterMsg(id, _ => heard.Add((id, info.Hire + info.Speed + info.Capacity)));

        info.OnUpgrade(type);

        Assert.Equal(sent.Select(id => (id, raised)), heard);
    }

    [Fact]
    public void Each_restaurant_saves_its_own_levels()
    {
        // Both offices are built before the upgrade, so a shared key would show up in the first
        // one.
        var first = Office(1);
        var second = Office(2);

        second.OnUpgrade(UpgradeHRType.Hire);

        Assert.Equal(1, game.Store.GetInt("HR_HIRE_2", -1));
        Assert.Equal(0, first.Hire);
    }

    private static void SetLevel(HRInfo info, UpgradeHRType type, int level)
    {
        // A value outside the three types sets nothing, which is what the price row with type 7
        // relies on.
        switch (type)
        {
            case UpgradeHRType.Hire: info.Hire = level; break;
            case UpgradeHRType.Speed: info.Speed = level; break;
            case UpgradeHRType.Capacity: info.Capacity = level; break;
        }
    }
}
