using Raylib_cs;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// Draws the world canvases after the 3D view and before the screen UI, far ones first, each flat and facing the
/// camera where the camera sees its anchor. Without a camera there is nothing to hang them on and nothing is drawn.
/// </summary>
internal sealed class WorldUiRenderer(UiPainter painter)
{
    // Sized for a full floor's labels and bars, so a filling floor does not grow it in play.
    private readonly List<WorldUIDrawItem> items = new(512);

    public void Draw(SceneGraph scene, ScreenView view, in CameraProjection? camera)
    {
        items.Clear();
        if (camera is not { } eye) return;
        WorldUIDrawList.Collect(scene, eye.Position, eye.Forward, items);
        if (items.Count == 0) return;
        var pixels = view.Pixels;
        Raylib.BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (eye.TryPlace(item, out var space)) painter.Paint(item.Item, space);
            }
        }
        finally
        {
            Raylib.EndScissorMode();
        }
    }
}
