using System.Numerics;
using Raylib_cs;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Image = SkewerStreet.Engine.UI.Image;

namespace SkewerStreet.Desktop;

/// <summary>
/// Draws the UI over the 3D view: the reference screen scaled into the letterbox, images as coloured rectangles cut to
/// their fill (pictures come later), labels in the UI font with their coloured runs and alignment.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly List<UIDrawItem> items = new();
    private readonly List<Vector2> triangles = new();
    private readonly TextLayout layout = new();
    private readonly UiFont font;

    public UiRenderer(Log log) => font = new UiFont(log);

    public void Draw(SceneGraph scene, Letterbox view)
    {
        UIDrawList.Collect(scene, items);
        var pixels = view.Pixels;
        Raylib.BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Image is { } image) DrawImage(item, image, view);
            else if (item.Runs is { } runs) DrawText(item, runs, view);
        }
        Raylib.EndScissorMode();
        font.EndFrame();
    }

    private void DrawImage(in UIDrawItem item, Image image, Letterbox view)
    {
        var color = ColorConvert.ToRaylib(item.Color);
        if (color.A == 0) return;
        var rect = item.Rect;
        var amount = image.FillAmount;
        var origin = image.FillOrigin;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // A mirrored image fills from the other side.
                var fromRight = (origin == 1) != (item.Scale.X < 0);
                var w = rect.Width * amount;
                FillRect(new UIRectF(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height), color, view);
                break;
            case FillMethod.Vertical:
                var fromTop = (origin == 1) != (item.Scale.Y < 0);
                var h = rect.Height * amount;
                FillRect(new UIRectF(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h), color, view);
                break;
            case FillMethod.Radial360:
                triangles.Clear();
                var mirrored = (item.Scale.X < 0) != (item.Scale.Y < 0);
                RadialFill.Triangles(rect.Min, new Vector2(rect.Width, rect.Height), MirroredOrigin(origin, item.Scale), image.FillClockwise != mirrored, amount, triangles);
                for (var t = 0; t < triangles.Count; t += 3)
                {
                    // Raylib wants screen-space counter-clockwise triangles; y-up clockwise is y-down counter-clockwise.
                    var a = view.ToWindow(triangles[t]);
                    var b = view.ToWindow(triangles[t + 1]);
                    var c = view.ToWindow(triangles[t + 2]);
                    if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
                    Raylib.DrawTriangle(a, b, c, color);
                }
                break;
            default:
                FillRect(rect, color, view);
                break;
        }
    }

    private static int MirroredOrigin(int origin, Vector2 scale)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left.
        if (scale.X < 0 && origin is 1 or 3) origin = 4 - origin;
        if (scale.Y < 0 && origin is 0 or 2) origin = 2 - origin;
        return origin;
    }

    private static void FillRect(UIRectF rect, Color color, Letterbox view)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var topLeft = view.ToWindow(new Vector2(rect.X, rect.YMax));
        Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, rect.Width * view.Scale, rect.Height * view.Scale), color);
    }

    private void DrawText(in UIDrawItem item, IReadOnlyList<TextRun> runs, Letterbox view)
    {
        var text = item.Text!;
        var size = item.FontSize * view.Scale;
        if (size < 1 || runs.Count == 0) return;
        var rect = item.Rect;
        var topLeft = view.ToWindow(new Vector2(rect.X, rect.YMax));
        layout.Layout(runs, topLeft.X, topLeft.Y, rect.Width * view.Scale, rect.Height * view.Scale, size, text.Alignment, font);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            if (glyph.Codepoint == ' ') continue;
            var color = ColorConvert.ToRaylib(item.RunColor(runs[glyph.Run]));
            if (color.A == 0) continue;
            font.Draw(glyph.Codepoint, new Vector2(glyph.X, glyph.Y), size, color);
        }
    }

    public void Dispose() => font.Dispose();
}
