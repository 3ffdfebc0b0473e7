using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Desktop;

/// <summary>
/// WASD and the arrow keys steer the cook the way a finger on the HUD does: a virtual finger goes down when a
/// direction is first held, is dragged each time the held direction changes, and is lifted when no direction is
/// left, so the cook hears the same <see cref="SendType.CtrlDown"/>, <see cref="SendType.CtrlDrag"/> and
/// <see cref="SendType.CtrlUp"/> messages with the same payloads. Like the HUD, it steers only while no other
/// window is open.
/// </summary>
public sealed class KeySteering
{
    public const string HudWindow = "MainWindow";

    private bool held;
    private Vector2 lastDir;
    // A pushed stick drags on every frame it moves: the payloads are boxed once and rewritten in place, so steering
    // allocates nothing. Listeners read them when they hear them, as the HUD's steering payload is read.
    private readonly object[] still = [Vector2.Zero];
    private readonly object[] drag = [Vector2.Zero, 0f];

    /// <summary>Reads the keyboard and steers the game of <paramref name="context"/>; called once a frame before the step.</summary>
    public static void Pump(GameContext context)
    {
        context.MakeCurrent();
        context.Singleton<KeySteering>().Feed(ReadKeys(), OnlyHudOpen());
    }

    /// <summary>
    /// <paramref name="keys"/> is the held direction, each axis −1, 0 or 1 with y up the screen. A finger dragged
    /// past the ring reports the unit direction, so that is what a held direction sends. Ignored when not
    /// <paramref name="allowed"/>, as the HUD ignores touches then; the keys are compared again once it is.
    /// </summary>
    public void Feed(Vector2 keys, bool allowed)
    {
        if (!allowed) return;
        var dir = JoystickProxy.ClampToRing(keys);
        if (dir == Vector2.Zero)
        {
            if (!held) return;
            held = false;
            Send.SendMsg(SendType.CtrlUp, still);
            return;
        }
        if (!held)
        {
            held = true;
            Send.SendMsg(SendType.CtrlDown, still);
        }
        else if (dir == lastDir)
        {
            return;
        }
        lastDir = dir;
        // The length is the throttle: keys give all of it, a stick as much as it is pushed past its dead zone.
        Unsafe.Unbox<Vector2>(drag[0]) = dir;
        Unsafe.Unbox<float>(drag[1]) = dir.Length();
        Send.SendMsg(SendType.CtrlDrag, drag);
    }

    public static bool OnlyHudOpen()
    {
        var open = WindowMgr.Instance.openList;
        return open.Count == 1 && open[0] == HudWindow;
    }

    private static Vector2 ReadKeys()
    {
        var x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        var y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        return new Vector2(x, y) + PadInput.Direction();
    }

    private static float Axis(KeyboardKey letter, KeyboardKey arrow)
        => Raylib.IsKeyDown(letter) || Raylib.IsKeyDown(arrow) ? 1f : 0f;
}
