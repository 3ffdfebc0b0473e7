using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// Play without a mouse. The keyboard and the pad move a focus over the buttons of the window in front (Tab, the
/// shoulder buttons, the D-pad inside a window), press the focused one (Enter, Space, the pad's A) through the same
/// click a tap makes, and go back (Esc, the pad's B): the window in front closes first, and with only the HUD left
/// the game pauses.
/// </summary>
public sealed class UiFocus : Singleton<UiFocus>
{
    /// <summary>The window that fills the whole screen under the others and stays open.</summary>
    public const string Hud = nameof(MainWindow);
    /// <summary>The catcher of taps outside a window's content: a button, but not one to land the focus on.</summary>
    public const string EmptyCatcher = "EmptyClose";

    // Gathered every frame the keys are read: room for the busiest window's buttons, so a window with more of them
    // coming to the front does not grow them in play.
    private readonly List<Button> found = new(64);
    private readonly List<Button> buttons = new(64);
    private string? focusWindow;

    /// <summary>The focused button, or null (the HUD starts with none, so Enter does nothing until Tab is pressed).</summary>
    public Button? Focused { get; private set; }

    /// <summary>The open window in front: the highest layer, and within it the one opened last; null when none is open.</summary>
    public static BaseWindow? FrontWindow(bool includeHud)
    {
        var mgr = WindowMgr.Instance;
        BaseWindow? front = null;
        for (var i = 0; i < mgr.openList.Count; i++)
        {
            var name = mgr.openList[i];
            if (!includeHud && name == Hud) continue;
            if (!mgr.allList.TryGetValue(name, out var window) || window == null || !window.hasOpen) continue;
            // Tips come and go by themselves and are never in the way of the player's keys.
            if (window.windowInfo.windowType == WindowType.Tips) continue;
            if (front == null || window.windowInfo.windowType >= front.windowInfo.windowType) front = window;
        }
        return front;
    }

    /// <summary>Esc or the pad's B: closes the window in front the way a tap outside it would, or pauses over the bare HUD.</summary>
    public void Back()
    {
        var front = FrontWindow(includeHud: false);
        if (front != null) front.CloseWindow();
        else WindowMgr.Instance.OpenWindow<PauseWindow>();
        Sync();
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on (negative: back), wrapping round.</summary>
    public void Move(int step)
    {
        Sync();
        if (buttons.Count == 0) return;
        var at = Focused == null ? -1 : IndexOf(Focused);
        if (at < 0) at = step > 0 ? -1 : 0;
        var next = ((at + step) % buttons.Count + buttons.Count) % buttons.Count;
        Focused = buttons[next];
    }

    /// <summary>Enter, Space or the pad's A: clicks the focused button; false when nothing was pressed.</summary>
    public bool Press()
    {
        Sync();
        if (Focused == null) return false;
        var pressed = UIInput.Of(GameContext.Current).Press(Focused);
        Sync();
        return pressed;
    }

    /// <summary>
    /// Follows the window in front: a window coming to the front gets its first button focused (the HUD none), and
    /// a focused button that can no longer be clicked gives the focus up.
    /// </summary>
    public void Sync()
    {
        var front = FrontWindow(includeHud: true);
        var name = front == null ? null : front.GetType().Name;
        Collect(front);
        if (name != focusWindow)
        {
            focusWindow = name;
            Focused = name == Hud || buttons.Count == 0 ? null : buttons[0];
            return;
        }
        if (Focused != null && IndexOf(Focused) < 0) Focused = null;
    }

    // By reference, as buttons are told apart: the list's own search makes the type's equality comparer on first
    // use, an allocation in whichever frame first focuses a button.
    private int IndexOf(Button button)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (ReferenceEquals(buttons[i], button)) return i;
        return -1;
    }

    private void Collect(BaseWindow? window)
    {
        buttons.Clear();
        if (window == null) return;
        found.Clear();
        window.Node.GetComponentsInChildren(found);
        foreach (var b in found)
            if (b.CanClick && b.Node.Name != EmptyCatcher) buttons.Add(b);
        found.Clear();
    }
}
