using System.Numerics;
using SkewerStreet.Engine.UI;

namespace SkewerStreet.Desktop;

/// <summary>
/// How the game camera maps the world into the window for one frame: the matrices the 3D view is drawn with, and
/// the same mapping for single points, so what hangs over the scene sits on what the scene shows.
/// </summary>
public readonly struct CameraProjection
{
    private readonly Matrix4x4 viewProjection;
    private readonly (int X, int Y, int Width, int Height) viewport;
    private readonly float referenceScale;

    public CameraProjection(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, ScreenView view)
    {
        viewport = view.Pixels;
        referenceScale = view.Scale;
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        View = ViewMath.View(position, rotation);
        Projection = ViewMath.Perspective(fieldOfView, (float)viewport.Width / viewport.Height, near, far);
        viewProjection = View * Projection;
    }

    public Vector3 Position { get; }

    /// <summary>The way the camera looks (its node's +z).</summary>
    public Vector3 Forward { get; }

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection => viewProjection;

    /// <summary>
    /// The window pixel <paramref name="world"/> shows at, and how many pixels a world unit facing the camera spans
    /// there; false for a point the 3D view would clip (behind the near plane or beyond the far one).
    /// </summary>
    public bool TryProject(Vector3 world, out Vector2 window, out float pixelsPerMeter)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        window = default;
        pixelsPerMeter = 0;
        // clip.W is the point's depth in front of the camera.
        if (clip.W <= 0 || clip.Z < -clip.W || clip.Z > clip.W) return false;
        window = new Vector2(
            viewport.X + (clip.X / clip.W + 1) * 0.5f * viewport.Width,
            viewport.Y + (1 - clip.Y / clip.W) * 0.5f * viewport.Height);
        pixelsPerMeter = Projection.M22 * 0.5f * viewport.Height / clip.W;
        return true;
    }

    /// <summary>
    /// The space a world canvas's item draws in: origin on the anchor's pixel, and a canvas unit shrinking with
    /// distance, or a reference-screen unit for a canvas of constant screen size. False when the anchor is clipped.
    /// </summary>
    public bool TryPlace(in WorldUIDrawItem item, out UiSpace space)
    {
        space = default;
        if (!TryProject(item.Anchor, out var origin, out var pixelsPerMeter)) return false;
        space = new UiSpace(origin, item.ConstantScreenSize ? referenceScale : pixelsPerMeter / item.UnitsPerMeter);
        return true;
    }
}
