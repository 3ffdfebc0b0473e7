/*
 * Checks the game's geometry helpers against values worked out by hand: arcs from EMath, and
 * angles, rotations, whole-number interpolation and screen-to-interface mapping from ToolMgr. Most
 * tests are tables of inputs and expected results, compared through Near where rounding matters.
 * The constructor makes a new context current for each case, so a screen size set by one test does
 * not carry over and each begins at 750 by 1334.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class GeometryTests
{
    public GeometryTests() => new GameContext().MakeCurrent();

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance can be widened because some expected canvas sizes are rounded to one decimal.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float within = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    /// <summary>
    /// For a height of 3 the arc adds 3 * 4t(1 - t) to the straight line. At t = 0.25 that is 2.25
    /// on top of the line's 0.5; at t = 1.5 it is -9, while the line stays at its end height of 2.
    /// </summary>
    public static TheoryData<float, Vector3> ArcPoints => new()
    {
        { 0f, new Vector3(0, 0, 0) },
        { 1f, new Vector3(10, 2, 4) },
        { 0.5f, new Vector3(5, 1 + 3, 2) },          // the arc's full height over the straight line
        { 0.25f, new Vector3(2.5f, 0.5f + 2.25f, 1) },
        // Outside [0, 1] the ground position and the line's height stop at the ends but the arc goes on down.
        { -0.5f, new Vector3(0, -9, 0) },
        { 1.5f, new Vector3(10, 2 - 9, 4) },
    };

    [Theory]
    [MemberData(nameof(ArcPoints))]
    public void Parabola_in_3D(float t, Vector3 expected)
    {
        Near(expected, EMath.Parabola(new Vector3(0, 0, 0), new Vector3(10, 2, 4), 3f, t));
    }

    [Theory]
    [MemberData(nameof(ArcPoints))]
    public void Parabola_in_2D_follows_the_same_x_and_height(float t, Vector3 expected)
    {
        // The same table serves both versions; only z is dropped.
        Near(new Vector2(expected.X, expected.Y), EMath.Parabola(new Vector2(0, 0), new Vector2(10, 2), 3f, t));
    }

    /// <summary>
    /// The sign comes from the cross product of the two vectors dotted with the normal. X to Z
    /// about Y gives a cross product of -Y, so the 90 degrees count as -90 and are returned as 270.
    /// An angle of 0 becomes 360, which also covers a zero vector.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, 360f },            // equal: never 0
        { new Vector3(0.3f, 0.1f, 0.7f), new Vector3(0.3f, 0.1f, 0.7f), Vector3.UnitY, 360f },
        { Vector3.UnitZ, new Vector3(0, 0, 5), Vector3.UnitY, 360f },
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 270f },            // negative about up, so 360 - 90
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, 180f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, 90f },             // a zero dot with the normal keeps it positive
        { new Vector3(2, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY, 270f },
        { Vector3.UnitZ, new Vector3(1, 0, 1), Vector3.UnitY, 45f },
        { Vector3.UnitZ, new Vector3(-1, 0, 1), Vector3.UnitY, 315f },
        { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 360f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void SignedAngleBetween_lies_in_0_exclusive_to_360(Vector3 a, Vector3 b, Vector3 n, float expected)
    {
        Assert.Equal(expected, ToolMgr.SignedAngleBetween(a, b, n), 3);
    }

    /// <summary>
    /// A positive angle turns x towards z about the vertical, and x towards y in the plane. In the
    /// first plane case the offset from the centre is (1, 4); turned by 90 degrees it is (-4, 1),
    /// which gives (-3, 2) around the centre (1, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, Vector3> Rotations => new()
    {
        // About the vertical: y comes from the centre.
        { new Vector3(2, 5, 1), new Vector3(1, 9, 1), 90f, true, new Vector3(1, 9, 2) },
        { new Vector3(2, 5, 1), new Vector3(1, 9, 1), 180f, true, new Vector3(0, 9, 1) },
        { new Vector3(2, 5, 1), new Vector3(1, 9, 1), 0f, true, new Vector3(2, 9, 1) },
        { new Vector3(2, 5, 1), new Vector3(1, 9, 1), 450f, true, new Vector3(1, 9, 2) },
        // In the x-y plane: z comes from the centre.
        { new Vector3(2, 5, 7), new Vector3(1, 1, 3), 90f, false, new Vector3(-3, 2, 3) },
        { new Vector3(1, 2, 0), new Vector3(1, 1, 0), -90f, false, new Vector3(2, 1, 0) },
        { new Vector3(4, 0, 0), new Vector3(0, 0, 0), 30f, false, new Vector3(4 * MathF.Cos(MathF.PI / 6), 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void GetRotPos(Vector3 point, Vector3 centre, float angle, bool yAxis, Vector3 expected)
    {
        Near(expected, ToolMgr.GetRotPos(point, centre, angle, yAxis));
    }

    /// <summary>
    /// t is held to the range 0 to 1, and the step (b - a) * t is cut to a whole number before it
    /// is added to a. From -4 to 4 at 0.3 the step is 2.4, cut to 2, giving -2. From 10 to 0 at
    /// 0.55, rounding down instead of towards zero would give 4, not 5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(0, 10, 0f, 0)]
    [InlineData(0, 10, 0.55f, 5)]
    [InlineData(0, 10, 0.99f, 9)]
    [InlineData(0, 10, 1f, 10)]
    [InlineData(0, 10, 2f, 10)]
    [InlineData(10, 0, 0.55f, 5)]   // the step -5.5 is cut toward zero
    [InlineData(-4, 4, 0.3f, -2)]
    [InlineData(7, 7, 0.5f, 7)]
    public void Lerp_of_whole_numbers(int a, int b, float t, int expected)
    {
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));
    }

    /// <summary>
    /// Screen points count from a corner and interface points from the centre, so on a screen as
    /// large as the interface the result is the point minus (375, 667).
    /// </summary>
    [Theory]
    [InlineData(0, 0, -375, -667)]
    [InlineData(750, 1334, 375, 667)]
    [InlineData(375, 667, 0, 0)]
    public void ScreenToUI_on_the_reference_screen(float x, float y, float ux, float uy)
    {
        Near(new Vector2(ux, uy), ToolMgr.ScreenToUI(new Vector2(x, y)));
        Assert.Equal(new Vector2(750, 1334), ToolMgr.windowScale);
    }

    /// <summary>
    /// The upright window keeps an interface width of 750 and the wide ones 1334, with the height
    /// following the window's shape: 750 * 2340 / 1080 = 1625, half of which is 812.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 375, 812.5f)]
    [InlineData(1920, 1080, 667, 375.2f)]
    [InlineData(1280, 800, 667, 416.9f)]
    public void ScreenToUI_spans_the_canvas_the_window_gives(int width, int height, float halfX, float halfY)
    {
        ScreenSize.Current.Width = width;
        ScreenSize.Current.Height = height;
        // The canvas has to be set for the same size as the window, since the mapping stretches
        // window pixels over the canvas.
        UIScreen.SetCanvas(GameContext.Current.Scene, UIScreen.CanvasFor(width, height));

        Near(new Vector2(halfX, halfY), ToolMgr.ScreenToUI(new Vector2(width, height)), 0.05f);
        Near(new Vector2(-halfX, -halfY), ToolMgr.ScreenToUI(Vector2.Zero), 0.05f);
        Near(Vector2.Zero, ToolMgr.ScreenToUI(new Vector2(width / 2f, height / 2f)), 0.05f);
    }

    [Fact]
    public void The_interface_height_is_taken_once_when_the_tools_are_first_used()
    {
        // This first read fixes the height, so it must come before the screen size changes below.
        Assert.Equal(1334f, ToolMgr.curWindowScaleY, 3);

        ScreenSize.Current.Width = 1000;
        ScreenSize.Current.Height = 1000;

        Assert.Equal(1334f, ToolMgr.curWindowScaleY, 3);
        // The screen's own size is read each time: its centre still maps to the interface centre.
        Near(Vector2.Zero, ToolMgr.ScreenToUI(new Vector2(500, 500)));
    }

    [Fact]
    public void A_screen_size_of_zero_or_less_is_ignored()
    {
        ScreenSize.Current.Width = 0;
        ScreenSize.Current.Height = -4;

        // Both setters drop the bad value and keep the earlier one, here the starting size, which
        // spares the mapping a division by zero.
        Assert.Equal(750, ScreenSize.Current.Width);
        Assert.Equal(1334, ScreenSize.Current.Height);
    }
}
