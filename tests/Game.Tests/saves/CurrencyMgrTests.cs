/*
 * Pins how money moves between CurrencyMgr, its text under the GOLD key and the GoldChange
 * message. Each test has a fresh in-memory game and a listener registered before anything is
 * loaded, so goldChanges also proves when nothing was sent. Init has to come first, as it reads
 * the saved text; the Gold setter then cleans an amount, saves it and announces it.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class CurrencyMgrTests : IDisposable
{
    private readonly StoreGame game = StoreGame.InMemory();
    /// <summary>
    /// Holds the arguments of each GoldChange message, one entry per message.
    /// </summary>
    private readonly List<object[]> goldChanges;

    public CurrencyMgrTests() => goldChanges = game.Listen(SendType.GoldChange);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_install_starts_with_300_and_loading_sends_nothing()
    {
        CurrencyMgr.Instance.Init();

        Assert.Equal(300, CurrencyMgr.Instance.Gold);
        Assert.Empty(goldChanges);
    }

    /// <summary>
    /// "12,5" is refused outright, not read as 12.5 or 125. The texts "-5" and "0.00005" are
    /// numbers, but debt and dust load as zero.
    /// </summary>
    [Theory]
    [InlineData("1E+20", 1e20)]
    [InlineData("12.5", 12.5)]
    [InlineData("0.3", 0.3)]
    [InlineData("0", 0)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("12,5", 0)]
    [InlineData("-5", 0)]
    [InlineData("0.00005", 0)]
    public void Saved_money_loads_as_its_number_and_anything_else_as_zero(string saved, double expected)
    {
        game.Store.SetString(CurrencyMgr.GOLD, saved);

        CurrencyMgr.Instance.Init();

        Assert.Equal(expected, CurrencyMgr.Instance.Gold);
        Assert.Empty(goldChanges);
    }

    /// <summary>
    /// The sum 0.1 + 0.2 stays 0.30000000000000004 in memory while its text is rounded to "0.3".
    /// The cut for dust lies above 0.00005 and no higher than 0.0001, which is kept.
    /// </summary>
    [Theory]
    [InlineData(12.5, 12.5, "12.5")]
    [InlineData(0.1 + 0.2, 0.1 + 0.2, "0.3")]
    [InlineData(1e15, 1e15, "1E+15")]
    [InlineData(0.0001, 0.0001, "0.0001")]
    [InlineData(0.00005, 0, "0")]
    [InlineData(-5, 0, "0")]
    [InlineData(-0.0, 0, "0")]
    public void Setting_money_floors_dust_and_debt_to_zero_saves_the_text_and_announces_it(double value, double kept, string text)
    {
        CurrencyMgr.Instance.Init();

        CurrencyMgr.Instance.Gold = value;

        Assert.Equal(kept, CurrencyMgr.Instance.Gold);
        Assert.Equal(text, game.Store.GetString(CurrencyMgr.GOLD, "absent"));
        Assert.Single(goldChanges);
        // The very same array is demanded, not an equal one: the message carries no amount, so
        // listeners read Gold themselves.
        Assert.Same(Send.Empty, goldChanges[0]);
    }

    [Theory]
    [InlineData("1e999")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("NaN")]
    public void Saved_money_that_is_no_amount_loads_as_zero_with_one_warning_and_is_saved_so(string saved)
    {
        game.Store.SetString(CurrencyMgr.GOLD, saved);

        CurrencyMgr.Instance.Init();

        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        // Loading alone replaces the bad text; no setter call is needed.
        Assert.Equal("0", game.Store.GetString(CurrencyMgr.GOLD, "absent"));
        Assert.Contains(saved, Assert.Single(game.Context.Log.Lines).Text);
        Assert.Empty(goldChanges);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Setting_money_to_no_amount_is_refused_with_a_warning_and_the_money_stays(double value)
    {
        CurrencyMgr.Instance.Init();

        CurrencyMgr.Instance.Gold = value;

        Assert.Equal(300, CurrencyMgr.Instance.Gold);
        // No valid amount was set here, yet the store holds "300" and not "absent", so the
        // untouched money is on record too.
        Assert.Equal("300", game.Store.GetString(CurrencyMgr.GOLD, "absent"));
        Assert.Single(game.Context.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void Setting_the_same_amount_again_still_saves_and_announces()
    {
        CurrencyMgr.Instance.Init();
        CurrencyMgr.Instance.Gold = 50;
        game.Store.Commit();

        CurrencyMgr.Instance.Gold = 50;

        // Two equal amounts give two messages, so listeners cannot take a message as proof that
        // the amount differs.
        Assert.Equal(2, goldChanges.Count);
        Assert.Equal("50", game.Store.GetString(CurrencyMgr.GOLD, "absent"));
    }

    [Fact]
    public void Spending_reads_and_sets_so_a_listener_sees_the_new_amount()
    {
        CurrencyMgr.Instance.Init();
        var seen = new List<double>();
        // Reading Gold inside the handler shows that the new amount is in place before the message
        // goes out: 300 - 120.25 = 179.75, then 179.75 - 179.75 = 0.
        Send.RegisterMsg(SendType.GoldChange, _ => seen.Add(CurrencyMgr.Instance.Gold));

        CurrencyMgr.Instance.Gold -= 120.25;
        CurrencyMgr.Instance.Gold -= 179.75;

        Assert.Equal(new[] { 179.75, 0 }, seen);
        Assert.Equal("0", game.Store.GetString(CurrencyMgr.GOLD, "absent"));
    }
}
