/*
 * Pays tables off coin by coin through AddProcess and FreshView and checks what the purchase sets
 * off: saved progress, messages, guide step, analytics event, grow-in animation and interstitial.
 * The tests set saved values first, then call Build, fetch a table and register listeners, so that
 * the lists hold just what the payment sends. PayOff runs no frames; whatever depends on time,
 * such as the growth and the advert, moves when RunSeconds steps the loop.
 */
using System.Numerics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Paying a table off coin by coin, and what its purchase sets off.</summary>
public sealed class TableBuyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this initialiser boots a
    /// separate game each time and Dispose closes its store and log.
    /// </summary>
    private readonly TableGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_coin_lowers_the_price_and_raises_the_fill_until_the_last_one_buys_the_table()
    {
        game.Build();
        var table = game.Table(1, 1);
        var unlocked = game.Listen(SendType.UnlockTable);

        // Stops at nine because the tenth coin buys the table. The price text counts down in step
        // with the coins: after the fourth it reads 100 - 40 = 60, while the table stays locked
        // and no message has gone out.
        for (var coin = 1; coin <= 9; coin++)
        {
            Assert.True(table.IsCanUnLock());
            table.AddProcess(0.1f);
            table.FreshView();
            Assert.Equal((100 - 10 * coin).ToString(), table.txtPrice!.Value);
            Assert.Equal(table.info.Process, table.imgFill!.FillAmount);
            Assert.True(table.lockTran!.ActiveSelf);
            Assert.Empty(unlocked);
        }

        // Ten float additions of 0.1f come to slightly more than 1, yet the checks below want
        // exactly 1f both in the table's info and in the store.
        table.AddProcess(0.1f);
        table.FreshView();

        Assert.Single(unlocked);
        Assert.Equal(1f, table.info.Process);
        Assert.Equal(1f, game.Store.GetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, 1, 1), 0));
        Assert.True(table.IsUnLock());
        Assert.False(table.IsCanUnLock());
        Assert.Equal("0", table.txtPrice!.Value);
        Assert.Equal(1f, table.imgFill!.FillAmount);
    }

    [Theory]
    [InlineData(1, 0.995f, true)] // 0.5 missing of 100
    [InlineData(1, 0.98f, false)] // 2 missing
    [InlineData(2, 0.9996f, true)] // 0.8 missing of 2000
    [InlineData(2, 0.999f, false)] // 2 missing
    public void A_table_counts_as_paid_once_less_than_one_coin_of_money_is_missing(int index, float paid, bool buys)
    {
        // Marks the tables before the one under test as bought: index 2 gives {1}, while index 1
        // gives an empty range and saves nothing.
        game.AfterGuide().Bought(1, Enumerable.Range(1, index - 1).ToArray()).Build();
        var table = game.Table(1, index);
        var unlocked = game.Listen(SendType.UnlockTable);

        table.AddProcess(paid);
        table.FreshView();

        Assert.Equal(buys ? 1 : 0, unlocked.Count);
        Assert.Equal(buys, table.itemRoot!.ActiveSelf);
        Assert.Equal(!buys, table.lockTran!.ActiveSelf);
        // The limit is an amount of money, not a share of the price: 0.995 buys the table costing
        // 100, but on the one costing 2000 it would leave 10 missing. A purchase rounds the
        // progress up to 1; otherwise it stays as paid.
        Assert.Equal(buys ? 1f : paid, table.info.Process);
    }

    [Fact]
    public void Coins_still_in_the_air_after_the_purchase_buy_nothing_more()
    {
        // Five money missing: the tenth part of it is below one coin's worth, so the table is paid before the last coin.
        game.SaveFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, 1, 1), 0.95f).Build();
        var table = game.Table(1, 1);
        var unlocked = game.Listen(SendType.UnlockTable);
        var finished = game.Listen(SendType.FinishGuild);

        // PayOff splits the missing 0.05 into ten coins of 0.005, half a money each. After nine of
        // them just 0.5 is missing, which counts as paid, so at least the tenth coin reaches a
        // table that is already bought.
        game.PayOff(table);

        Assert.Single(unlocked);
        Assert.Single(finished);
        // A second purchase would show up as a further guide step, a second message or a higher
        // unlock count.
        Assert.Equal(1, GuildMgr.Instance.GuildID);
        Assert.Equal(1f, table.info.Process);
        Assert.Equal(1, game.Tables.GetUnlockCount(1));
        Assert.Equal(1.0f, game.Store.GetFloat(SaveKey.Of(TableInfo.TABLE_PROCESS, 1, 1), 0));
    }

    [Fact]
    public void A_bought_table_grows_in_from_nothing_over_one_second()
    {
        game.Build();
        var table = game.Table(1, 1);

        game.PayOff(table);

        // No frame has run since the payment, so the table is still at its starting scale of zero.
        Assert.Equal(Vector3.Zero, table.go.LocalScale);
        game.RunSeconds(0.5f);
        var half = table.go.LocalScale.X;
        // Halfway through, the scale has to be at least 0.5 and still short of full size, which
        // leaves the exact easing curve open.
        Assert.InRange(half, 0.5f, 0.99f);
        // Brings the total to about 1.1 seconds, just past the end of the growth, where the scale
        // must be exactly one.
        game.RunSeconds(0.6f);
        Assert.Equal(Vector3.One, table.go.LocalScale);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 2, false)]
    public void Only_the_second_table_of_the_first_restaurant_asks_for_a_rating(int sceneID, int index, bool asks)
    {
        // Index 3 marks tables 1 and 2 as bought in the save. The listener is registered after
        // Build, so the count covers the payment alone.
        game.AfterGuide().Bought(sceneID, Enumerable.Range(1, index - 1).ToArray()).Build();
        var rate = game.Listen(SendType.ShowRate);

        game.PayOff(game.Table(sceneID, index));

        Assert.Equal(asks ? 1 : 0, rate.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    public void A_purchase_finishes_the_guide_step_only_while_that_step_is_buying_the_first_table(int step, int after)
    {
        // Steps 1 and 6 must come out unchanged, because buying the table completes step 0 and no
        // other of the steps tried here.
        game.Save(GuildMgr.GUILDID, step).Build();

        game.PayOff(game.Table(1, 1));

        Assert.Equal(after, GuildMgr.Instance.GuildID);
    }

    [Fact]
    public void The_purchase_is_announced_after_the_guide_moved_on_so_the_new_step_is_what_the_floor_shows()
    {
        game.Build();
        // Both handlers write to one list, which keeps the order across the two message types. Two
        // separate Listen lists would lose it.
        var order = new List<string>();
        Send.RegisterMsg(SendType.FinishGuild, _ => order.Add("FinishGuild"));
        Send.RegisterMsg(SendType.UnlockTable, _ => order.Add("UnlockTable"));

        game.PayOff(game.Table(1, 1));

        Assert.Equal(new[] { "FinishGuild", "UnlockTable" }, order);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void A_purchase_is_reported_to_analytics_by_restaurant_and_table(int sceneID, int index)
    {
        game.AfterGuide().Bought(sceneID, Enumerable.Range(1, index - 1).ToArray()).Build();

        game.PayOff(game.Table(sceneID, index));

        // Compares the whole event list, so the tables marked as bought in the save must not be
        // reported, and the purchase must be reported once.
        Assert.Equal(new[] { $"UnlcokTable:{sceneID}_{index}" }, game.Ads.events);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_interstitial_is_asked_for_once_the_table_has_grown_in_and_only_once_adverts_may_show(bool adReady, int shown)
    {
        game.Build();
        TimeMgr.Instance.AdReady = adReady;

        game.PayOff(game.Table(1, 1));
        // Stops shortly before the one-second growth ends, when no advert may have been asked for
        // yet. The next 0.2 seconds carry the game past the end.
        game.RunSeconds(0.9f);
        Assert.Equal(0, game.Ads.interstitials);
        game.RunSeconds(0.2f);

        Assert.Equal(shown, game.Ads.interstitials);
    }
}
