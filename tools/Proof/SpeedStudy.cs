using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Proof;

/// <summary>
/// How long a new player's cook takes to cross restaurant 1, steered by the stick messages the HUD sends, and
/// how much floor the camera shows around it on a 9:16 screen.
/// </summary>
public static class SpeedStudy
{
    private const float Dt = 1f / 60f;
    private const float Aspect = 9f / 16f;

    public static ProofReport Run()
    {
        var lines = new List<string>();
        var folder = Path.Combine(Path.GetTempPath(), "skewer-proof-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var game = ProofSaves.Boot(folder, 1);
            game.Step(Dt);
            var cook = PlayerMgr.Instance.player!;
            lines.Add($"cook speed at the start: {cook.speed} units a second");
            // The aisle between the two rows of tables, wall to wall; then the kitchen's front to the front rail.
            lines.Add(Walk(game, "across the dining room, east to west", new Vector3(18.6f, PlayerView.FloorY, -41.8f), new Vector3(-3.6f, PlayerView.FloorY, -41.8f)));
            lines.Add(Walk(game, "kitchen to door, north to south", new Vector3(13.2f, PlayerView.FloorY, -33.6f), new Vector3(13.2f, PlayerView.FloorY, -49.8f)));
            lines.AddRange(Framing(game));
            return new ProofReport("speed", 1, true, lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Walk(Game.GameHost game, string what, Vector3 from, Vector3 to)
    {
        var cook = PlayerMgr.Instance.player!;
        cook.rigidbody.Velocity = Vector3.Zero;
        cook.Tran.Position = from;
        game.Step(Dt);
        var way = Vector2.Normalize(new Vector2(to.X - from.X, to.Z - from.Z));
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        game.Step(Dt);
        Send.SendMsg(SendType.CtrlDrag, new object[] { Stick(way) });
        var frames = 0;
        var length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        while (frames < 60 * 60 && Vector2.Dot(new Vector2(cook.Tran.Position.X - from.X, cook.Tran.Position.Z - from.Z), way) < length)
        {
            game.Step(Dt);
            frames++;
        }
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        game.Step(Dt);
        return $"{what}: {length:F1} units in {frames * Dt:F2} s ({length / (frames * Dt):F2} units a second), ending at {cook.Tran.Position}";
    }

    // The full-length stick that walks the cook along the floor direction (x, z): the cook turns the stick's
    // angle less the camera's 11.5 degrees of yaw.
    private static Vector2 Stick(Vector2 world)
    {
        var yaw = MathF.Atan2(world.X, world.Y) + PlayerView.YawOffset * MathF.PI / 180f;
        return new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
    }

    /// <summary>Where the edges of a 9:16 view meet the floor, measured from the cook along and across the camera's heading.</summary>
    private static IEnumerable<string> Framing(Game.GameHost game)
    {
        var cook = PlayerMgr.Instance.player!;
        var cameraNode = MainCamera.Find(game.Context.Scene);
        var camera = cameraNode?.GetComponent<CameraView>();
        if (cameraNode == null || camera == null)
        {
            yield return "no main camera";
            yield break;
        }
        var eye = cameraNode.Position;
        var forward = cameraNode.Forward;
        var up = cameraNode.Up;
        var right = cameraNode.Right;
        var tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanH = tanV * Aspect;
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var floor = cook.Tran.Position.Y;
        Vector2 Hit(float sx, float sy)
        {
            var ray = forward + up * (sy * tanV) + right * (sx * tanH);
            var t = (floor - eye.Y) / ray.Y;
            var p = eye + ray * t;
            return new Vector2(p.X - cook.Tran.Position.X, p.Z - cook.Tran.Position.Z);
        }
        float Along(Vector2 v) => Vector2.Dot(v, heading);
        float Across(Vector2 v) => v.X * heading.Y - v.Y * heading.X;
        yield return $"camera {eye - cook.Tran.Position} from the cook, looking {camera.FieldOfView} degrees high on a 9:16 screen";
        yield return $"floor seen ahead of the cook (up the screen): {Along(Hit(0, 1)):F1} units; behind (down the screen): {-Along(Hit(0, -1)):F1} units";
        // Across, at the cook's own distance: the screen row whose ray lands on the cook.
        var toCook = Vector3.Normalize(cook.Tran.Position - eye);
        var row = Vector3.Dot(toCook, up) / Vector3.Dot(toCook, forward) / tanV;
        yield return $"floor seen beside the cook: {Across(Hit(1, row)):F1} units to either side; the cook stands {(1 - row) / 2 * 100:F0} % of the way down the screen";
        yield return $"at the far edge the view is {2 * Across(Hit(1, 1)):F1} units wide, at the near edge {2 * Across(Hit(1, -1)):F1}";
    }
}
