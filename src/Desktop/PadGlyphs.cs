using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Desktop;

/// <summary>
/// Which pad button a player would press for which button on screen, shown while the last input came from the pad
/// and hidden at the first mouse move, click or key: A by the focused button, B by the close button of the window
/// in front, start by the pause card's resume, back by the settings and Y by the statistics, as the key table has them.
/// </summary>
public sealed class PadGlyphs
{
    /// <summary>True from the last pad input until the next mouse or keyboard input.</summary>
    public bool Showing { get; private set; }

    /// <summary>Once a frame, with what the player touched in it.</summary>
    public void Observe(bool padUsed, bool mouseOrKeysUsed)
    {
        if (padUsed) Showing = true;
        else if (mouseOrKeysUsed) Showing = false;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the glyphs to draw now, none while hidden.</summary>
    public void Collect(GameContext context, List<(Button Button, PadGlyph Glyph)> into)
    {
        into.Clear();
        if (!Showing) return;
        context.MakeCurrent();
        var focused = UiFocus.Instance.Focused;
        if (focused is { CanClick: true }) into.Add((focused, PadGlyph.A));
        var front = UiFocus.FrontWindow(includeHud: true);
        if (front == null) return;
        if (front is MainWindow)
        {
            Add(into, front.Node, "btnsetting", PadGlyph.Back);
            Add(into, front.Node, "btnstats", PadGlyph.Y);
            return;
        }
        if (front is PauseWindow pause)
        {
            Add(into, pause.btnResume, PadGlyph.Start);
            Add(into, pause.btnResume, PadGlyph.B);
            Add(into, pause.btnSettings, PadGlyph.Back);
            Add(into, pause.btnStats, PadGlyph.Y);
            return;
        }
        var close = CloseButton(front.Node);
        if (close != null) Add(into, close, PadGlyph.B);
    }

    // The window's own close button: the one its template names so, wherever it hangs.
    private static Button? CloseButton(Node node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (string.Equals(child.Name, "btnclose", StringComparison.OrdinalIgnoreCase) && child.GetComponent<Button>() is { } button) return button;
            var below = CloseButton(child);
            if (below != null) return below;
        }
        return null;
    }

    private static void Add(List<(Button, PadGlyph)> into, Node root, string path, PadGlyph glyph)
        => Add(into, root.Find(path)?.GetComponent<Button>(), glyph);

    private static void Add(List<(Button, PadGlyph)> into, Button? button, PadGlyph glyph)
    {
        if (button is { CanClick: true } && button.Node.ActiveInHierarchy) into.Add((button, glyph));
    }
}
