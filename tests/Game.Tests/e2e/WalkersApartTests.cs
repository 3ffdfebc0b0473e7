using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Proof;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Walkers keep out of each other: waiters sent to one grill or one table take places side by side, and the cook
/// walks round a seated customer instead of through it.
/// </summary>
public sealed class WalkersApartTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private TestGame Floor(int grills, int tables, int waiters)
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= grills; i++) PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
            PrefsStore.SetFloat("HR_PROCESS_1", 1f);
            PrefsStore.SetInt("HR_HIRE_1", waiters);
            setup.Step();
        }
        return TestGame.Boot(dataDir: folder.Path, seed: 3);
    }

    [Fact]
    public void Waiters_fetching_from_one_grill_and_serving_one_table_stand_side_by_side_and_still_serve()
    {
        using var game = Floor(grills: 1, tables: 2, waiters: 4);
        var waiters = HireMgr.Instance.hireViews;
        var grill = GrillMgr.Instance.grillViews.Single(g => g.info.SceneID == 1 && g.info.Index == 1);
        var books = new FloorAudit.TableBooks();
        // Samples in which two waiters at work (fetching or serving) stand or walk inside each other.
        var overlaps = 0;
        var together = 0;
        // Samples in which a walking waiter, away from where it is going, passes through a seated customer.
        var throughSeated = 0;
        var seated = new List<Vector3>();
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            // The grill cuts by itself only with its grill waiter; meat is put on it here, as fast as they take it.
            if (frame % 30 == 0 && grill.CanAddBarbecue()) grill.AddBarbecue();
            game.Step();
            books.Tally();
            seated.Clear();
            foreach (var customer in CustomerMgr.Instance.customerViews)
                if (customer.isSit && customer.Tran.ActiveInHierarchy) seated.Add(customer.Tran.Position);
            foreach (var waiter in waiters)
            {
                if (!waiter.ai!.IsActiveAndEnabled || waiter.ai.RemainingDistance <= Engine.Navigation.NavCrowd.FinalStretch) continue;
                foreach (var at in seated)
                    if (new Vector2(waiter.Tran.Position.X - at.X, waiter.Tran.Position.Z - at.Z).Length() < 0.3f) throughSeated++;
            }
            for (var i = 0; i < waiters.Count; i++)
                for (var j = i + 1; j < waiters.Count; j++)
                {
                    var (a, b) = (waiters[i], waiters[j]);
                    if (a.state == HireState.Idle || b.state == HireState.Idle) continue;
                    together++;
                    var gap = new Vector2(a.Tran.Position.X - b.Tran.Position.X, a.Tran.Position.Z - b.Tran.Position.Z).Length();
                    if (gap < 0.3f) overlaps++;
                }
        }

        Assert.True(together > 1000, $"waiters were at work together in only {together} samples");
        // Two passing may brush for a frame or two; sent to one place, they used to stand in each other for seconds
        // (153 samples of 81780 on this floor, against 25 now).
        Assert.True(overlaps * 1000 <= together, $"two waiters stood inside each other in {overlaps} of {together} samples");
        // Stepping round them is a sidestep, not a wall, so a close pass still brushes a chair now and then: 615 samples
        // on this floor, against 1666 when waiters walked straight through.
        Assert.True(throughSeated <= 1000, $"waiters walked through seated customers in {throughSeated} samples");
        Assert.True(books.Payments > 10, $"only {books.Payments} meals were paid");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_cook_walks_round_a_seated_customer_not_through_it(int fromSide)
    {
        using var game = Floor(grills: 1, tables: 2, waiters: 0);
        var cook = PlayerMgr.Instance.player!;
        CustomerView? seated = null;
        for (var frame = 0; frame < 60 * 120 && seated == null; frame++)
        {
            game.Step();
            seated = CustomerMgr.Instance.customerViews.FirstOrDefault(c => c.isSit);
        }
        Assert.NotNull(seated);
        var seat = seated!.Tran.Position;
        // From two metres to one side of the chair, straight at it and on past it.
        cook.Tran.Position = new Vector3(seat.X + 2f * fromSide, PlayerView.FloorY, seat.Z);
        game.Step();
        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < 120; frame++)
        {
            cook.rigidbody.Velocity = new Vector3(-2.5f * fromSide, 0, 0);
            game.Step();
            if (!seated.isSit) break;
            var at = cook.Tran.Position;
            closest = MathF.Min(closest, new Vector2(at.X - seat.X, at.Z - seat.Z).Length());
        }

        Assert.True(closest >= 0.5f, $"the cook came {closest:0.00} from the seated customer's middle");
    }
}
