using System.Numerics;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class ViewMathTests
{
    private static Vector3 ToScreen(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMath.View(cameraPosition, cameraRotation) * ViewMath.Perspective(40, 0.5625f, 0.3f, 500));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // the game's axes: looking along +z, +x is to the right and +y up on screen
    [InlineData(0, 0, 0, 1, 0, 10, 1, 0)]
    [InlineData(0, 0, 0, 0, 1, 10, 0, 1)]
    // turned to look along +x, the world's -z lies to the right
    [InlineData(0, 90, 0, 10, 0, -1, 1, 0)]
    // the follow camera's pose and offset: the cook it follows is centred across, a little below the middle
    [InlineData(49, -11.5f, 0, -2.5f, -15.4f, 12.2f, 0, -1)]
    public void Points_land_on_screen_where_the_game_expects(float pitch, float yaw, float roll, float x, float y, float z, int signX, int signY)
    {
        var screen = ToScreen(new Vector3(x, y, z), Vector3.Zero, Euler.FromEuler(pitch, yaw, roll));

        Assert.InRange(screen.Z, -1, 1);
        AssertSign(signX, screen.X);
        AssertSign(signY, screen.Y);
    }

    private static void AssertSign(int sign, float value)
    {
        if (sign == 0) Assert.InRange(value, -0.02f, 0.02f);
        else Assert.True(MathF.Sign(value) == sign && MathF.Abs(value) > 0.02f, $"expected sign {sign}, got {value}");
    }

    [Theory]
    [InlineData(0.3f, -1)]
    [InlineData(500f, 1)]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range(float distance, float depth)
    {
        var screen = ToScreen(new Vector3(0, 0, distance), Vector3.Zero, Quaternion.Identity);

        Assert.Equal(depth, screen.Z, 3);
    }

    [Fact]
    public void The_field_of_view_is_vertical()
    {
        // A point at half the field of view above the axis sits on the top edge whatever the aspect.
        var up = MathF.Tan(20 * MathF.PI / 180) * 10;

        Assert.Equal(1, ToScreen(new Vector3(0, up, 10), Vector3.Zero, Quaternion.Identity).Y, 3);
    }
}
