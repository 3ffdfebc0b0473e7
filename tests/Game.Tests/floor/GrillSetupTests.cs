/*
 * Checks the state of the grills right after Build, before anything is paid. Set-up reads saved
 * levels, waiters and the guide step, makes one GrillView and one record per child of each
 * restaurant's kitchen, and shows the parts that fit. Saves therefore precede Build in each test,
 * and guide step 6 stands for a finished guide. The later tests cover the lookups and the means
 * that other code asks GrillMgr for.
 */
using System.Numerics;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillSetupTests
{
    [Fact]
    public void Grills_are_built_per_restaurant_in_child_order_with_their_records_and_a_clean_log()
    {
        using var game = new GrillGame();
        game.Build();

        var grills = game.Grills.grillViews;
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 1), (2, 2), (2, 3) }, grills.Select(g => (g.info.SceneID, g.info.Index)));
        // Views and records stand in the same order, so an index into one list fits the other.
        Assert.Equal(grills.Select(g => g.info), game.Grills.grillInfos);
        var kitchen = SceneMgr.Instance.GetScene(2)!.grillTran!;
        // Grill indexes start at 1 and child indexes at 0, so child 2 is grill 3.
        Assert.Same(kitchen.GetChild(2), game.Grill(2, 3).go);
        Assert.Same(game.Grill(2, 3), game.Grill(2, 3).info.grill);
        Assert.Empty(game.Grill(1, 1).barbecueList);
        Assert.Equal(3, game.Grill(1, 1).animalList.Count);
        Assert.Equal(5, game.Grill(1, 1).grillList.Count);
        // Set-up must log nothing but Info lines; a missing node or template would be likely to
        // show up here.
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Every_node_of_the_grill_layout_is_bound()
    {
        using var game = new GrillGame();
        game.Build();
        var grill = game.Grill(1, 1);

        // Picks the public readonly fields of class type; generic ones such as the lists are left
        // out, and constants are not init-only. A null value means a node path did not match the
        // layout.
        var bound = typeof(GrillView).GetFields()
            .Where(f => f.IsInitOnly && f.FieldType.IsClass && !f.FieldType.IsGenericType)
            .Select(f => (f.Name, Value: f.GetValue(grill)))
            .ToList();
        // Guards the filter itself: adding or removing such a field in GrillView means changing
        // this number.
        Assert.Equal(29, bound.Count);
        Assert.All(bound, field => Assert.True(field.Value != null, field.Name));
    }

    [Fact]
    public void Before_the_guide_starts_no_grill_of_the_first_restaurant_shows()
    {
        using var game = new GrillGame();
        game.Guide(0).Build();

        for (var index = 1; index <= 3; index++) Assert.False(game.Grill(1, index).go.ActiveSelf);
    }

    [Fact]
    public void From_guide_step_1_the_first_grill_shows_its_purchase_zone_without_the_upgrade_labels()
    {
        using var game = new GrillGame();
        game.Guide(1).Build();
        var grill = game.Grill(1, 1);

        Assert.True(grill.go.ActiveSelf);
        Assert.True(grill.lockTran!.ActiveSelf);
        Assert.Equal("100", grill.txtLockPrice!.Value);
        Assert.False(grill.upgradeRoot!.ActiveSelf);
        Assert.False(grill.unlockWaitTran!.ActiveSelf);
        // The pad under the upgrade zone stays hidden as long as the guide runs, as do the labels.
        Assert.False(grill.bgTran!.ActiveSelf);
        Assert.False(grill.txtLevel!.Node.ActiveSelf);
        Assert.False(game.Grill(1, 2).go.ActiveSelf);
        Assert.False(game.Grill(1, 3).go.ActiveSelf);
    }

    [Fact]
    public void A_locked_grill_shows_only_its_purchase_zone()
    {
        using var game = new GrillGame();
        game.Guide(6).Build();
        var grill = game.Grill(1, 1);

        Assert.True(grill.lockTran!.ActiveSelf);
        foreach (var hidden in new[] { grill.animalRoot, grill.upgradeRoot, grill.grillRoot, grill.curvyTran, grill.CylinderTran, grill.stoneTran, grill.tableTran, grill.unlockWaitTran, grill.arrowTran })
            Assert.False(hidden!.ActiveSelf, hidden.Name);
        // IsUnLock asks whether the grill is bought, IsCanUnLock whether it takes coins, so an
        // unbought grill answers no and yes.
        Assert.False(grill.IsUnLock());
        Assert.True(grill.IsCanUnLock());
    }

    [Fact]
    public void A_bought_grill_without_its_waiter_shows_the_waiter_zone_and_the_arrow_and_does_not_cut()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, level: 3).Build();
        var grill = game.Grill(1, 1);

        Assert.False(grill.lockTran!.ActiveSelf);
        foreach (var shown in new[] { grill.animalRoot, grill.upgradeRoot, grill.grillRoot, grill.curvyTran, grill.CylinderTran, grill.stoneTran, grill.tableTran, grill.unlockWaitTran, grill.arrowTran, grill.bgTran })
            Assert.True(shown!.ActiveSelf, shown.Name);
        Assert.False(grill.knifeTran!.ActiveSelf);
        // The full marker belongs to a full pile, and this one is empty.
        Assert.False(grill.txtMax!.ActiveSelf);
        Assert.Null(grill.tween);
        // Formats the price with the same call and arguments, so the check covers the amount shown
        // and not the number format.
        Assert.Equal(ToolMgr.Instance.ACNum(grill.info.WaitPrice(), false, 3), grill.txtWaitPrice!.Value);
        Assert.True(grill.IsCanUpgrade());
    }

    [Theory]
    // level, price of the next step, time, skewer value of grill 2 in the first restaurant
    [InlineData(1, "2.5K", "5S", "=112")]
    [InlineData(2, "3K", "4.8S", "=128")]
    [InlineData(4, "4K", "4.4S", "=160")]
    [InlineData(10, "7K", "3.2S", "=256")]
    [InlineData(11, "7.5K", "3.1S", "=272")]
    [InlineData(24, "14K", "1.8S", "=480")]
    public void The_labels_show_level_price_time_and_skewer_value(int level, string price, string time, string income)
    {
        // For this grill the price is 2000 + 500 * level and the value (8 * level + 48) * 2. The
        // time falls by 0.2 s a level from 5 s to 3.2 s at level 10, then by 0.1 s. Level 11 thus
        // gives 7500, 3.1 s and 272.
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Bought(1, 2, level).Build();
        var grill = game.Grill(1, 2);

        Assert.Equal("LV." + level, grill.txtLevel!.Value);
        Assert.Equal(price, grill.txtPrice!.Value);
        Assert.True(grill.txtPrice.Node.ActiveSelf);
        Assert.Equal(time, grill.txtTime!.Value);
        // The equals sign counts as a character for the icon: "=112" has four, which puts it at x
        // = 44.
        Assert.Equal(income, grill.txtBarbueIncome!.Value);
        // The coin icon follows the text, nine units a character.
        Assert.Equal(new Vector3(9 * income.Length + 8, -2, 0), grill.moneyRect!.LocalPosition);
    }

    [Fact]
    public void At_the_top_level_the_grill_shows_MAX_hides_its_price_and_takes_no_more_coins()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, GrillMgr.MAX_LEVEL).Build();
        var grill = game.Grill(1, 1);

        Assert.Equal("MAX", grill.txtLevel!.Value);
        Assert.False(grill.txtPrice!.Node.ActiveSelf);
        // The time still has a value at the top level, where the price has none.
        Assert.Equal("1.7S", grill.txtTime!.Value);
        Assert.False(grill.IsCanUnLock());
        Assert.False(grill.IsCanUpgrade());
    }

    [Theory]
    [InlineData(0, "grill1")]
    [InlineData(4, "grill1")]
    [InlineData(5, "grill2")]
    [InlineData(19, "grill4")]
    [InlineData(20, "grill5")]
    [InlineData(25, "grill5")]
    public void Exactly_the_tier_model_of_the_level_shows(int level, string tier)
    {
        // A tier spans five levels: level / 5 + 1, capped at 5. Level 19 gives 4, level 20 gives
        // 5, and level 25 would give 6 without the cap.
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, level).Build();

        // Reads each model's own flag, so level 0 also has its tier 1 model chosen although the
        // grill root is hidden.
        var shown = game.Grill(1, 1).grillList.Where(m => m.ActiveSelf).Select(m => m.Name);
        Assert.Equal(new[] { tier }, shown);
    }

    [Fact]
    public void Each_grill_appears_once_the_one_before_it_is_bought()
    {
        using var game = new GrillGame();
        // The second restaurant has two grills bought and the first only one, which shows that
        // each restaurant counts its own.
        game.Guide(6).Bought(1, 1).Bought(2, 1).Bought(2, 2).Build();

        Assert.True(game.Grill(1, 1).go.ActiveSelf);
        Assert.True(game.Grill(1, 2).go.ActiveSelf);
        Assert.False(game.Grill(1, 3).go.ActiveSelf);
        Assert.True(game.Grill(2, 3).go.ActiveSelf);
    }

    [Fact]
    public void After_a_restart_bought_grill_waiters_of_both_restaurants_start_cutting_during_set_up()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, waiter: true).Bought(2, 1, level: 4, waiter: true).Build();

        foreach (var grill in new[] { game.Grill(1, 1), game.Grill(2, 1) })
        {
            Assert.NotNull(grill.tween);
            Assert.True(grill.knifeTran!.ActiveSelf);
            Assert.False(grill.unlockWaitTran!.ActiveSelf);
            Assert.False(grill.arrowTran!.ActiveSelf);
            Assert.True(grill.grillProcessTran!.ActiveSelf);
            Assert.True(grill.knifeAni!.GetBool("Cut"));
        }
        // This grill is on show but not bought, so nothing cuts there.
        Assert.Null(game.Grill(1, 2).tween);

        // The restaurant not on screen is not paused until the first switch.
        game.RunSeconds(game.Grill(1, 1).info.Time());
        // 5 s cover one cut at level 1, and one of 4.4 s at level 4 but not two.
        Assert.Single(game.Grill(1, 1).barbecueList);
        Assert.Single(game.Grill(2, 1).barbecueList);
    }

    [Fact]
    public void The_lookups_by_volume_find_the_grill_of_its_pads_and_of_its_meat_counter_only()
    {
        using var game = new GrillGame();
        game.Guide(6).Build();
        var grill = game.Grill(1, 2);

        // The two lookups by node split the grill between them: GetGrillView knows the pads,
        // GetGrill only the meat counter, and each returns null for the other's nodes.
        foreach (var pad in new[] { "Lock", "unLock", "unLock char", "CutPoint" })
        {
            Assert.Same(grill, game.Grills.GetGrillView(grill.go.Find(pad)!));
            Assert.Null(game.Grills.GetGrill(grill.go.Find(pad)!));
        }
        Assert.Same(grill, game.Grills.GetGrill(grill.tableTran!));
        Assert.Null(game.Grills.GetGrillView(grill.tableTran!));
        // The grill's root is neither a pad nor the counter, so callers have to pass the volume
        // itself.
        Assert.Null(game.Grills.GetGrillView(grill.go));
        Assert.Null(game.Grills.GetGrill(grill.go));
        // An index or scene that does not exist gives null and does not throw.
        Assert.Null(game.Grills.GetGrillView(1, 4));
        Assert.Null(game.Grills.GetGrillView(3, 1));
        Assert.Same(game.Grill(1, 1), game.Grills.GetGuildGrill());
    }

    [Fact]
    public void The_means_of_a_restaurant_count_only_its_bought_grills()
    {
        using var game = new GrillGame();
        // Level 0 is saved but means unbought, so grill 1 must not pull the means of the first
        // restaurant down.
        game.Guide(6).Bought(1, 1, level: 0).Bought(1, 2, level: 2).Bought(1, 3, level: 12).Bought(2, 1, level: 1).Build();

        Assert.True(game.Grills.HasGrill(1));
        Assert.True(game.Grills.HasGrill(2));
        Assert.True(game.Grills.HasGrill());
        // Levels 2 and 12 cut in 4.8 s and 3.0 s, a mean of 3.9 s; dividing by all three grills
        // would give 2.6 s.
        Assert.Equal((4.8f + 3.0f) / 2, game.Grills.CutTime(1), 5);
        // Grill 2 is worth 128 a skewer and grill 3 432, so the mean is 280.
        Assert.Equal((128.0 + 432.0) / 2, game.Grills.GrillAverageIncome(1));
        Assert.Equal(5f, game.Grills.CutTime(2), 5);
        Assert.Equal(560.0, game.Grills.GrillAverageIncome(2));
    }

    [Fact]
    public void A_restaurant_without_a_bought_grill_has_none_and_its_means_are_zero()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();

        Assert.False(game.Grills.HasGrill(2));
        // With nothing to average the result is plain zero, not the NaN that 0 / 0 gives in
        // floating point.
        Assert.Equal(0f, game.Grills.CutTime(2));
        Assert.Equal(0.0, game.Grills.GrillAverageIncome(2));
    }
}
