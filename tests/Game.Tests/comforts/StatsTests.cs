/*
 * Checks StatsMgr against money that is known from elsewhere: the credits heard during scripted
 * play, or small sums worked out by hand. A skewer is tied to its grill by OnCut and to a customer
 * by OnServed, OnCustomerPaid passes the customer's plate to the table, and the amounts are booked
 * when the table's money is taken. The calls must come in that order for each share to find its
 * station. Other tests cover the minutes kept on disk, broken files and what StatsWindow draws
 * from the books.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>The statistics: booked from the money the cook picks up, by minute and by station, kept apart from the save.</summary>
public sealed class StatsTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Ten_scripted_minutes_book_exactly_the_money_the_cook_collected_by_minute_and_by_station()
    {
        // A second set of books, filled from the ShowFlyText messages and not from StatsMgr, so
        // the two can be held against each other.
        var credits = new List<(long Minute, double Amount)>();
        double collected;
        double[] plot = new double[StatsMgr.Minutes];
        using (var r = OpenRestaurant.Boot(folder.Path, tables: 4, grills: 2, managerIncome: 1))
        {
            var start = CurrencyMgr.Instance.Gold;
            // Kept in a variable so that the same delegate can be unregistered after play. Each
            // amount is stamped with the minute in which it was heard, which the slot check below
            // relies on.
            BroadcastCallBack hear = objs => credits.Add((StatsMgr.Instance.CurrentMinute, ((Game.characters.FlyAmount)objs[0]).Amount));
            Send.RegisterMsg(SendType.ShowFlyText, hear);
            for (var frame = 0; frame < 10 * 60 * OpenRestaurant.Fps; frame++) r.Play();
            Send.UnregisterMsg(SendType.ShowFlyText, hear);

            collected = credits.Sum(c => c.Amount);
            Assert.True(credits.Count(c => c.Amount > 0) >= 20, $"only {credits.Count} pick-ups in ten minutes");
            // Nothing was bought or doubled: the player's money grew by exactly what was picked up.
            Assert.Equal(collected, CurrencyMgr.Instance.Gold - start, 6);

            var stats = StatsMgr.Instance;
            Assert.Equal(collected, stats.SessionTotal, 6);
            Assert.Equal(collected, stats.CollectedInMinutes(1), 6);
            Assert.Equal(0, stats.CollectedInMinutes(2));
            stats.GetMinutes(1, plot);
            var now = stats.CurrentMinute;
            for (var slot = 0; slot < plot.Length; slot++)
            {
                // The last slot is the current minute and each slot before it is one minute older,
                // so slot 0 lies plot.Length - 1 minutes back. A minute without credits must read
                // 0.
                var minute = now - (plot.Length - 1 - slot);
                Assert.Equal(credits.Where(c => c.Minute == minute).Sum(c => c.Amount), plot[slot], 6);
            }
            Assert.True(plot.Count(v => v > 0) >= 9, "the ten minutes did not spread over the plot");

            // Each paying table has its row, and the grills' skewers and the cashier's service are there too.
            var rows = stats.Session.ToDictionary(s => s.Key, s => s.Amount);
            Assert.True(rows.Keys.Count(k => k.Kind == StationKind.Table) >= 2);
            // The cook cuts only at grill 1, and no waiter works grill 2.
            Assert.True(rows.GetValueOrDefault(new StationKey(1, StationKind.Grill, 1)) > 0);
            Assert.DoesNotContain(new StationKey(1, StationKind.Grill, 2), rows.Keys);
            Assert.True(rows.GetValueOrDefault(new StationKey(1, StationKind.Cashier, 0)) > 0);
            Assert.All(rows.Keys, k => Assert.Equal(1, k.SceneID));
            // Quits before the game is disposed, as a player would; plot was filled after the last
            // frame, so it is what the next boot has to show.
            r.Game.Host.Quit();
        }

        // The hour's minutes come back after a restart; the session's stations start again.
        using (TestGame.Boot(dataDir: folder.Path))
        {
            var again = new double[StatsMgr.Minutes];
            StatsMgr.Instance.GetMinutes(1, again);
            // Equal slot by slot, so the play clock must go on from the same minute as well;
            // amounts kept under a clock that began again would land in other slots.
            Assert.Equal(plot, again);
            Assert.Empty(StatsMgr.Instance.Session);
            Assert.True(File.Exists(folder.File(StatsMgr.FileName)));
        }
    }

    [Fact]
    public void Double_income_doubles_what_is_booked_with_what_is_credited()
    {
        using var game = TestGame.Boot();
        var table = TableMgr.Instance.tableViews.First(t => t.info.SceneID == 1);
        // Set before any money is taken, since the doubling has to reach both the credit and the
        // books.
        Game.model.CurrencyMgr.Instance.DoubleIncome = static () => true;
        var stats = StatsMgr.Instance;
        var customer = new Engine.Scene.Node("customer");
        var (first, second) = (new Engine.Scene.Node("skewer1"), new Engine.Scene.Node("skewer2"));
        // The nodes stand for skewers and a customer without any play: the books know them only as
        // keys, so the same node must be passed to each call.
        stats.OnCut(first, 1);
        stats.OnCut(second, 2);
        stats.OnServed(customer, first, 4);
        stats.OnServed(customer, second, 2);
        stats.OnCustomerPaid(table, customer, cashier: 2);
        table.AddMoney(10);
        table.TakeMoney();

        var rows = stats.Session.ToDictionary(s => s.Key, s => s.Amount);
        // Of the 10 paid, 4 came from grill 1, 2 from grill 2 and 2 from the cashier, which leaves
        // 2 for the table. Doubled, these are 8, 4, 4 and 4, and together the 20 collected.
        Assert.Equal(8, rows[new StationKey(1, StationKind.Grill, 1)]);
        Assert.Equal(4, rows[new StationKey(1, StationKind.Grill, 2)]);
        Assert.Equal(4, rows[new StationKey(1, StationKind.Cashier, 0)]);
        Assert.Equal(4, rows[new StationKey(1, StationKind.Table, table.info.Index)]);
        Assert.Equal(20, stats.CollectedInMinutes(1));
        Assert.Equal("R1 Grill 2", new StationKey(1, StationKind.Grill, 2).Label);
    }

    [Fact]
    public void The_books_keep_one_plate_per_customer_node_however_many_visits_it_makes()
    {
        // This save lies outside the test's own folder, so the finally block deletes it. The game
        // is declared inside the try and is therefore disposed before its directory goes.
        var save = SkewerStreet.Proof.ProofSaves.FullyBought();
        try
        {
            using var game = SkewerStreet.Proof.ProofSaves.Boot(save, 1);
            var nodes = new HashSet<Engine.Scene.Node>();
            var present = new HashSet<Engine.Scene.Node>();
            var now = new HashSet<Engine.Scene.Node>();
            var visits = 0;
            for (var second = 0; second < 10 * 60; second++)
            {
                game.RunSeconds(1);
                // The two sets change places at the end of each round, so this one still holds an
                // older second's customers and must be emptied first.
                now.Clear();
                foreach (var customer in Game.characters.CustomerMgr.Instance.customerViews) now.Add(customer.go);
                // A visit is a node that is here now and was not a second ago. One that leaves and
                // returns between two looks is missed, so the count can only be too low.
                foreach (var node in now)
                    if (!present.Contains(node)) visits++;
                (present, now) = (now, present);
                nodes.UnionWith(present);
            }

            // Without a node that came twice the next check would prove nothing, as one plate per
            // visit would then stay within the limit too.
            Assert.True(visits > nodes.Count, $"{visits} visits on {nodes.Count} customer nodes: the pool was never reused");
            Assert.InRange(StatsMgr.Instance.BookedCustomers, 1, nodes.Count);
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }
    }

    [Fact]
    public void A_skewer_served_to_a_customer_who_starts_afresh_is_not_booked_to_its_grill()
    {
        using var game = TestGame.Boot();
        var table = TableMgr.Instance.tableViews.First(t => t.info.SceneID == 1);
        var stats = StatsMgr.Instance;
        var customer = new Engine.Scene.Node("customer");
        var skewer = new Engine.Scene.Node("skewer");
        stats.OnCut(skewer, 1);
        stats.OnServed(customer, skewer, 5);
        // Drops the plate between serving and paying, so the 5 has no grill to go to and falls to
        // the table whole. With no cashier's share either, the table's is the only row.
        stats.OnCustomerReset(customer);
        stats.OnCustomerPaid(table, customer, cashier: 0);
        table.AddMoney(5);
        table.TakeMoney();

        Assert.Equal(new StationKey(1, StationKind.Table, table.info.Index), Assert.Single(stats.Session).Key);
    }

    [Fact]
    public void A_fresh_game_shows_an_empty_plot_with_its_one_line_explanation_and_no_legend_for_the_locked_restaurant()
    {
        using var game = TestGame.Boot(dataDir: folder.Path);
        WindowMgr.Instance.OpenWindow<StatsWindow>();
        game.Step(20);
        var window = StatsWindow.Instance!;

        Assert.True(window.txtEmpty!.Node.ActiveInHierarchy);
        Assert.Equal(StatsWindow.EmptyText, window.txtEmpty.Value);
        // The pieces exist from the start and are only hidden, for both restaurants, while there
        // is nothing to plot.
        Assert.All(window.levels.SelectMany(l => l), piece => Assert.False(piece.Node.ActiveSelf));
        Assert.Equal("This session: nothing collected yet", window.txtSession!.Value);
        Assert.All(window.rows, row => Assert.Equal("", row.Value));
        Assert.False(window.legend2!.ActiveSelf);
        SceneMgr.Instance.GetScene(2)!.info.ToUnlock();
        // The unlocking happens while the window is open, so it is asked to redraw before the
        // legend is looked at.
        window.Refresh();
        Assert.True(window.legend2.ActiveSelf);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_plot_draws_each_minute_as_a_level_scaled_to_the_highest()
    {
        using var game = TestGame.Boot();
        var table = TableMgr.Instance.tableViews.First(t => t.info.SceneID == 1);
        table.AddMoney(50);
        table.TakeMoney();
        // One second more than a minute, so the second sum falls in the next slot and not on top
        // of the first.
        game.RunSeconds(61);
        table.AddMoney(100);
        table.TakeMoney();
        WindowMgr.Instance.OpenWindow<StatsWindow>();
        var window = StatsWindow.Instance!;

        Assert.False(window.txtEmpty!.Node.ActiveSelf);
        Assert.Equal(100, window.PlotMax);
        var levels = window.levels[0];
        // The last level is the current minute with 100, the highest, and the one before it holds
        // 50, so it must stand at half the height. The oldest minute has nothing and lies on the
        // base line at 0.
        var top = levels[^1].Node.LocalPosition.Y;
        var before = levels[^2].Node.LocalPosition.Y;
        Assert.Equal(top / 2, before, 3);
        Assert.Equal(0, levels[0].Node.LocalPosition.Y);
        // The step up from 50 to 100 needs its riser, while the second restaurant, at index 1, has
        // earned nothing and draws no level.
        Assert.True(window.risers[0][^1].Node.ActiveSelf);
        Assert.False(window.levels[1][0].Node.ActiveSelf);
    }

    /// <summary>
    /// The first two texts cannot be parsed. The other two are well-formed JSON and are refused for
    /// what they hold: a negative play time, and a minute entry of the wrong shape beside a good
    /// play time.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"playSeconds\": ")]
    [InlineData("{\"playSeconds\": -5, \"minutes\": {}}")]
    [InlineData("{\"playSeconds\": 100, \"minutes\": {\"1\": [[1]]}}")]
    public void A_broken_statistics_file_starts_them_afresh_with_one_log_line(string text)
    {
        // Written before the boot, which is when the file is read and the one line is logged.
        File.WriteAllText(folder.File(StatsMgr.FileName), text);
        using var game = TestGame.Boot(dataDir: folder.Path);

        Assert.False(StatsMgr.Instance.HasAnyMinute);
        Assert.Single(game.Log.Lines, l => l.Text.StartsWith("Statistics:", StringComparison.Ordinal));
    }
}
