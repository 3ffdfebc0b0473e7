using System.Numerics;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Turns the mouse into the UI's pointer, in reference units. A press only starts inside the game's view (not on the
/// bars); once pressed, the drag follows the mouse anywhere until the button is let go, and a button found up without
/// a release (focus lost mid-drag) ends the press there.
/// </summary>
public sealed class PointerPump
{
    private bool pressed;
    private Vector2? last;

    public void Feed(UIInput input, ScreenView view, Vector2 mouse, bool pressedNow, bool releasedNow, bool held)
    {
        var position = view.ToReference(mouse);
        var inside = view.Contains(mouse);
        if (last != mouse && (inside || pressed)) input.PointerMove(position);
        last = mouse;
        if (pressedNow && inside && !pressed)
        {
            input.PointerDown(position);
            pressed = true;
        }
        if (pressed && (releasedNow || !held))
        {
            input.PointerUp(position);
            pressed = false;
        }
    }
}
