using System.Numerics;
using Raylib_cs;

namespace SkewerStreet.Desktop;

/// <summary>
/// The first gamepad: the left stick with a round dead zone (the rest of its travel rescaled from 0 to 1, so a
/// light push is a slow lean and a full push a full one) and the D-pad as a full push. A pad that is not there,
/// or is unplugged mid-push, reads as let go.
/// </summary>
public static class PadInput
{
    public const int Pad = 0;
    public const float DeadZone = 0.2f;

    public static bool Connected => Raylib.IsGamepadAvailable(Pad);

    /// <summary>The steering direction with y up the screen, length 0 to 1.</summary>
    public static Vector2 Direction()
    {
        if (!Connected) return Vector2.Zero;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var dpad = new Vector2(
            (Down(GamepadButton.LeftFaceRight) ? 1 : 0) - (Down(GamepadButton.LeftFaceLeft) ? 1 : 0),
            (Down(GamepadButton.LeftFaceUp) ? 1 : 0) - (Down(GamepadButton.LeftFaceDown) ? 1 : 0));
        return dpad != Vector2.Zero ? dpad : ApplyDeadZone(stick);
    }

    /// <summary>Nothing inside the dead zone; beyond it the length grows from 0 at its edge to 1 at full travel.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (!(length > DeadZone) || !float.IsFinite(length)) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }

    public static bool Pressed(GamepadButton button) => Connected && Raylib.IsGamepadButtonPressed(Pad, button);

    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    /// <summary>True in a frame the pad was used: a button went down or the stick or D-pad steered.</summary>
    public static bool Used()
    {
        if (!Connected) return false;
        foreach (var button in Buttons)
            if (button != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(Pad, button)) return true;
        return Direction() != Vector2.Zero;
    }

    private static bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    /// <summary>A short buzz on both motors; nothing without a pad.</summary>
    public static void Rumble(float seconds)
    {
        if (seconds > 0 && Connected) Raylib.SetGamepadVibration(Pad, 0.6f, 0.6f, seconds);
    }
}
