using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.comforts;

/// <summary>
/// Restaurant 1 past its guide with some tables and grills bought, booted from a save on disk, and a cook that plays
/// by rote: it cuts at grill 1 while someone waits for meat, takes the pile, serves the first hungry customer and
/// picks up any money lying on a table. It moves by stepping onto the stations' zones.
/// </summary>
internal sealed class OpenRestaurant : IDisposable
{
    public const int Fps = 30;
    private Vector3 goal = new(float.NaN);
    private float wait;

    private OpenRestaurant(TestGame game) => Game = game;

    public TestGame Game { get; }

    /// <param name="carry">The manager's capacity level: the cook carries this many skewers and two more.</param>
    public static OpenRestaurant Boot(string dataDir, int tables = 1, int grills = 1, double gold = 50, int carry = 0, int managerIncome = 0)
    {
        using (var setup = TestGame.Boot(dataDir: dataDir))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var i = 1; i <= tables; i++) PrefsStore.SetFloat($"TABLE_PROCESS_1_{i}", 1f);
            for (var i = 1; i <= grills; i++) PrefsStore.SetInt($"GRILL_LEVEL_1_{i}", 1);
            CurrencyMgr.Instance.Gold = gold;
            PrefsStore.SetInt("MANAGER_CAPACITY", carry);
            PrefsStore.SetInt("MANAGER_INCOME", managerIncome);
            setup.Step();
        }
        return new OpenRestaurant(TestGame.Boot(dataDir: dataDir));
    }

    public static PlayerView Cook => PlayerMgr.Instance.player!;

    /// <summary>One frame of play at <see cref="Fps"/>, the cook thinking first.</summary>
    public void Play()
    {
        Think();
        Game.Host.Step(1f / Fps);
    }

    private void Think()
    {
        wait -= 1f / Fps;
        if (wait > 0) return;
        wait = 0.5f;
        if (Cook.barbecueViews.Count > 0)
        {
            var hungry = Hungry();
            if (hungry?.targetTable != null) GoTo(Spot(hungry.targetTable));
            return;
        }
        var rich = TableMgr.Instance.tableViews.FirstOrDefault(t => t.info.SceneID == 1 && t.collectGold > 0);
        if (rich != null)
        {
            // Money paid while the cook stood at the table is only picked up by stepping onto it again.
            goal = new Vector3(float.NaN);
            GoTo(Spot(rich));
            return;
        }
        var pile = GrillMgr.Instance.grillViews.FirstOrDefault(g => g.info.SceneID == 1 && g.barbecueList.Count > 0);
        if (pile != null && Hungry() != null)
        {
            GoTo(pile.tableTran!.Position + new Vector3(0.45f, 0, -1f));
            return;
        }
        var grill = GrillMgr.Instance.GetGrillView(1, 1)!;
        GoTo(grill.Tran.Position + new Vector3(0, 0, -2.15f));
    }

    public static CustomerView? Hungry() =>
        CustomerMgr.Instance.customerViews.FirstOrDefault(c => c.SceneID == 1 && c.IsNeedMeat() && !c.isSatisfy);

    public static Vector3 Spot(TableView table) => table.deliverPoint?.Position ?? table.Tran.Position;

    // Going somewhere new means leaving every zone first, so the next one is entered afresh.
    public void GoTo(Vector3 spot)
    {
        if (Vector3.Distance(spot, goal) < 0.01f) return;
        goal = spot;
        Stand(new Vector3(500, 0, 500));
        Stand(spot);
    }

    private void Stand(Vector3 spot)
    {
        Cook.PointDown();
        Cook.rigidbody.Velocity = Vector3.Zero;
        Cook.Tran.Position = new Vector3(spot.X, PlayerView.FloorY, spot.Z);
        Game.Step(2);
        Cook.PointUp();
    }

    /// <summary>Plays frames until <paramref name="done"/> holds; false when <paramref name="seconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? everyFrame = null)
    {
        for (var frame = 0; frame < seconds * Fps; frame++)
        {
            if (done()) return true;
            Game.Host.Step(1f / Fps);
            everyFrame?.Invoke();
        }
        return done();
    }

    public void Dispose() => Game.Dispose();
}
