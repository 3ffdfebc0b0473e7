using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>The size in UI units of one game's screen canvases; each game has its own, so tests can lay out side by side.</summary>
internal sealed class UICanvasSize
{
    private Vector2 size = UIScreen.Size;

    public static UICanvasSize Of(SceneGraph scene) => scene.Context.Singleton<UICanvasSize>();

    public Vector2 Size
    {
        get => size;
        // A canvas of no width would put every rect on one line and divide pointer positions by zero.
        set => size = value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : size;
    }
}
