/*
 * Exercises restaurant switching, scene set-up and timed income of SceneMgr on a game whose two
 * restaurants come from one test template. Saved values go in before Build; Step or RunSeconds
 * then drives the loop, whose tick component calls SceneMgr.Update each frame. Grills, tables and
 * waiters come from the SceneTestStations stub, which Equip fills. Switches are requested and
 * payments observed through messages, so a listener must be registered before the time it should
 * cover is run.
 */
using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Navigation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>
/// Each test creates its own game in a using local instead of a shared field, because some must
/// change saves or stations before Build.
/// </summary>
public sealed class SceneMgrTests
{
    [Theory]
    [InlineData(0, 1)] // nothing saved
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Boot_shows_only_the_saved_scene_and_bakes_the_grid_once_while_scene_1_is_shown(int saved, int shown)
    {
        using var game = new SceneGame();
        if (saved != 0) game.Save(SceneMgr.USE_SCENE_ID, saved);
        // Set-up marks only scene 1 as unlocked, so a save that starts in scene 2 has to carry
        // that scene's flag itself.
        if (saved == 2) game.Save(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2), 1);
        game.Build();

        Assert.Equal(shown, game.Scenes.SceneID);
        Assert.Equal(new[] { 1, 2 }, game.Scenes.sceneViews.Select(v => v.SceneID));
        Assert.Equal(shown == 1, game.Scene(1).go.ActiveSelf);
        Assert.Equal(shown == 2, game.Scene(2).go.ActiveSelf);
        // The grid is expected to come from scene 1 even when scene 2 ends up shown, so boot must
        // have scene 1 active during the bake.
        AssertBakedOnceFromScene1WithItsSignboard(game);
        Assert.DoesNotContain(game.Context.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Scene_1_handed_out_hidden_is_shown_for_the_bake_and_hidden_again_when_scene_2_is_current()
    {
        // Build is left out, so the view made by hand below is what bakes the grid, and version 1
        // counts that bake alone.
        using var game = new SceneGame();
        game.Save(SceneMgr.USE_SCENE_ID, 2);
        var root = ObjectPool.Instance.GODic["scene01"].Instantiate();
        root.Name = "scene01(Clone)";
        root.SetActive(false);
        // Both the root and its signboard start hidden. The bake sees only active nodes, so the
        // blocked point under the signboard shows that both were switched on for it.
        root.Find("restaurant/signboard")!.SetActive(false);

        new SceneView(root).SetData(1);

        AssertBakedOnceFromScene1WithItsSignboard(game);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void Set_up_marks_only_scene_1_unlocked_and_takes_the_wander_points_in_child_order()
    {
        using var game = new SceneGame();
        game.Build();

        Assert.Equal(1, game.Store.GetInt(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 1), 0));
        // HasKey is stricter than reading a 0: nothing at all may be written for scene 2.
        Assert.False(game.Store.HasKey(SaveKey.Of(SceneInfo.SCENE_UNLOCK, 2)));
        Assert.True(game.Scene(1).info.Unlock);
        Assert.False(game.Scene(2).info.Unlock);
        Assert.Same(game.Scene(2), game.Scene(2).info.scene);

        var scene = game.Scene(2);
        Assert.Equal(new[] { "p1", "p2", "p3" }, scene.npcPoints.Select(p => p.Name));
        Assert.NotNull(scene.tableTran);
        Assert.Equal(2, scene.tableTran!.ChildCount);
        Assert.Equal("Manager", scene.managerTran?.Name);
        Assert.Equal("HR", scene.HRTran?.Name);
        Assert.Equal("Cash register", scene.customerTran?.Name);
        Assert.Equal("grill", scene.grillTran?.Name);
        Assert.Equal("signboard", scene.signboardTran?.Name);
    }

    /// <summary>
    /// A missing container is tolerated during SetData and reported only when a wander point is
    /// asked for, where the root's own position (3, 0, 4) serves as the fallback.
    /// </summary>
    [Fact]
    public void A_scene_without_its_containers_binds_nothing_silently_and_wanders_to_its_own_position()
    {
        using var game = new SceneGame();
        var root = new Node("bare") { LocalPosition = new Vector3(3, 0, 4) };
        var view = new SceneView(root);
        view.SetData(2);

        Assert.Null(view.tableTran);
        Assert.Null(view.customerTran);
        Assert.Null(view.npcPointTran);
        Assert.Empty(view.npcPoints);
        // This has to stand before GetNPCPoint, which does log an error when there are no points.
        Assert.DoesNotContain(game.Context.Log.Lines, l => l.Level != LogLevel.Info);

        Assert.Equal(new Vector3(3, 0, 4), view.GetNPCPoint());
        Assert.Contains(game.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NPCPoint"));
    }

    [Fact]
    public void Wander_points_are_drawn_from_every_child_of_NPCPoint()
    {
        using var game = new SceneGame();
        game.Build();
        var scene = game.Scene(1);
        var points = scene.npcPoints.Select(p => p.Position).ToList();

        var drawn = new HashSet<Vector3>();
        // With three points, 200 even draws would miss one with a chance of about 3 * (2/3)^200,
        // which is negligible. Comparing sets also catches a position that belongs to no child.
        for (var i = 0; i < 200; i++) drawn.Add(scene.GetNPCPoint());

        Assert.Equal(points.ToHashSet(), drawn);
    }

    [Fact]
    public void GetScene_finds_each_restaurant_by_id_and_none_for_another_id()
    {
        using var game = new SceneGame();
        game.Build();

        Assert.Equal(1, game.Scenes.GetScene(1)?.SceneID);
        Assert.Equal(2, game.Scenes.GetScene(2)?.SceneID);
        Assert.Null(game.Scenes.GetScene(3));
    }

    [Fact]
    public void A_switch_saves_and_announces_the_id_before_the_scenes_change_and_says_so_after()
    {
        using var game = new SceneGame();
        game.Build();
        // Each entry records the save and the visible scene at the moment its message arrives,
        // which is how the order is proved: SceneChange comes with the new id saved but the old
        // scene still shown, ChangeScene with an empty payload once the new one is visible.
        var seen = new List<string>();
        Send.RegisterMsg(SendType.SceneChange, objs => seen.Add(
            $"SceneChange {objs[0]} saved {game.Store.GetInt(SceneMgr.USE_SCENE_ID, 0)} shown {Shown(game)}"));
        Send.RegisterMsg(SendType.ChangeScene, objs => seen.Add($"ChangeScene [{objs.Length}] shown {Shown(game)}"));

        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 2 });
        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 1 });

        Assert.Equal(new[]
        {
            "SceneChange 2 saved 2 shown 1", "ChangeScene [0] shown 2",
            "SceneChange 1 saved 1 shown 2", "ChangeScene [0] shown 1",
        }, seen);
        // Still version 1 after two switches: changing scenes must not bake the grid again.
        Assert.Equal(1, NavGrid.Of(game.Context).Version);
    }

    [Fact]
    public void A_switch_request_without_a_scene_id_is_logged_and_changes_nothing()
    {
        using var game = new SceneGame();
        game.Build();
        var changes = game.Listen(SendType.SceneChange);

        // The empty payload has no element 0 to read, so the handler must check the length before
        // it takes the id.
        Send.SendMsg(SendType.ChangeSceneRequest, Send.Empty);

        Assert.Empty(changes);
        Assert.Equal("1", Shown(game));
        Assert.Contains(game.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ChangeSceneRequest"));
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void The_hidden_scene_is_paid_20_times_its_estimate_every_20_seconds_only_with_table_grill_and_waiter(
        bool table, bool grill, bool hire, bool paid)
    {
        using var game = new SceneGame();
        game.Build();
        Equip(game, 2, table, grill, hire);
        // Scene 1 is on show and fully equipped in every row, so a payment to the visible
        // restaurant would break both the empty and the paid expectations.
        Equip(game, 1, true, true, true);
        var payments = game.Listen(SendType.SceneAddMoney);

        // The runs add up to 60.5 seconds, which crosses the marks at 20, 40 and 60 and so gives
        // three payments. The half seconds keep the checks away from the exact marks, where summed
        // frame times may round either way.
        game.RunSeconds(19.5f);
        Assert.Empty(payments);
        game.RunSeconds(1f);
        game.RunSeconds(40f);

        if (!paid)
        {
            Assert.Empty(payments);
            return;
        }
        Assert.Equal(3, payments.Count);
        var expected = game.Scenes.SingleSecIncome(2) * 20.0;
        Assert.True(expected > 0);
        foreach (var payment in payments) Assert.Equal(new object[] { 2, expected }, payment);
    }

    /// <summary>
    /// 15 seconds before the switch and 5.5 after it make 20.5, so one payment falls due. A clock
    /// restarted by the switch would have paid nothing yet, and the receiver is scene 1 because it
    /// is the hidden one when the mark is reached.
    /// </summary>
    [Fact]
    public void The_income_clock_runs_on_through_a_switch_and_then_pays_the_scene_left_behind()
    {
        using var game = new SceneGame();
        game.Build();
        Equip(game, 1, true, true, true);
        Equip(game, 2, true, true, true);
        var payments = game.Listen(SendType.SceneAddMoney);

        game.RunSeconds(15f);
        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 2 });
        game.RunSeconds(5.5f);

        var payment = Assert.Single(payments);
        Assert.Equal(1, payment[0]);
        Assert.Equal(game.Scenes.SingleSecIncome(1) * 20.0, payment[1]);
    }

    /// <summary>
    /// 10.5 seconds of frames at scale 2 are 21 seconds of game time, enough for one payment; at
    /// scale 0 the clock stands still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 1)]
    public void The_income_clock_runs_on_scaled_game_time(float timeScale, int payments)
    {
        using var game = new SceneGame();
        game.Build();
        Equip(game, 2, true, true, true);
        var heard = game.Listen(SendType.SceneAddMoney);

        game.Context.Time.TimeScale = timeScale;
        game.RunSeconds(10.5f);

        Assert.Equal(payments, heard.Count);
    }

    [Fact]
    public void Ticking_towards_the_next_payment_allocates_nothing()
    {
        using var game = new SceneGame();
        game.Build();
        Equip(game, 2, true, true, true);
        var payments = game.Listen(SendType.SceneAddMoney);
        // One real frame first, so that first-use allocations fall outside the measurement.
        game.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // At a sixtieth of a second each, 1000 calls plus the first frame come to about 16.7
        // seconds, short of the 20 at which a payment would allocate its message.
        for (var i = 0; i < 1000; i++) game.Scenes.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(payments);
    }

    [Fact]
    public void A_scene_with_a_grill_but_no_bought_table_earns_nothing_and_one_without_a_grill_nothing_either()
    {
        using var game = new SceneGame();
        game.Build();
        // Each restaurant lacks one half: scene 1 has a grill but no table, scene 2 a table but no
        // grill.
        game.Stations[1].Grill = true;
        game.Stations.AddTable(2);

        Assert.Equal(0, game.Scenes.SingleSecIncome(1));
        Assert.Equal(0, game.Scenes.SingleSecIncome(2));
        Assert.Equal(0, game.Scenes.SecIncome());
    }

    [Fact]
    public void Each_bought_table_earns_its_income_and_the_mean_skewer_over_one_round_timed_in_single_precision()
    {
        using var game = new SceneGame();
        game.Build();
        var restaurant = game.Stations[1];
        restaurant.Grill = true;
        restaurant.CutTime = 4.1f;
        restaurant.GrillIncome = 104;
        var first = game.Stations.AddTable(1);
        var second = game.Stations.AddTable(1);
        // Upgrading only the second table gives the two different earnings and times, so counting
        // one table twice would not reach the expected sum.
        second.Upgrade(0);
        second.Upgrade(1);

        var cashierTime = game.Cashier(1).info.GetTime();
        double expected = 0;
        foreach (var table in new[] { first, second })
        {
            // The round is kept in a float because the comparison below is exact, and a sum held
            // in double could differ in its last digits.
            float round = cashierTime + 4.1f + 25f + table.Time();
            expected += (table.Income() + 104) / round;
        }

        Assert.NotEqual(first.Income() / (double)first.Time(), second.Income() / (double)second.Time());
        Assert.Equal(expected, game.Scenes.SingleSecIncome(1));
    }

    /// <summary>
    /// No waiter is hired here, yet both earn: the waiter is a condition for the timed payment, not
    /// for the estimate. Requiring two to exceed one makes sure that doubling a single restaurant
    /// cannot pass for the sum.
    /// </summary>
    [Fact]
    public void The_income_of_both_restaurants_adds_up()
    {
        using var game = new SceneGame();
        game.Build();
        Equip(game, 1, true, true, false);
        Equip(game, 2, true, true, false);

        var one = game.Scenes.SingleSecIncome(1);
        var two = game.Scenes.SingleSecIncome(2);

        Assert.True(one > 0 && two > one);
        Assert.Equal(one + two, game.Scenes.SecIncome());
    }

    [Fact]
    public void Without_station_managers_joined_a_restaurant_earns_nothing_and_is_never_paid()
    {
        using var game = new SceneGame();
        // Cleared before Build, so set-up too has to cope with null stations. The 21 seconds run
        // past the first payment mark.
        game.Scenes.stations = null;
        game.Build();
        var payments = game.Listen(SendType.SceneAddMoney);

        game.RunSeconds(21f);

        Assert.Equal(0, game.Scenes.SecIncome());
        Assert.Empty(payments);
    }

    // The grid knows only what was active when it baked: scene 1's floor, with its signboard standing on it.
    private static void AssertBakedOnceFromScene1WithItsSignboard(SceneGame game)
    {
        var grid = NavGrid.Of(game.Context);
        Assert.Equal(1, grid.Version);
        Assert.True(grid.IsWalkable(new Vector3(-5, 0, -5)));
        // This point lies under the signboard, so it is blocked only if the signboard was active
        // when the grid was baked.
        Assert.False(grid.IsWalkable(new Vector3(5, 0, 5)));
    }

    /// <summary>
    /// Grill and hire are overwritten, but a table is added on each call with table set and is
    /// never taken away, so calling this twice for one scene leaves two tables.
    /// </summary>
    private static void Equip(SceneGame game, int sceneID, bool table, bool grill, bool hire)
    {
        var restaurant = game.Stations[sceneID];
        restaurant.Grill = grill;
        restaurant.Hire = hire;
        if (table) game.Stations.AddTable(sceneID);
    }

    /// <summary>
    /// Lists every active scene, so two shown at once would read "1,2" and none an empty string,
    /// and either would fail a comparison with a single id.
    /// </summary>
    private static string Shown(SceneGame game)
        => string.Join(",", game.Scenes.sceneViews.Where(v => v.go.ActiveSelf).Select(v => v.SceneID));
}
