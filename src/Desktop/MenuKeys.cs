using Raylib_cs;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Desktop;

/// <summary>
/// The keys and pad buttons that are not steering: Esc and B go back (the window in front closes, or the game
/// pauses), P and start pause or resume, Tab / Shift+Tab and the shoulder buttons move the focus (inside a window
/// the D-pad and arrow keys do too), Enter, Space and A press the focused button, F11 and Alt+Enter switch full screen,
/// O and the pad's back button open the settings, I and Y the statistics.
/// </summary>
internal static class MenuKeys
{
    public static void Pump(GameContext context)
    {
        context.MakeCurrent();
        if (Act(context)) FocusRing.KeysInCharge = true;
    }

    // True when a key or button moved the focus or pressed, opened or closed something: the focus ring shows from then on.
    private static bool Act(GameContext context)
    {
        var focus = UiFocus.Instance;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            DisplayControl.ToggleFullScreen(context);
            return false;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || PadInput.Pressed(GamepadButton.RightFaceRight))
        {
            focus.Back();
            return true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.P) || PadInput.Pressed(GamepadButton.MiddleRight))
        {
            PauseWindow.Toggle();
            focus.Sync();
            return true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.O) || PadInput.Pressed(GamepadButton.MiddleLeft))
        {
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            focus.Sync();
            return true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.I) || PadInput.Pressed(GamepadButton.RightFaceUp))
        {
            WindowMgr.Instance.OpenWindow<StatsWindow>();
            focus.Sync();
            return true;
        }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var inWindow = UiFocus.FrontWindow(includeHud: false) != null;
        var step = 0;
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) step = shift ? -1 : 1;
        else if (PadInput.Pressed(GamepadButton.RightTrigger1)) step = 1;
        else if (PadInput.Pressed(GamepadButton.LeftTrigger1)) step = -1;
        else if (inWindow && (Raylib.IsKeyPressed(KeyboardKey.Down) || PadInput.Pressed(GamepadButton.LeftFaceDown))) step = 1;
        else if (inWindow && (Raylib.IsKeyPressed(KeyboardKey.Up) || PadInput.Pressed(GamepadButton.LeftFaceUp))) step = -1;
        if (step != 0)
        {
            focus.Move(step);
            return true;
        }
        if (enter || Raylib.IsKeyPressed(KeyboardKey.Space) || PadInput.Pressed(GamepadButton.RightFaceDown))
        {
            focus.Press();
            return true;
        }
        focus.Sync();
        return false;
    }
}
