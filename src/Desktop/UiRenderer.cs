using Raylib_cs;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>Draws the screen UI over everything else: the canvas scaled over the whole window.</summary>
internal sealed class UiRenderer(UiPainter painter)
{
    // Sized for a window open over the busy HUD, so opening one does not grow it in play.
    private readonly List<UIDrawItem> items = new(1024);

    public void Draw(SceneGraph scene, ScreenView view)
    {
        UIDrawList.Collect(scene, items);
        var pixels = view.Pixels;
        var space = view.Space;
        Raylib.BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        try
        {
            for (var i = 0; i < items.Count; i++) painter.Paint(items[i], space);
        }
        finally
        {
            Raylib.EndScissorMode();
        }
    }
}
