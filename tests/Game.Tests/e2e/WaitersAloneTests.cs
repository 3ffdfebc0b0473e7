/*
 * Boots the game three times on one save folder, each boot disposed before the next. The first
 * writes the progress of tables, grills and the HR office as preferences, the second plays 18,000
 * frames while checking loads, skewers and payments, and the third checks that the staff were
 * restored. The hires made during the second boot reach the third only through that folder.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.characters;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Proof;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Ten minutes of restaurant 1 run by its staff alone: the grill waiters cut, the hired waiters carry and serve,
/// and the cook stands idle at its start point. Then a restart finds the same waiters at their spots.
/// </summary>
public sealed class WaitersAloneTests : IDisposable
{
    private const int Tables = 4;
    private const int Grills = 2;
    private const int CapacityLevel = 2;
    private const int FirstHired = 1;
    /// <summary>
    /// The total after the run: FirstHired from the save plus the two hired in the loop.
    /// </summary>
    private const int Hired = 3;
    private const int Fps = 30;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Hired_waiters_alone_serve_ten_minutes_of_customers_within_their_capacity_and_are_back_at_their_spots_after_a_restart()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            // These keys are written straight to the store, and the next boot builds the
            // restaurant from them.
            for (var i = 1; i <= Tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= Grills; i++)
            {
                PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
                PrefsStore.SetFloat($"GRILL_WAITPROCESS_1_{i}", 1f);
            }
            PrefsStore.SetFloat("HR_PROCESS_1", 1f);
            PrefsStore.SetInt("HR_HIRE_1", FirstHired);
            PrefsStore.SetInt("HR_CAPACITY_1", CapacityLevel);
            setup.Step();
        }

        using (var boot = TestGame.Boot(dataDir: folder.Path))
        {
            var game = new HireGame(boot);
            Assert.Equal(FirstHired, game.Hires.CountOf(1));
            var cook = PlayerMgr.Instance.player!;
            var office = game.Hires.HR(1)!;
            var cookServed = 0;
            // Counts completed-order messages, which must stay at zero even though customers are
            // served and pay.
            Send.RegisterMsg(SendType.CompleteOrder, _ => cookServed++);
            var books = new FloorAudit.TableBooks();
            var mostCarried = 0;

            // Times are counted in frames of 1/Fps s, so the hires fall at frames 1800 and 3600,
            // after one and two minutes.
            for (var frame = 0; frame < 10 * 60 * Fps; frame++)
            {
                // The other two are hired in the office while the restaurant runs.
                if (frame == 60 * Fps || frame == 120 * Fps) office.OnUpgrade(UpgradeHRType.Hire);
                game.Step(1, 1f / Fps);
                books.Tally();
                Assert.Empty(cook.barbecueViews);
                foreach (var waiter in game.Hires.hireViews)
                {
                    // The limit is one more than the level, so level 2 allows three skewers. It is
                    // checked on every frame because a brief excess would be gone by the end.
                    Assert.True(waiter.barbecueViews.Count <= CapacityLevel + 1, $"a waiter carries {waiter.barbecueViews.Count} at frame {frame}");
                    mostCarried = Math.Max(mostCarried, waiter.barbecueViews.Count);
                }
                // The skewer audit runs on every 30th frame, once per game second at 30 fps; the
                // checks above it run on all frames.
                if (frame % 30 != 0) continue;
                var misplaced = FloorAudit.MisplacedSkewer(game.Context);
                Assert.True(misplaced == null, $"{misplaced} at frame {frame}");
            }

            Assert.Equal(0, cookServed);
            Assert.Equal(Hired, game.Hires.CountOf(1));
            // The loop proves the limit is never passed; equality here proves that some waiter
            // also filled it.
            Assert.Equal(CapacityLevel + 1, mostCarried);
            Assert.True(books.Payments >= 20, $"only {books.Payments} customers paid in ten minutes");
            Assert.True(books.Paid > 0);
            Assert.Contains(TableMgr.Instance.tableViews, t => t.info.SceneID == 1 && t.moneyViews.Count > 0);
        }

        using (var again = TestGame.Boot(dataDir: folder.Path))
        {
            var game = new HireGame(again);
            game.RunSeconds(2);
            var waiters = game.Hires.hireViews;
            Assert.Equal(Hired, waiters.Count);
            // Order matters: the waiter at list index n must stand within 0.2 of Spot(n), not
            // merely at some free spot.
            for (var n = 0; n < Hired; n++)
            {
                Assert.Equal(1, waiters[n].SceneID);
                Assert.Equal(HireState.Idle, waiters[n].state);
                Assert.True(HireGame.Flat(HireView.Spot(n), waiters[n].Tran.Position) < 0.2f, $"waiter {n} stands at {waiters[n].Tran.Position}");
            }
        }
    }
}
