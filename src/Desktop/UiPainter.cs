using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.UI;
using Image = SkewerStreet.Engine.UI.Image;

namespace SkewerStreet.Desktop;

/// <summary>
/// Draws UI items into a <see cref="UiSpace"/>, for the screen UI and the world canvases alike: images as their
/// picture tinted by their colour (or the plain colour when they name none), cut to their fill, labels in the UI font with their coloured runs, alignment and
/// outline. Call <see cref="EndFrame"/> once after the frame's last label, so characters met for the first time join
/// the font.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    // Eight directions around a character; the diagonals are shortened so the rim comes out round, not square.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly List<Vector2> triangles = new();
    private readonly TextLayout layout = new();
    private readonly UiFont font;
    private readonly SpriteCache sprites;

    public UiPainter(Log log, SpriteCache sprites, PreparedFont? preparedFont = null)
    {
        font = new UiFont(log, preparedFont);
        this.sprites = sprites;
    }

    public void Paint(in UIDrawItem item, UiSpace space)
    {
        if (item.Image is { } image) DrawImage(item, image, space);
        else if (item.Runs is { } runs) DrawText(item, runs, space);
    }

    public void EndFrame() => font.EndFrame();

    /// <summary>One character of the UI font centred on <paramref name="centre"/> (window pixels), <paramref name="size"/> pixels high.</summary>
    public void DrawCharacter(char character, Vector2 centre, float size, Color color)
    {
        var width = font.Advance(character, size);
        font.Draw(character, new Vector2(centre.X - width / 2, centre.Y - size / 2), size, color);
    }

    private void DrawImage(in UIDrawItem item, Image image, UiSpace space)
    {
        var color = ColorConvert.ToRaylib(item.Color);
        if (color.A == 0) return;
        var rect = item.Rect;
        var amount = image.FillAmount;
        var origin = image.FillOrigin;
        var picture = image.Sprite is { } sprite && sprites.TryGet(sprite, out var texture) ? texture : (Texture2D?)null;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // A mirrored image fills from the other side.
                var fromRight = (origin == 1) != (item.Scale.X < 0);
                var w = rect.Width * amount;
                Fill(rect, new UIRectF(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height), picture, color, space);
                break;
            case FillMethod.Vertical:
                var fromTop = (origin == 1) != (item.Scale.Y < 0);
                var h = rect.Height * amount;
                Fill(rect, new UIRectF(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h), picture, color, space);
                break;
            case FillMethod.Radial360:
                triangles.Clear();
                var mirrored = (item.Scale.X < 0) != (item.Scale.Y < 0);
                RadialFill.Triangles(rect.Min, new Vector2(rect.Width, rect.Height), MirroredOrigin(origin, item.Scale), image.FillClockwise != mirrored, amount, triangles);
                for (var t = 0; t < triangles.Count; t += 3)
                {
                    // Raylib wants screen-space counter-clockwise triangles; y-up clockwise is y-down counter-clockwise.
                    var a = space.ToWindow(triangles[t]);
                    var b = space.ToWindow(triangles[t + 1]);
                    var c = space.ToWindow(triangles[t + 2]);
                    if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
                    Raylib.DrawTriangle(a, b, c, color);
                }
                break;
            default:
                Fill(rect, rect, picture, color, space);
                break;
        }
    }

    /// <summary>The <paramref name="visible"/> part of an image whose whole is <paramref name="rect"/>.</summary>
    private static void Fill(UIRectF rect, UIRectF visible, Texture2D? picture, Color color, UiSpace space)
    {
        if (picture is not { } texture)
        {
            FillRect(visible, color, space);
            return;
        }
        if (visible.Width <= 0 || visible.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        // The picture's rows run top down, the UI's y runs bottom up.
        var source = new Rectangle(
            (visible.X - rect.X) / rect.Width * texture.Width,
            (rect.YMax - visible.YMax) / rect.Height * texture.Height,
            visible.Width / rect.Width * texture.Width,
            visible.Height / rect.Height * texture.Height);
        var topLeft = space.ToWindow(new Vector2(visible.X, visible.YMax));
        var target = new Rectangle(topLeft.X, topLeft.Y, visible.Width * space.Scale, visible.Height * space.Scale);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, color);
    }

    private static int MirroredOrigin(int origin, Vector2 scale)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left.
        if (scale.X < 0 && origin is 1 or 3) origin = 4 - origin;
        if (scale.Y < 0 && origin is 0 or 2) origin = 2 - origin;
        return origin;
    }

    private static void FillRect(UIRectF rect, Color color, UiSpace space)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var topLeft = space.ToWindow(new Vector2(rect.X, rect.YMax));
        Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, rect.Width * space.Scale, rect.Height * space.Scale), color);
    }

    private void DrawText(in UIDrawItem item, IReadOnlyList<TextRun> runs, UiSpace space)
    {
        var text = item.Text!;
        var size = item.FontSize * space.Scale;
        if (size < 1 || runs.Count == 0) return;
        var rect = item.Rect;
        var topLeft = space.ToWindow(new Vector2(rect.X, rect.YMax));
        layout.Layout(runs, topLeft.X, topLeft.Y, rect.Width * space.Scale, rect.Height * space.Scale, size, text.Alignment, font);
        DrawOutline(item, text, size, space);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Codepoint == ' ') continue;
            var color = ColorConvert.ToRaylib(item.RunColor(runs[glyph.Run]));
            if (color.A == 0) continue;
            font.Draw(glyph.Codepoint, new Vector2(glyph.X, glyph.Y), size, color);
        }
    }

    // Every character's rim goes down before any character, so a rim never covers its neighbour's stroke.
    private void DrawOutline(in UIDrawItem item, Text text, float size, UiSpace space)
    {
        var outline = text.Outline;
        var color = ColorConvert.ToRaylib(outline.WithAlpha(outline.A * item.Color.A));
        if (color.A == 0 || text.OutlineWidth <= 0) return;
        var width = Math.Max(1f, text.OutlineWidth * MathF.Abs(item.Scale.Y) * space.Scale);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Codepoint == ' ') continue;
            var at = new Vector2(glyph.X, glyph.Y);
            for (var d = 0; d < OutlineDirections.Length; d++) font.Draw(glyph.Codepoint, at + OutlineDirections[d] * width, size, color);
        }
    }

    public void Dispose()
    {
        font.Dispose();
        sprites.Dispose();
    }
}
