/*
 * Runs whole games built by HireGame to check the hired waiters the floor ends up with. A test
 * sets saved hires and speed levels per restaurant, builds the game, then changes it through an
 * office's OnUpgrade, a sent message or a direct AddHire call, and reads the result from
 * game.Hires. The managers and the Send channel are reached through shared static access, so each
 * test disposes its game when it ends. Movement and background earnings need stepped frames, while
 * counts and speeds are read straight after the call.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>Who works where: the waiters made at boot and on a hire, their spots, their speed, and what the restaurants learn of them.</summary>
public sealed class HireStaffTests
{
    /// <summary>
    /// The last two rows hold the edges: 8 saved hires are cut down to the cap of 5 waiters,
    /// exactly 5 pass unchanged, and -1 makes none instead of failing.
    /// </summary>
    public static TheoryData<int, int, int, int> SavedCounts => new()
    {
        // hired in restaurant 1, in restaurant 2, waiters made in 1, in 2
        { 0, 0, 0, 0 },
        { 1, 0, 1, 0 },
        { 3, 2, 3, 2 },
        { 5, 5, 5, 5 },
        { 8, -1, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(SavedCounts))]
    public void Boot_puts_each_restaurants_hired_waiters_in_a_row_at_its_spots_and_no_more_than_the_cap(int hired1, int hired2, int made1, int made2)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Office(1, hired1).Office(2, hired2).Build();

        Assert.Equal(made1, game.Hires.CountOf(1));
        Assert.Equal(made2, game.Hires.CountOf(2));
        // SceneStations is created without arguments, so its answer has to come from the shared
        // game state that the boot filled.
        Assert.Equal(made1 > 0, new SceneStations().HasHire(1));
        Assert.Equal(made2 > 0, new SceneStations().HasHire(2));
        foreach (var sceneID in new[] { 1, 2 })
        {
            var row = game.Hires.hireViews.Where(w => w.SceneID == sceneID).ToList();
            // The row order matters: waiter n in a restaurant's part of the list must own spot n,
            // counted from 0 separately for each restaurant.
            for (var n = 0; n < row.Count; n++)
            {
                Assert.Equal(HireView.Spot(n), row[n].idlePos);
                Assert.True(HireGame.Flat(row[n].idlePos, row[n].Tran.Position) < 0.01f);
                Assert.Same(SceneMgr.Instance.GetScene(sceneID)!.Tran, row[n].Tran.Parent);
                Assert.False(row[n].plateTran!.ActiveSelf);
                Assert.False(row[n].progressTran!.ActiveSelf);
            }
        }
        // The warning is expected for 8 and must be absent for 5, so a save exactly at the cap
        // counts as valid. Restaurant 2's value of -1 is not covered by this check.
        Assert.Equal(hired1 > HRInfo.MaxHire, game.Context.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'HR_HIRE_1' held")));

        // With nobody waiting the waiters on screen stay at their spots, turned to face the room.
        game.RunSeconds(2);
        foreach (var waiter in game.Hires.hireViews.Where(w => w.SceneID == 1))
        {
            Assert.Equal(HireState.Idle, waiter.state);
            Assert.True(HireGame.Flat(waiter.idlePos, waiter.Tran.Position) < 0.15f, $"a waiter wandered to {waiter.Tran.Position}");
            Assert.Equal(270f, waiter.Tran.EulerAngles.Y, 0.5f);
            Assert.False(waiter.ai!.Enabled);
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The saved hire count and the waiters on the floor are separate numbers. Starting from 1, one
    /// upgrade gives 2 and five more give 7 in the office, yet the floor stops at 5.
    /// </summary>
    [Fact]
    public void Each_paid_hire_adds_one_waiter_at_the_next_spot_and_a_hire_with_no_place_behind_it_adds_none()
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Office(1, 1).Build();
        var office = game.Hires.HR(1)!;

        office.OnUpgrade(UpgradeHRType.Hire);
        Assert.Equal(2, game.Hires.CountOf(1));
        Assert.Equal(HireView.Spot(1), game.Waiter(1).idlePos);

        // A message no hire stands behind, and hires forced past the office's cap, leave the floor as the save says.
        Send.SendMsg(SendType.AddHire, Send.Empty);
        Assert.Equal(2, game.Hires.CountOf(1));
        for (var i = 0; i < 5; i++) office.OnUpgrade(UpgradeHRType.Hire);
        Assert.Equal(7, office.Hire);
        Assert.Equal(HRInfo.MaxHire, game.Hires.CountOf(1));
        // At the cap AddHire answers null and leaves the list as it was, so a caller has to allow
        // for a null waiter.
        Assert.Null(game.Hires.AddHire(1));
        Assert.Equal(HRInfo.MaxHire, game.Hires.CountOf(1));

        // The new waiters walk to their own spots, all different, and stand there.
        game.RunSeconds(4);
        var spots = game.Hires.hireViews.Select(w => w.idlePos).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
        Assert.All(game.Hires.hireViews, w => Assert.True(HireGame.Flat(w.idlePos, w.Tran.Position) < 0.15f));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_hire_in_the_second_restaurant_goes_to_that_restaurant()
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Office(1, 2).Scene(2).Build();
        var office = game.Hires.HR(2)!;
        office.Process = 1f;

        office.OnUpgrade(UpgradeHRType.Hire);

        Assert.Equal(2, game.Hires.CountOf(1));
        Assert.Equal(1, game.Hires.CountOf(2));
        // New waiters are appended, so the last entry is the one just hired even though restaurant
        // 1's two waiters come before it. Its spot is number 0 because spots are counted per
        // restaurant.
        var waiter = game.Hires.hireViews[^1];
        Assert.Equal(2, waiter.SceneID);
        Assert.Equal(HireView.Spot(0), waiter.idlePos);
        Assert.Same(SceneMgr.Instance.GetScene(2)!.Tran, waiter.Tran.Parent);
    }

    /// <summary>
    /// Both speeds rise by 0.05 a level, from 1 for walking and 1.5 for the animation: level 4
    /// gives 1.2 and 1.7. Level 33 gives the same 2 and 2.5 as level 20, which is the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1.5f)]
    [InlineData(4, 1.2f, 1.7f)]
    [InlineData(20, 2f, 2.5f)]
    [InlineData(33, 2f, 2.5f)]
    public void Speed_follows_the_offices_level_at_boot_and_after_each_upgrade(int level, float agentSpeed, float animSpeed)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Office(1, 2, speed: level).Office(2, 1, speed: 0).Build();

        foreach (var waiter in game.Hires.hireViews.Where(w => w.SceneID == 1))
        {
            Assert.Equal(agentSpeed, waiter.ai!.MaxSpeed, 4);
            Assert.Equal(animSpeed, waiter.animator!.GetFloat("Speed"), 4);
        }

        game.Hires.HR(1)!.OnUpgrade(UpgradeHRType.Speed);

        // The upgrade takes level 4 to 5, so 1.25 and 1.75, while levels 20 and 33 both stay at
        // 20.
        var raised = Math.Min(level + 1, HRInfo.MaxSpeed);
        foreach (var waiter in game.Hires.hireViews)
        {
            // Restaurant 2 remains at level 0, which shows that one office's upgrade does not
            // reach the other's waiters.
            var expected = waiter.SceneID == 1 ? raised : 0;
            Assert.Equal(1f + 0.05f * expected, waiter.ai!.MaxSpeed, 4);
            Assert.Equal(1.5f + 0.05f * expected, waiter.animator!.GetFloat("Speed"), 4);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_hidden_restaurant_earns_in_the_background_only_with_a_waiter(int hiredThere, int payments)
    {
        using var game = new HireGame().AfterGuide().Tables(1, 1).Grills(1, 1).Tables(2, 1).Grills(2, 1).Office(2, hiredThere).Build();
        var paid = new List<object[]>();
        // Registered after the build, so payments sent during boot are not counted. Adding to the
        // list directly keeps the argument array of each message for the check below.
        Send.RegisterMsg(SendType.SceneAddMoney, paid.Add);

        // The time covers one payment but not a second, so a changed payment interval can break
        // the count of 1.
        for (var i = 0; i < (int)(20.5f / HireGame.Dt); i++)
        {
            game.Step();
            SceneMgr.Instance.Update();
        }

        Assert.Equal(payments, paid.Count);
        // The first argument of the message is the number of the restaurant that earned.
        if (payments > 0) Assert.Equal(2, paid[0][0]);
    }
}
