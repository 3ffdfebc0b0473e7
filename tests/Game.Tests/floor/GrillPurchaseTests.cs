/*
 * Checks buying in coins: a coin adds its share of the price to the stored pay-in, and the refresh
 * after it decides whether the step is complete. AddProcess with FreshView buys and levels up the
 * grill, AddWaitProcess with FreshWaitView buys its waiter, and the Pay helpers call each pair in
 * that order. A completed purchase changes the level at once, while the guide step, the next zones
 * and the advert wait for the grill to grow in. Guide step 1 is saved where the guide matters and
 * 6 where it has to be over.
 */
using System.Numerics;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillPurchaseTests
{
    [Fact]
    public void Ten_coins_buy_the_guide_grill_on_the_last_one_and_announce_it_with_the_scene_and_the_grill()
    {
        using var game = new GrillGame();
        game.Guide(1).Build();
        var grill = game.Grill(1, 1);
        var unlocks = game.Listen(SendType.UnlockGrill);

        // The grill costs 100, so nine tenths leave 10 on the label and nothing is bought yet.
        GrillGame.Pay(grill, 9, 0.1f);
        Assert.Equal(0, grill.info.Level);
        Assert.True(grill.lockTran!.ActiveSelf);
        Assert.Equal("10", grill.txtLockPrice!.Value);
        Assert.Equal(0.9f, grill.imgLockFill!.FillAmount, 5);
        Assert.Empty(unlocks);

        GrillGame.Pay(grill, 1, 0.1f);
        Assert.Equal(1, grill.info.Level);
        // The pay-in starts again from zero for the first upgrade.
        Assert.Equal(0f, grill.info.Process);
        Assert.False(grill.lockTran.ActiveSelf);
        Assert.True(grill.upgradeRoot!.ActiveSelf);
        var payload = Assert.Single(unlocks);
        // Listeners get the scene number first and then the grill view itself, so the order of the
        // payload matters to them.
        Assert.Equal(new object[] { 1, grill }, payload);
    }

    [Theory]
    // Grill 2 of the first restaurant costs 5000 to buy.
    [InlineData(0.9997f, 1.5, false)]
    [InlineData(0.99988f, 0.6, true)]
    public void A_purchase_completes_exactly_when_the_remaining_price_falls_below_1(float paid, double remaining, bool bought)
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 2);
        // Only stores the share: 5000 * (1 - 0.9997) leaves 1.5, and 5000 * (1 - 0.99988) leaves
        // 0.6. The level changes in the refresh, so NextCost below still reads the purchase price.
        grill.AddProcess(paid);
        Assert.Equal(remaining, grill.info.NextCost(), 2);

        // The limit of 1 absorbs the rounding of summed float shares, which need not add up to
        // exactly 1.
        grill.FreshView();

        Assert.Equal(bought ? 1 : 0, grill.info.Level);
        Assert.Equal(!bought, grill.lockTran!.ActiveSelf);
    }

    [Fact]
    public void A_bought_grill_grows_in_over_a_second_and_only_then_finishes_the_guide_step()
    {
        using var game = new GrillGame();
        game.Guide(1).Build();
        var grill = game.Grill(1, 1);
        var steps = game.Listen(SendType.FinishGuild);

        GrillGame.Pay(grill, 1, 1f);
        // The growth starts from nothing in the same call that completes the purchase.
        Assert.Equal(Vector3.Zero, grill.go.LocalScale);
        Assert.False(grill.unlockWaitTran!.ActiveSelf);

        game.RunSeconds(0.5f);
        // Halfway through the second the scale is at least half and not yet full, and the guide
        // has not been told.
        Assert.InRange(grill.go.LocalScale.X, 0.5f, 0.99f);
        Assert.Empty(steps);

        game.RunSeconds(0.5f);
        // 64 frames of 1/64 s make exactly one second, so the end scale can be compared exactly.
        Assert.Equal(Vector3.One, grill.go.LocalScale);
        Assert.Single(steps);
        Assert.Equal(2, GuildMgr.Instance.GuildID);
        // The guide still runs: the grill waiter cannot be bought yet.
        Assert.False(grill.unlockWaitTran.ActiveSelf);
    }

    [Fact]
    public void Buying_a_grill_after_the_guide_shows_its_waiter_zone_and_the_next_grill_and_finishes_no_step()
    {
        using var game = new GrillGame();
        game.Guide(6).Build();
        var grill = game.Grill(1, 1);
        var steps = game.Listen(SendType.FinishGuild);
        // Grill 2 is hidden here because grill 1 is not bought, not because of the guide.
        Assert.False(game.Grill(1, 2).go.ActiveSelf);

        GrillGame.Pay(grill, 1, 1f);
        game.RunSeconds(1f);

        Assert.True(grill.unlockWaitTran!.ActiveSelf);
        Assert.True(grill.arrowTran!.ActiveSelf);
        // Only the direct successor appears; grill 3 waits for grill 2.
        Assert.True(game.Grill(1, 2).go.ActiveSelf);
        Assert.False(game.Grill(1, 3).go.ActiveSelf);
        Assert.Empty(steps);
        Assert.Equal(6, GuildMgr.Instance.GuildID);
    }

    [Fact]
    public void A_level_up_resets_the_pay_in_shows_the_new_labels_and_tier_resets_the_carcass_and_plays_the_effect()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, level: 4).Build();
        var grill = game.Grill(1, 1);
        // Moves the carcass on before the level-up, which has to bring pig/pig1 back.
        grill.ShowNextAnimal();
        Assert.False(grill.fxGrill!.IsPlaying);

        // Four quarters add up exactly in floating point, so the last coin completes the step.
        GrillGame.Pay(grill, 4, 0.25f);

        Assert.Equal(5, grill.info.Level);
        Assert.Equal(0f, grill.info.Process);
        Assert.Equal(0f, grill.imgFill!.FillAmount);
        Assert.Equal("LV.5", grill.txtLevel!.Value);
        Assert.Equal("4.2S", grill.txtTime!.Value);
        Assert.Equal("2.1K", grill.txtPrice!.Value);
        // Level 5 is the first level of the second tier, so the model changes here as well as the
        // labels.
        Assert.Equal(new[] { "grill2" }, grill.grillList.Where(m => m.ActiveSelf).Select(m => m.Name));
        Assert.True(grill.animalRoot!.Find("pig/pig1")!.ActiveSelf);
        Assert.True(grill.fxGrill.IsPlaying);
    }

    [Fact]
    public void The_last_level_up_shows_MAX_hides_the_price_and_refuses_further_coins()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, level: GrillMgr.MAX_LEVEL - 1).Build();
        var grill = game.Grill(1, 1);
        Assert.Equal("LV.24", grill.txtLevel!.Value);
        // One level below the top there is still an upgrade to sell.
        Assert.True(grill.IsCanUpgrade());

        GrillGame.Pay(grill, 1, 1f);

        Assert.Equal(GrillMgr.MAX_LEVEL, grill.info.Level);
        Assert.Equal("MAX", grill.txtLevel.Value);
        Assert.False(grill.txtPrice!.Node.ActiveSelf);
        // IsCanUnLock is false for this bought grill at the top level, so it answers whether coins
        // are taken and not whether the grill is owned.
        Assert.False(grill.IsCanUnLock());
        Assert.False(grill.IsCanUpgrade());
        // Nothing is left to sell there, so its pad goes too.
        Assert.False(grill.bgTran!.ActiveSelf);
        // With the guide over, a refresh shows the pads of grills that can still be upgraded; it
        // must not bring this one back.
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        Assert.False(grill.bgTran.ActiveSelf);
    }

    [Fact]
    public void The_grill_waiter_is_bought_coin_by_coin_and_starts_cutting_on_the_last_coin()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 1);
        Assert.Equal("700", grill.txtWaitPrice!.Value);

        // Nine tenths of 700 leave 70, and the waiter neither shows nor cuts before the last coin.
        GrillGame.PayWaiter(grill, 9, 0.1f);
        Assert.True(grill.IsCanUnLockWaiter());
        Assert.True(grill.unlockWaitTran!.ActiveSelf);
        Assert.False(grill.knifeTran!.ActiveSelf);
        Assert.Equal("70", grill.txtWaitPrice.Value);
        Assert.Equal(0.9f, grill.imgWaitFill!.FillAmount, 5);
        Assert.Null(grill.tween);

        GrillGame.PayWaiter(grill, 1, 0.1f);
        // Compared exactly: ten float additions of 0.1 need not give 1, so the stored value has to
        // be set to 1 on completion.
        Assert.Equal(1f, grill.info.WaitProcess);
        Assert.False(grill.IsCanUnLockWaiter());
        Assert.False(grill.unlockWaitTran.ActiveSelf);
        Assert.True(grill.knifeTran.ActiveSelf);
        Assert.False(grill.arrowTran!.ActiveSelf);
        Assert.Equal("0", grill.txtWaitPrice.Value);
        // Cutting starts in the refresh after the last coin, with no frame run in between.
        Assert.NotNull(grill.tween);
    }

    [Fact]
    public void A_waiter_paid_past_the_full_price_is_stored_as_exactly_bought()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 1);

        // Eleven tenths go past the price. A bought waiter is saved as 1, so nothing above it may
        // remain.
        GrillGame.PayWaiter(grill, 11, 0.1f);

        Assert.Equal(1f, grill.info.WaitProcess);
        Assert.True(grill.knifeTran!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_purchase_is_reported_at_once_and_asks_for_an_interstitial_after_growing_in_only_once_adverts_may_show(bool adReady, int interstitials)
    {
        using var game = new GrillGame();
        // Grill 1 of the second restaurant is bought so that its grill 2 is the next one for sale.
        game.Guide(6).Bought(2, 1).Build();
        TimeMgr.Instance.AdReady = adReady;
        var grill = game.Grill(2, 2);

        GrillGame.Pay(grill, 1, 1f);
        var reported = Assert.Single(game.Events);
        Assert.Equal(GrillView.UnlockEvent, reported.Name);
        // Pins the exact text sent, so a change to the constant's spelling fails here.
        Assert.Equal("UnlcokGrill", reported.Name);
        // The argument is scene and index joined by an underscore.
        Assert.Equal(new object[] { "2_2" }, reported.Args);
        // The report goes out with the purchase, the advert only after GrowTime and only with
        // AdReady set.
        Assert.Equal(0, game.Interstitials);

        game.RunSeconds(GrillView.GrowTime);
        Assert.Equal(interstitials, game.Interstitials);

        // Levelling up is neither reported nor followed by an advert.
        GrillGame.Pay(grill, 1, 1f);
        game.RunSeconds(GrillView.GrowTime);
        Assert.Single(game.Events);
        Assert.Equal(interstitials, game.Interstitials);
    }
}
