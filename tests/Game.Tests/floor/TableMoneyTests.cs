/*
 * Checks the path of money over a table: a payment comes in through AddGold, AddMoney or a
 * SceneAddMoney message, lies as banknotes in moneyViews and as a sum in collectGold, and leaves
 * through TakeMoney. Build saves tables 1 and 2 of both restaurants as bought and then boots the
 * managers, so it has to run before a test asks for a table. Flights move only when a test runs
 * frames, so what is read before RunSeconds is the start of a flight and what is read after it is
 * the landing. The tests compare the live table with its saved values, since both must change
 * together.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Payments laid on a table as a pile of banknotes, the hidden restaurant's income, and the cook collecting.</summary>
public sealed class TableMoneyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each one starts with its own
    /// store and context.
    /// </summary>
    private readonly TableGame game = new();

    /// <summary>
    /// Saved values must be in the store before the managers boot, which is why the inner Build
    /// comes last in the chain. Only indices 1 and 2 are bought, which leaves the third table of
    /// each test restaurant locked.
    /// </summary>
    public TableGame Build()
    {
        game.AfterGuide().Bought(1, 1, 2).Bought(2, 1, 2).Build();
        return game;
    }

    public void Dispose() => game.Dispose();

    private static string Key(string format, TableView table) => SaveKey.Of(format, table.info.SceneID, table.info.Index);

    private Node LaunchPoint(Vector3 at) => new("FlyGoldPoint") { LocalPosition = at };

    [Fact]
    public void A_payment_flies_a_banknote_from_the_customer_onto_the_next_slot_of_the_pile()
    {
        Build();
        var table = game.Table(1, 1);
        var customer = new TableTestCustomer(flyGoldTran: LaunchPoint(new Vector3(-3, 1, 10)));

        table.AddGold(customer, 120);
        table.AddGold(customer, 30.5);

        // Read before any frame runs, so the banknote is already a child of the pile but still
        // stands at the customer's launch point.
        var second = table.moneyViews[1];
        Assert.Equal(table.goldPoint, second.go.Parent);
        Assert.Equal(new Vector3(-3, 1, 10), second.go.Position, TableVectorComparer.Instance);
        game.RunSeconds(FlyItemProxy.FlightTime + 0.05f);

        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, TableView.PileStep, 0) }, table.moneyViews.Select(m => m.go.LocalPosition), TableVectorComparer.Instance);
        Assert.Equal(150.5, table.collectGold);
        // The fallbacks 0 and "" differ from the expected values, so a key that was never written
        // fails here.
        Assert.Equal(2, game.Store.GetInt(Key(TableInfo.TABLE_GoldCOUNT, table), 0));
        Assert.Equal("150.5", game.Store.GetString(Key(TableInfo.TABLE_INCOME, table), ""));
    }

    [Fact]
    public void Payments_beyond_eleven_banknotes_count_but_their_banknote_flies_into_the_table_and_is_gone()
    {
        Build();
        var table = game.Table(1, 2);
        var customer = new TableTestCustomer(flyGoldTran: LaunchPoint(new Vector3(0, 2, 0)));
        for (var i = 0; i < TableView.MaxPiles; i++) table.AddGold(customer, 10);
        var piles = table.moneyViews.ToList();

        table.AddGold(customer, 7);

        // Eleven payments of 10 fill the pile, and the twelfth of 7 raises the sum to 117 while
        // the list of banknotes stays the same.
        Assert.Equal(piles, table.moneyViews);
        Assert.Equal(117, table.collectGold);
        Assert.Equal(117, table.info.income);
        Assert.Equal(TableView.MaxPiles, table.info.GoldCount);
        // The surplus banknote has to be found before the flight ends, because on landing it
        // leaves goldPoint for the pool.
        var flying = FindFlying(table);
        game.RunSeconds(FlyItemProxy.FlightTime + 0.05f);
        Assert.False(flying.ActiveSelf);
        Assert.Equal(ObjectPool.Instance.PoolTrans, flying.Parent);
        Assert.Equal(TableView.MaxPiles, table.goldPoint!.ChildCount);
    }

    // The banknote under the pile's node that is not one of the pile.
    private static Node FindFlying(TableView table)
        => table.goldPoint!.Children.Single(n => table.moneyViews.All(m => m.go != n));

    [Fact]
    public void The_hidden_restaurants_income_lands_straight_on_one_of_its_bought_tables()
    {
        Build();
        var paid = new HashSet<int>();
        // More payments than two full piles hold, so at least one table runs over.
        for (var i = 0; i < 30; i++)
        {
            Send.SendMsg(SendType.SceneAddMoney, new object[] { 2, 50.0 });
            foreach (var table in game.Tables.tableViews.Where(t => t.collectGold > 0)) paid.Add(table.info.SceneID * 10 + table.info.Index);
        }

        // Keys are restaurant times ten plus index, so 21 and 22 mean that both bought tables were
        // paid and no other table was.
        Assert.Equal(new[] { 21, 22 }, paid.Order());
        var one = game.Table(2, 1);
        var two = game.Table(2, 2);
        Assert.Equal(1500, one.collectGold + two.collectGold);
        // A table that got 16 payments holds 800 and shows 11 banknotes; one that got 5 holds 250
        // and shows 5.
        foreach (var table in new[] { one, two })
            Assert.Equal(Math.Min((int)(table.collectGold / 50), TableView.MaxPiles), table.moneyViews.Count);
        // No frame has run since the payments, so finding each banknote on its slot shows that
        // this income skips the flight.
        Assert.All(one.moneyViews.Select((m, n) => (m, n)), p => Assert.Equal(new Vector3(0, TableView.PileStep * p.n, 0), p.m.go.LocalPosition, TableVectorComparer.Instance));
        Assert.Equal(one.moneyViews.Count, one.info.GoldCount);
        Assert.Equal(one.collectGold, one.info.income);
    }

    /// <summary>
    /// The payload must be an int restaurant followed by a finite double amount. The rows break
    /// that in turn: empty, no amount, an int amount, NaN, and a double restaurant.
    /// </summary>
    public static TheoryData<object[]> BrokenIncome => new()
    {
        Array.Empty<object>(),
        new object[] { 2 },
        new object[] { 2, 50 },
        new object[] { 2, double.NaN },
        new object[] { 2.0, 50.0 },
    };

    [Theory]
    [MemberData(nameof(BrokenIncome))]
    public void A_broken_income_message_is_logged_and_pays_nothing(object[] payload)
    {
        Build();

        Send.SendMsg(SendType.SceneAddMoney, payload);

        Assert.All(game.Tables.tableViews, t => Assert.Equal(0, t.collectGold));
        Assert.Contains(game.Problems, l => l.Text.Contains("SceneAddMoney"));
    }

    [Fact]
    public void Income_for_a_restaurant_without_a_bought_table_is_logged_and_lost()
    {
        // Boots without the purchases that this class's own Build saves, so restaurant 2 has no
        // bought table to take the income.
        game.Build();

        Send.SendMsg(SendType.SceneAddMoney, new object[] { 2, 50.0 });

        Assert.All(game.Tables.tableViews, t => Assert.Equal(0, t.collectGold));
        Assert.Contains(game.Problems, l => l.Text.Contains("no bought table"));
    }

    /// <summary>
    /// The purse holds 300 before collecting. The pile of 100 + 65.5 adds 165.5, or 331 when income
    /// is doubled, giving 465.5 or 631.
    /// </summary>
    [Theory]
    [InlineData(false, 300 + 165.5)]
    [InlineData(true, 300 + 2 * 165.5)]
    public void Collecting_clears_the_pile_and_credits_exactly_what_lay_there(bool doubleIncome, double goldAfter)
    {
        Build();
        CurrencyMgr.Instance.DoubleIncome = () => doubleIncome;
        var table = game.Table(1, 1);
        var customer = new TableTestCustomer(flyGoldTran: LaunchPoint(Vector3.Zero));
        table.AddGold(customer, 100);
        table.AddMoney(65.5);
        game.RunSeconds(0.5f);
        // The nodes are kept aside because TakeMoney empties moneyViews, and the listener on the
        // next line must be registered before the message is sent.
        var piles = table.moneyViews.Select(m => m.go).ToList();
        var texts = game.Listen(SendType.ShowFlyText);

        table.TakeMoney();

        // One message with one payload entry is expected. It shows the 165.5 that lay on the table
        // even when the purse is credited with twice that.
        var shown = (FlyAmount)Assert.Single(Assert.Single(texts));
        Assert.Equal((165.5, table.goldPoint!.Position), (shown.Amount, shown.Position));
        Assert.Equal(goldAfter, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, table.collectGold);
        Assert.Empty(table.moneyViews);
        Assert.All(piles, p => Assert.False(p.ActiveSelf));
        Assert.Equal(0, table.goldPoint.ChildCount);
        Assert.Equal("0", game.Store.GetString(Key(TableInfo.TABLE_INCOME, table), ""));
        // The fallback of -1 tells a saved zero from a missing key.
        Assert.Equal(0, game.Store.GetInt(Key(TableInfo.TABLE_GoldCOUNT, table), -1));
    }

    [Fact]
    public void A_collected_banknote_goes_back_to_the_pool_and_is_laid_again_by_the_next_payment()
    {
        Build();
        var table = game.Table(1, 1);
        table.AddMoney(10);
        var first = table.moneyViews[0].go;
        table.TakeMoney();

        table.AddMoney(10);

        // Compares references, not values: the pool must hand back the same node, switched on
        // again and reset to the first slot.
        Assert.Same(first, table.moneyViews[0].go);
        Assert.True(first.ActiveSelf);
        Assert.Equal(table.goldPoint, first.Parent);
        Assert.Equal(Vector3.Zero, first.LocalPosition);
    }
}
