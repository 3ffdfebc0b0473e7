using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Draws the pad glyphs over the UI with shapes of our own: a face button is a coloured disc with its letter (A
/// green, B red, Y yellow, in the pad's usual colours), start a pill with three bars and back a pill with two
/// overlapping squares. Each hangs at its button's top-right corner, a second one on the same button beside the first.
/// </summary>
internal sealed class PadGlyphPainter(UiPainter painter)
{
    /// <summary>A glyph's height in UI units.</summary>
    public const float Size = 40f;

    private static readonly Color Rim = new(30, 30, 36, 255);
    private static readonly Color Ink = new(255, 255, 255, 255);

    public void Draw(List<(Button Button, PadGlyph Glyph)> glyphs, ScreenView view)
    {
        Button? last = null;
        var onButton = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (button, glyph) = glyphs[i];
            var rect = button.Node.GetComponent<UIRect>();
            if (rect == null) continue;
            onButton = ReferenceEquals(button, last) ? onButton + 1 : 0;
            last = button;
            var r = rect.GetScreenRect();
            var size = Size * view.Scale;
            var corner = view.ToWindow(new Vector2(r.XMax, r.YMax));
            // Over the corner, half out, so the glyph reads as a tag on the button without hiding its label.
            var centre = new Vector2(corner.X - size * 0.25f - onButton * size * 1.4f, corner.Y + size * 0.25f);
            // A button at the window's edge keeps its glyph inside the window.
            var margin = size * 0.75f;
            centre = Vector2.Clamp(centre, new Vector2(margin), new Vector2(Math.Max(margin, view.Width - margin), Math.Max(margin, view.Height - margin)));
            DrawOne(glyph, centre, size);
        }
    }

    private void DrawOne(PadGlyph glyph, Vector2 centre, float size)
    {
        var radius = size / 2;
        switch (glyph)
        {
            case PadGlyph.Start:
            case PadGlyph.Back:
                var pill = new Rectangle(centre.X - radius * 1.3f, centre.Y - radius * 0.8f, radius * 2.6f, radius * 1.6f);
                Raylib.DrawRectangleRounded(Grow(pill, Math.Max(1.5f, size * 0.06f)), 1f, 8, Rim);
                Raylib.DrawRectangleRounded(pill, 1f, 8, new Color(90, 94, 110, 255));
                if (glyph == PadGlyph.Start) DrawBars(centre, radius);
                else DrawSquares(centre, radius);
                break;
            default:
                Raylib.DrawCircleV(centre, radius + Math.Max(1.5f, size * 0.06f), Rim);
                Raylib.DrawCircleV(centre, radius, FaceColor(glyph));
                painter.DrawCharacter(Letter(glyph), centre, size * 0.72f, Ink);
                break;
        }
    }

    private static void DrawBars(Vector2 centre, float radius)
    {
        var w = radius * 1.1f;
        var h = Math.Max(1f, radius * 0.16f);
        for (var i = -1; i <= 1; i++)
            Raylib.DrawRectangleRec(new Rectangle(centre.X - w / 2, centre.Y + i * radius * 0.36f - h / 2, w, h), Ink);
    }

    private static void DrawSquares(Vector2 centre, float radius)
    {
        var s = radius * 0.7f;
        var line = Math.Max(1f, radius * 0.14f);
        Raylib.DrawRectangleLinesEx(new Rectangle(centre.X - s * 0.8f, centre.Y - s * 0.8f, s, s), line, Ink);
        Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.2f, centre.Y - s * 0.2f, s, s), Ink);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Color FaceColor(PadGlyph glyph) => glyph switch
    {
        PadGlyph.A => new Color(52, 168, 83, 255),
        PadGlyph.B => new Color(219, 68, 55, 255),
        _ => new Color(230, 180, 20, 255),
    };

    private static char Letter(PadGlyph glyph) => glyph switch
    {
        PadGlyph.A => 'A',
        PadGlyph.B => 'B',
        _ => 'Y',
    };
}
