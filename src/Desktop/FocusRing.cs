using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Desktop;

/// <summary>
/// A ring round the button the keyboard or pad would press, drawn over the UI at the window's resolution. It shows
/// once the keys or the pad have been used and hides at the next mouse press: a player who clicks has no use for it,
/// though Enter still presses the focused button.
/// </summary>
internal static class FocusRing
{
    private static readonly Raylib_cs.Color Ring = new(255, 216, 74, 255);

    /// <summary>True from the last menu key or pad button until the next mouse press.</summary>
    public static bool KeysInCharge { get; set; }

    public static void Draw(GameContext context, ScreenView view)
    {
        context.MakeCurrent();
        if (!KeysInCharge) return;
        var button = UiFocus.Instance.Focused;
        var rect = button?.Node.GetComponent<UIRect>();
        if (button == null || rect == null || !button.CanClick) return;
        var r = rect.GetScreenRect();
        var topLeft = view.ToWindow(new Vector2(r.X, r.YMax));
        var pad = 4f * view.Scale;
        var thick = Math.Max(2f, 5f * view.Scale);
        Raylib.DrawRectangleLinesEx(
            new Rectangle(topLeft.X - pad, topLeft.Y - pad, r.Width * view.Scale + 2 * pad, r.Height * view.Scale + 2 * pad), thick, Ring);
    }
}
