using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// A player's finger on the HUD's touch area: it presses once, then drags the floating stick the way a person
/// would, pointing from the cook towards where they want to go as seen through the camera.
/// </summary>
internal sealed class HudFinger
{
    private static readonly Vector2 Rest = new(375, 900);
    private readonly TestGame game;
    private bool down;

    public HudFinger(TestGame game) => this.game = game;

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    /// <summary>Steers the cook until it stands within <paramref name="within"/> of <paramref name="target"/>, then lifts.</summary>
    public bool WalkTo(Vector3 target, float within = 0.25f, int maxFrames = 1200)
    {
        var input = UIInput.Of(game.Context);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var gap = Flat(target - Cook.Tran.Position);
            if (gap.Length() <= within) break;
            if (!down)
            {
                input.PointerDown(Rest);
                down = true;
                game.Step();
                continue;
            }
            // Slow down near the target so a 60 fps step does not overshoot it.
            var reach = gap.Length() < 1f ? 20f : 60f;
            input.PointerMove(Rest + ToScreen(Vector2.Normalize(gap)) * reach);
            game.Step();
        }
        Lift();
        return Flat(target - Cook.Tran.Position).Length() <= within + 0.1f;
    }

    public void Lift()
    {
        if (!down) return;
        UIInput.Of(game.Context).PointerUp(Rest);
        down = false;
        game.Step();
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // World x-z direction -> screen direction (x right, y up) under the camera's -11.5 degree yaw.
    private static Vector2 ToScreen(Vector2 world)
    {
        var a = PlayerView.YawOffset * MathF.PI / 180f;
        return new Vector2(world.X * MathF.Cos(a) - world.Y * MathF.Sin(a), world.X * MathF.Sin(a) + world.Y * MathF.Cos(a));
    }
}
