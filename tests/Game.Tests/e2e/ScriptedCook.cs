using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// A cook that plays restaurant 1 by rote: it cuts at grill 1 until skewers lie on a pile, takes them, brings them
/// to the first customer still waiting for meat, and collects a table's money when its hands are empty. It moves by
/// stepping onto the stations' zones, as a touch that lifts there would leave it. It thinks twice a second of a
/// game played in frames of 1/<see cref="Fps"/> s.
/// </summary>
internal sealed class ScriptedCook
{
    public const int Fps = 30;
    public const float Interval = 0.5f;

    private readonly TestGame game;
    private Vector3 goal = new(float.NaN);
    private float wait;
    private bool retired;

    public ScriptedCook(TestGame game) => this.game = game;

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    /// <summary>The first customer of restaurant 1 who still waits for meat.</summary>
    public static CustomerView? Hungry() =>
        CustomerMgr.Instance.customerViews.FirstOrDefault(c => c.SceneID == 1 && c.IsNeedMeat() && !c.isSatisfy);

    /// <summary>Where the cook stands to serve a table and pick up its money.</summary>
    public static Vector3 DeliverSpot(TableView table) => table.deliverPoint?.Position ?? table.Tran.Position;

    public void Think()
    {
        if (retired) return;
        wait -= 1f / Fps;
        if (wait > 0) return;
        wait = Interval;

        if (Cook.barbecueViews.Count > 0)
        {
            var waiting = Hungry();
            if (waiting?.targetTable != null) GoTo(DeliverSpot(waiting.targetTable));
            return;
        }
        var rich = TableMgr.Instance.tableViews.FirstOrDefault(t => t.info.SceneID == 1 && t.collectGold > 0);
        if (rich != null)
        {
            // Money paid while the cook stood at the table is only picked up by stepping onto it again.
            CollectAt(rich);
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

    /// <summary>Stops thinking and walks off the floor, so the restaurant can settle.</summary>
    public void Retire()
    {
        retired = true;
        Stand(new Vector3(500, 0, 500));
    }

    public void CollectAt(TableView table)
    {
        goal = new Vector3(float.NaN);
        GoTo(DeliverSpot(table));
    }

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
        game.Step(2);
        Cook.PointUp();
    }
}
