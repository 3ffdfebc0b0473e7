/*
 * Checks the arithmetic that carries a world point or a world-space label to window pixels, with
 * no scene or host booted. Each test builds a camera through Camera, asks it to TryProject a point
 * or TryPlace a label, and compares the pixels with values worked out by hand or with a second
 * projection. World y grows upwards and window y downwards, so signs flip between the two. The
 * last test checks the screen UI's own mapping in the same way.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class CameraProjectionTests
{
    /// <summary>
    /// Half of the 40-degree field of view that Camera passes. It must stay declared above
    /// PixelsPerMeterAt10, because static initialisers run in textual order and that one would
    /// otherwise divide by zero.
    /// </summary>
    private static readonly float Tan20 = MathF.Tan(20 * MathF.PI / 180);

    /// <summary>Pixels a metre spans ten metres in front of a 40-degree camera in a 960-pixel-high view.</summary>
    private static readonly float PixelsPerMeterAt10 = 480 / (10 * Tan20);

    /// <summary>
    /// The pose parameters are nullable because a default must be a compile-time constant, and a
    /// default Quaternion is all zeros, not the identity.
    /// </summary>
    private static CameraProjection Camera(int windowWidth = 540, int windowHeight = 960, Vector3? position = null, Quaternion? rotation = null)
        => new(position ?? Vector3.Zero, rotation ?? Quaternion.Identity, 40, 0.3f, 500, ScreenView.Of(windowWidth, windowHeight));

    /// <summary>
    /// At depth 10 half the view's height is 10 * tan 20° = 3.6397 m, so in a 960-pixel window one
    /// metre is 480 / 3.6397 = 131.8765 pixels. At depth 27.4748 that half height is 10 m, which
    /// puts y = -10 on the bottom edge.
    /// </summary>
    [Theory]
    // window, point seen from the origin looking along +z, expected window pixel
    [InlineData(540, 960, 0, 0, 10, 270, 480)]
    [InlineData(540, 960, 0, 1, 10, 270, 480 - 131.8765f)]
    [InlineData(540, 960, 0, -10, 27.4748f, 270, 960)]
    [InlineData(540, 960, 1, 0, 10, 270 + 131.8765f, 480)]
    // any shape: the view is the whole window, its middle the window's middle, the field of view's top its top edge
    [InlineData(1000, 1334, 0, 0, 10, 500, 667)]
    [InlineData(750, 1534, 0, 3.63970f, 10, 375, 0)]
    [InlineData(1920, 1080, 0, -3.63970f, 10, 960, 1080)]
    public void Points_land_where_the_3D_view_shows_them(int w, int h, float x, float y, float z, float px, float py)
    {
        Assert.True(Camera(w, h).TryProject(new Vector3(x, y, z), out var window, out _));

        Near(new Vector2(px, py), window, 0.05f);
    }

    /// <summary>
    /// One point behind the camera, one nearer than the 0.3 near plane and one beyond the 500 far
    /// plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -5)]
    [InlineData(0, 0, 0.1f)]
    [InlineData(0, 0, 600)]
    public void Points_the_view_clips_are_not_projected(float x, float y, float z)
    {
        Assert.False(Camera().TryProject(new Vector3(x, y, z), out _, out _));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(40)]
    public void A_metre_facing_the_camera_shrinks_with_depth(float depth)
    {
        // The point is off the axis on purpose: the scale follows depth along the view, not
        // distance from the camera. At depth 20 it is 131.88 * 10 / 20 = 65.94.
        Assert.True(Camera().TryProject(new Vector3(3, -2, depth), out _, out var pixelsPerMeter));

        Assert.Equal(PixelsPerMeterAt10 * 10 / depth, pixelsPerMeter, 2);
    }

    [Fact]
    public void A_price_label_above_a_point_stands_above_it_by_its_height_in_pixels()
    {
        // A 200 x 60 label whose bottom edge sits one metre above a point ten metres ahead, at 100 units a metre.
        var item = Label(new Vector3(0, 1, 10), constantScreenSize: false, unitsPerMeter: 100);
        var camera = Camera();
        Assert.True(camera.TryProject(new Vector3(0, 0, 10), out var ground, out _));

        Assert.True(camera.TryPlace(item, out var space));

        var bottom = space.ToWindow(new Vector2(0, 0));
        var topRight = space.ToWindow(new Vector2(100, 60));
        Near(new Vector2(270, 480 - PixelsPerMeterAt10), bottom, 0.05f);
        Assert.Equal(ground.Y - PixelsPerMeterAt10, bottom.Y, 2);
        // The corner (100, 60) at 100 units a metre is 1 m right and 0.6 m up, and up is negative
        // in window pixels.
        Near(bottom + new Vector2(1, -0.6f) * PixelsPerMeterAt10, topRight, 0.05f);
    }

    [Theory]
    [InlineData(49, -11.5f, 0, 9.4f, -2.8f, -40.9f)]
    [InlineData(49, -11.5f, 0, 20f, -1f, -30f)]
    [InlineData(10, 45, 0, 12f, 5f, -44f)]
    public void Every_point_of_a_label_lands_where_its_camera_facing_quad_would(float pitch, float yaw, float roll, float x, float y, float z)
    {
        // The game's camera pose; the quad stands at the anchor in the camera's own right/up plane.
        var rotation = Euler.FromEuler(pitch, yaw, roll);
        var camera = Camera(position: new Vector3(12.1f, 12.6f, -54), rotation: rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var anchor = new Vector3(x, y, z);
        var item = Label(anchor, constantScreenSize: false, unitsPerMeter: 100);

        Assert.True(camera.TryPlace(item, out var space));

        foreach (var corner in new[] { new Vector2(-100, 0), new Vector2(100, 60), new Vector2(-100, 60), new Vector2(37, 12) })
        {
            // Dividing by 100 turns label units into metres, matching the unitsPerMeter given to
            // the label. The point (37, 12) lies inside the rectangle, so more than its corners is
            // compared.
            Assert.True(camera.TryProject(anchor + (right * corner.X + up * corner.Y) / 100, out var expected, out _));
            Near(expected, space.ToWindow(corner), 0.05f);
        }
    }

    [Theory]
    [InlineData(540, 960, 10)]
    [InlineData(540, 960, 80)]
    [InlineData(1080, 1920, 30)]
    public void A_constant_size_label_keeps_the_screen_UI_scale_at_any_depth(int w, int h, float depth)
    {
        var camera = Camera(w, h);

        Assert.True(camera.TryPlace(Label(new Vector3(0, 0, depth), constantScreenSize: true, unitsPerMeter: 100), out var space));

        // The unitsPerMeter of 100 must have no effect here: neither it nor the depth may change
        // the scale.
        Assert.Equal(ScreenView.Of(w, h).Scale, space.Scale, 5);
    }

    [Fact]
    public void A_label_behind_the_camera_is_not_placed()
    {
        // A constant-size label needs no depth for its scale, yet it must still be refused when
        // its anchor is behind the camera.
        Assert.False(Camera().TryPlace(Label(new Vector3(0, 2, -3), constantScreenSize: true, unitsPerMeter: 100), out _));
    }

    [Fact]
    public void The_screen_UI_space_puts_the_canvas_origin_at_the_window_s_bottom_left()
    {
        var view = ScreenView.Of(1920, 1080);
        var space = view.Space;

        Near(new Vector2(0, 1080), space.ToWindow(Vector2.Zero), 1e-3f);
        Near(new Vector2(1920, 0), space.ToWindow(view.Canvas), 1e-2f);
    }

    /// <summary>
    /// The rectangle spans x from -100 to 100 and y from 0 to 60, so the anchor is the middle of
    /// its bottom edge.
    /// </summary>
    private static WorldUIDrawItem Label(Vector3 anchor, bool constantScreenSize, float unitsPerMeter)
    {
        var item = new UIDrawItem(new Text(), new UIRectF(-100, 0, 200, 60), Vector2.One, Color.White, 1);
        return new WorldUIDrawItem(item, anchor, anchor.Z, unitsPerMeter, constantScreenSize);
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance)
        => Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
