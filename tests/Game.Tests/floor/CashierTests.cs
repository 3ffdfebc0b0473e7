/*
 * Exercises the cashier counters through a SceneGame: saved values go in with Save before Build,
 * which creates the views, and tests then act on a counter directly or send messages. Payments go
 * through AddProcess, which moves progress and level, then FreshView, after which the labels, fill
 * and tier model are checked. Receptions and the no-chair tip run on game time, so those tests
 * advance the clock with RunSeconds and read the state between steps. Scene 1 is the one shown
 * until a ChangeSceneRequest arrives.
 */
using SkewerStreet.Engine.UI;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class CashierTests
{
    /// <summary>
    /// Counts the calls instead of keeping a flag, so a reception that released its customer twice
    /// would show up as 2.
    /// </summary>
    private sealed class CashierTestCustomer : ICashierCustomer
    {
        public int Orders;
        public void OrderOver() => Orders++;
    }

    [Fact]
    public void A_new_game_has_both_counters_at_level_1_with_the_bar_and_tip_hidden_and_no_upgrade_zone()
    {
        using var game = new SceneGame();
        game.Build();

        Assert.Equal(new[] { 1, 2 }, game.Cashiers.cashierViews.Select(v => v.info.sceneID));
        // The info list must hold the same infos in the same order as the views, scene 1 before
        // scene 2.
        Assert.Equal(game.Cashiers.cashierViews.Select(v => v.info), game.Cashiers.cashierInfos);
        var counter = game.Cashier(1);
        Assert.Same(game.Scene(1).customerTran, counter.go);
        Assert.Same(counter, counter.info.customerView);
        Assert.Equal(1, counter.info.Level);
        Assert.Equal("LV.1", counter.txtLevel?.Value);
        Assert.Equal("740", counter.txtPrice?.Value);
        Assert.Equal("1S", counter.txtTime?.Value);
        Assert.Equal(0f, counter.imgFill?.FillAmount);
        // The second counter's first price is 4360, passed through the game's own number formatter
        // so that the test does not depend on how large prices are abbreviated.
        Assert.Equal(ToolMgr.Instance.ACNum(4360, false, 3), game.Cashier(2).txtPrice?.Value);
        foreach (var view in game.Cashiers.cashierViews)
        {
            Assert.False(view.upgradeTran!.ActiveSelf);
            Assert.False(view.ProgressbarTran!.ActiveSelf);
            Assert.False(view.noChairTran!.ActiveSelf);
        }
        Assert.DoesNotContain(game.Context.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_upgrade_zones_appear_when_the_last_guide_step_is_done()
    {
        using var game = new SceneGame();
        // A saved guide step of 5 is still inside the guide, so the zones start hidden; one
        // FinishGuild message completes it and must reveal them on both counters without a
        // rebuild.
        game.Save(GuildMgr.GUILDID, 5).Build();
        Assert.False(game.Cashier(1).upgradeTran!.ActiveSelf);

        Send.SendMsg(SendType.FinishGuild, Send.Empty);

        Assert.True(GuildMgr.Instance.IsFinishGuild());
        Assert.True(game.Cashier(1).upgradeTran!.ActiveSelf);
        Assert.True(game.Cashier(2).upgradeTran!.ActiveSelf);
    }

    [Fact]
    public void A_game_past_the_guide_shows_the_upgrade_zones_from_the_start()
    {
        using var game = new SceneGame();
        // Step 6 is already past the guide, so the zones must be up straight after Build with no
        // message sent.
        game.Save(GuildMgr.GUILDID, 6).Build();

        Assert.True(game.Cashier(1).upgradeTran!.ActiveSelf);
        Assert.True(game.Cashier(2).upgradeTran!.ActiveSelf);
    }

    [Fact]
    public void Ten_coins_of_a_tenth_level_the_counter_up_on_the_last_one_and_show_the_next_price()
    {
        using var game = new SceneGame();
        game.Save(GuildMgr.GUILDID, 6).Build();
        var counter = game.Cashier(1);

        // Nine payments of a tenth reach about 0.9 of the price, which leaves roughly 74 of 740 to
        // pay, so the level must hold at 1 while the price label shows what remains.
        for (var coin = 1; coin <= 9; coin++)
        {
            counter.AddProcess(0.1f);
            counter.FreshView();
        }
        Assert.Equal(1, counter.info.Level);
        Assert.Equal(ToolMgr.Instance.ACNum(counter.info.NextCost(), false, 3), counter.txtPrice?.Value);
        Assert.Equal(counter.info.Process, counter.imgFill?.FillAmount);

        counter.AddProcess(0.1f);
        counter.FreshView();

        Assert.Equal(2, counter.info.Level);
        // The fallback of -1 differs from the expected 0, so this passes only if the reset
        // progress was really written to the store, not when the key is missing.
        Assert.Equal(0f, game.Store.GetFloat(SaveKey.Of(CashierInfo.Customer_PROCESS, 1), -1f));
        Assert.Equal(2, game.Store.GetInt(SaveKey.Of(CashierInfo.Customer_LEVEL, 1), 0));
        Assert.Equal("LV.2", counter.txtLevel?.Value);
        Assert.Equal("860", counter.txtPrice?.Value);
        Assert.Equal("1S", counter.txtTime?.Value);
        Assert.Equal(0f, counter.imgFill?.FillAmount);
        // Level and progress are saved under keys that include the scene number, so paying at
        // counter 1 must leave counter 2 alone.
        Assert.Equal(1, game.Cashier(2).info.Level);
    }

    [Theory]
    [InlineData(0.9995f, 2)] // 0.37 of 740 left: paid off
    [InlineData(0.998f, 1)]  // 1.48 left: one more coin needed
    public void A_remainder_below_1_counts_as_paid(float paid, int level)
    {
        using var game = new SceneGame();
        game.Build();
        var counter = game.Cashier(1);

        counter.AddProcess(paid);
        counter.FreshView();

        Assert.Equal(level, counter.info.Level);
        Assert.Equal($"LV.{level}", counter.txtLevel?.Value);
    }

    [Fact]
    public void Level_30_to_31_shows_MAX_hides_the_price_and_takes_no_more_payments()
    {
        using var game = new SceneGame();
        // Level 30 is the last that can still be paid for; a full payment of 1 lifts it to
        // MAX_LEVEL, 31, where the label turns to MAX and the price node is switched off.
        game.Save(SaveKey.Of(CashierInfo.Customer_LEVEL, 1), 30).Build();
        var counter = game.Cashier(1);
        Assert.Equal("LV.30", counter.txtLevel?.Value);
        Assert.True(counter.info.CanUpgrade());

        counter.AddProcess(1f);
        counter.FreshView();

        Assert.Equal(CashierMgr.MAX_LEVEL, counter.info.Level);
        Assert.Equal("MAX", counter.txtLevel?.Value);
        Assert.False(counter.txtPrice!.Node.ActiveSelf);
        Assert.False(counter.info.CanUpgrade());
    }

    [Fact]
    public void A_counter_saved_at_the_top_level_shows_MAX_from_the_start()
    {
        using var game = new SceneGame();
        game.Save(SaveKey.Of(CashierInfo.Customer_LEVEL, 2), 31).Build();

        Assert.Equal("MAX", game.Cashier(2).txtLevel?.Value);
        Assert.False(game.Cashier(2).txtPrice!.Node.ActiveSelf);
        // Only the counter at the top level loses its price; the other one, still at level 1,
        // keeps it.
        Assert.True(game.Cashier(1).txtPrice!.Node.ActiveSelf);
    }

    /// <summary>
    /// The cases sit on both sides of each tier edge: 4 is still tier 1 and 5 is tier 2, 9 is still
    /// tier 2 and 10 is tier 3, which then lasts to the top level.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(31, 3)]
    public void Each_level_shows_the_model_of_its_tier(int level, int tier)
    {
        using var game = new SceneGame();
        game.Save(SaveKey.Of(CashierInfo.Customer_LEVEL, 1), level).Build();
        var counter = game.Cashier(1);

        Assert.Equal(tier, counter.ShowLevel());
        // Comparing the full list of active models also catches an old tier left showing beside
        // the new one.
        Assert.Equal(new[] { $"Level{tier}" }, counter.levelList.Where(m => m.ActiveSelf).Select(m => m.Name));
    }

    [Fact]
    public void Levelling_from_4_to_5_swaps_the_tier_model()
    {
        using var game = new SceneGame();
        game.Save(SaveKey.Of(CashierInfo.Customer_LEVEL, 1), 4).Build();
        var counter = game.Cashier(1);

        // One payment of 1 covers the whole price, taking the counter from 4 to 5, the first level
        // of tier 2.
        counter.AddProcess(1f);
        counter.FreshView();

        Assert.Equal(new[] { "Level2" }, counter.levelList.Where(m => m.ActiveSelf).Select(m => m.Name));
    }

    [Fact]
    public void A_reception_talks_fills_the_bar_linearly_over_the_reception_time_then_lets_the_customer_go()
    {
        using var game = new SceneGame();
        game.Build();
        var counter = game.Cashier(1);
        var customer = new CashierTestCustomer();

        counter.Reception(customer);
        Assert.True(counter.animator!.GetBool("Talk"));
        Assert.True(counter.ProgressbarTran!.ActiveSelf);

        // At level 1 a reception lasts 1 second, so a quarter second fills a quarter of the bar;
        // the 0.02 tolerance leaves room for time moving in whole frames.
        game.RunSeconds(0.25f);
        Assert.Equal(0.25f, counter.imgProgressFill!.FillAmount, 0.02f);
        Assert.Equal(0, customer.Orders);
        game.RunSeconds(0.5f);
        Assert.Equal(0.75f, counter.imgProgressFill.FillAmount, 0.02f);
        Assert.Equal("talk", counter.animator.CurrentState);

        // Brings the total to 1.05 seconds, just past the end of the reception.
        game.RunSeconds(0.3f);
        Assert.Equal(1, customer.Orders);
        Assert.Equal(1f, counter.imgProgressFill.FillAmount);
        Assert.False(counter.ProgressbarTran.ActiveSelf);
        Assert.False(counter.animator.GetBool("Talk"));

        // Two more seconds would expose a finished reception that fires OrderOver again.
        game.RunSeconds(2f);
        Assert.Equal(1, customer.Orders);
    }

    [Fact]
    public void A_second_reception_does_not_stop_the_first()
    {
        using var game = new SceneGame();
        game.Build();
        var counter = game.Cashier(1);
        var first = new CashierTestCustomer();
        var second = new CashierTestCustomer();

        counter.Reception(first);
        game.RunSeconds(0.5f);
        counter.Reception(second);
        // The first reception is now 1.1 seconds old and done, while the second has run only 0.6.
        // Had the second replaced the first, the first customer would still be waiting.
        game.RunSeconds(0.6f);
        Assert.Equal(1, first.Orders);
        Assert.Equal(0, second.Orders);

        game.RunSeconds(0.5f);
        Assert.Equal(1, second.Orders);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_reception_pauses_it_and_switching_back_resumes_it_where_it_stopped()
    {
        using var game = new SceneGame();
        game.Build();
        var counter = game.Cashier(1);
        var customer = new CashierTestCustomer();
        counter.Reception(customer);
        game.RunSeconds(0.5f);
        var stoppedAt = counter.imgProgressFill!.FillAmount;

        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 2 });
        // Five seconds is far longer than the half second left, so a reception that kept running
        // in the hidden scene would have released the customer by now.
        game.RunSeconds(5f);

        Assert.Equal(0, customer.Orders);
        Assert.Equal(stoppedAt, counter.imgProgressFill.FillAmount);
        Assert.False(counter.animator!.Enabled);
        Assert.True(game.Cashier(2).animator!.Enabled);

        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 1 });
        Assert.True(counter.animator.Enabled);
        Assert.False(game.Cashier(2).animator!.Enabled);
        // Paused time must not count: 0.5 before the switch plus 0.4 is 0.9 seconds, still short
        // of 1, and the next 0.2 takes it to 1.1.
        game.RunSeconds(0.4f);
        Assert.Equal(0, customer.Orders);
        game.RunSeconds(0.2f);
        Assert.Equal(1, customer.Orders);
    }

    [Fact]
    public void A_customer_without_a_seat_brings_up_the_tip_only_on_the_counter_of_the_scene_shown()
    {
        using var game = new SceneGame();
        game.Build();
        var one = game.Cashier(1);
        var two = game.Cashier(2);

        // The message carries no scene number, so the counter has to be chosen by the scene being
        // shown, which is scene 1 here.
        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        Assert.True(one.noChairTran!.ActiveSelf);
        Assert.Equal("talk02", one.noChairanimator!.CurrentState);
        Assert.False(two.noChairTran!.ActiveSelf);
        Assert.Equal("idle", two.noChairanimator!.CurrentState);

        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 2 });
        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        Assert.True(two.noChairTran.ActiveSelf);
        Assert.Equal("talk02", two.noChairanimator.CurrentState);
    }

    [Fact]
    public void The_tip_plays_from_its_start_each_time()
    {
        using var game = new SceneGame();
        game.Build();
        var counter = game.Cashier(1);

        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        game.RunSeconds(0.5f);
        // Shows that the animation has moved on from its start; without this the zero checked
        // below would prove nothing.
        Assert.True(counter.noChairanimator!.StateTime > 0.4f);

        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        Assert.Equal(0f, counter.noChairanimator.StateTime);
    }

    [Fact]
    public void The_tip_fades_away_after_its_animation_and_a_new_one_restarts_the_fade()
    {
        using var game = new SceneGame();
        game.Build();
        var counter = game.Cashier(1);
        var fade = counter.noChairTran!.GetComponent<AlphaGroup>()!;

        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        game.RunSeconds(1.4f);
        Assert.Equal(1f, fade.Alpha);
        // The second tip comes 1.4 seconds into the first, before any fading. It is half faded
        // after 1.75 seconds and gone by 2.15, so a fade still timed from the first tip would have
        // hidden it before the check.
        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        game.RunSeconds(1.75f);
        Assert.True(counter.noChairTran.ActiveSelf);
        Assert.InRange(fade.Alpha, 0.1f, 0.9f);
        game.RunSeconds(0.4f);
        Assert.False(counter.noChairTran.ActiveSelf);

        // Alpha was run down by the fade, so showing the tip again has to restore it to 1 as well
        // as activate the node.
        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        Assert.True(counter.noChairTran.ActiveSelf);
        Assert.Equal(1f, fade.Alpha);
    }

    [Fact]
    public void The_upgrade_zone_trigger_finds_its_counter_and_other_nodes_find_none()
    {
        using var game = new SceneGame();
        game.Build();

        Assert.Same(game.Cashier(1), game.Cashiers.GetCashierView(game.Cashier(1).upgradeTran!));
        Assert.Same(game.Cashier(2), game.Cashiers.GetCashierView(game.Cashier(2).upgradeTran!));
        // Only the upgrade zone node itself maps to a counter: the counter's root above it and the
        // outline below it both give null, as does a scene number with no counter.
        Assert.Null(game.Cashiers.GetCashierView(game.Cashier(1).go));
        Assert.Null(game.Cashiers.GetCashierView(game.Cashier(1).go.Find("upgrade/outline")!));
        Assert.Null(game.Cashiers.GetCashierView(3));
    }
}
