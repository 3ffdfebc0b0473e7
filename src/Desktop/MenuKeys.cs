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
        var focus = UiFocus.Instance;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            DisplayControl.ToggleFullScreen(context);
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || PadInput.Pressed(GamepadButton.RightFaceRight))
        {
            FocusRing.KeysInCharge = true;
            focus.Back();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.P) || PadInput.Pressed(GamepadButton.MiddleRight))
        {
            FocusRing.KeysInCharge = true;
            PauseWindow.Toggle();
            focus.Sync();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.O) || PadInput.Pressed(GamepadButton.MiddleLeft))
        {
            FocusRing.KeysInCharge = true;
            WindowMgr.Instance.OpenWindow<SettingWindow>();
            focus.Sync();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.I) || PadInput.Pressed(GamepadButton.RightFaceUp))
        {
            FocusRing.KeysInCharge = true;
            WindowMgr.Instance.OpenWindow<StatsWindow>();
            focus.Sync();
            return;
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
            FocusRing.KeysInCharge = true;
            focus.Move(step);
        }
        else if (enter || Raylib.IsKeyPressed(KeyboardKey.Space) || PadInput.Pressed(GamepadButton.RightFaceDown))
        {
            FocusRing.KeysInCharge = true;
            focus.Press();
        }
        else focus.Sync();
    }
}
