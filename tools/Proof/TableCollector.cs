using System.Numerics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Proof;

/// <summary>
/// The cook of a run nobody plays: it steps onto each table of the shown restaurant that has money on it and
/// picks the money up, as a touch that lifts there would leave it.
/// </summary>
public static class TableCollector
{
    // Far off the floor: stepping there first leaves every zone, so the next one is entered afresh.
    private static readonly Vector3 Away = new(500, PlayerView.FloorY, 500);

    /// <param name="afterFrame">Called after every frame it steps, so books kept frame by frame miss nothing.</param>
    public static void CollectAll(Game.GameHost game, float dt, Action afterFrame)
    {
        var scene = SceneMgr.Instance.SceneID;
        foreach (var table in TableMgr.Instance.tableViews)
        {
            if (table.info.SceneID != scene || table.collectGold <= 0 || !table.go.ActiveInHierarchy) continue;
            StepOnto(game, Away, dt, afterFrame);
            StepOnto(game, (table.deliverPoint ?? table.go).Position, dt, afterFrame);
        }
        StepOnto(game, Away, dt, afterFrame);
    }

    private static void StepOnto(Game.GameHost game, Vector3 spot, float dt, Action afterFrame)
    {
        var cook = PlayerMgr.Instance.player!;
        cook.PointDown();
        cook.rigidbody.Velocity = Vector3.Zero;
        cook.Tran.Position = new Vector3(spot.X, PlayerView.FloorY, spot.Z);
        // Two fixed physics steps at least, so the volume's enter is seen.
        for (var elapsed = 0f; elapsed < 0.05f; elapsed += dt)
        {
            game.Step(dt);
            afterFrame();
        }
        cook.PointUp();
    }
}
