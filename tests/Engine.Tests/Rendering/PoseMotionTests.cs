/*
 * Checks that the text of a pose motion, "kind amplitude period [axis]", parses and gives the
 * right offset at a given time. Offset parses a text and applies the motion to the identity pose,
 * and the three theories feed it rows of text, time and expected value for translation, rotation
 * and scale. Each theory also requires the two parts its motions don't drive to stay exactly at
 * rest. Further tests cover the order inside the offset matrix, the reasons given for unreadable
 * text and the default axes.
 */
using System.Numerics;
using SkewerStreet.Engine.Rendering;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class PoseMotionTests
{
    /// <summary>
    /// Starts from the identity, so what comes back is the motion's own contribution. A text that
    /// fails to parse fails the test with the parser's reason as its message.
    /// </summary>
    private static PoseOffset Offset(string motion, float time)
    {
        Assert.True(PoseMotion.TryParse(motion, out var parsed, out var problem), problem);
        return parsed.ApplyTo(PoseOffset.Identity, time);
    }

    /// <summary>
    /// A bob follows a raised cosine, amplitude * (1 - cos(2π * time / period)) / 2: at 0.125 s of
    /// a 0.5 s period that is half of 0.08, or 0.04. At 10.25 s, 20.5 periods have passed, so it is
    /// at the top again. A shift is already three quarters of the way at half its period (-0.225 of
    /// -0.3), which a linear ease would fail.
    /// </summary>
    public static TheoryData<string, float, Vector3> Moves() => new()
    {
        { "bob 0.08 0.5", 0f, Vector3.Zero },
        { "bob 0.08 0.5", 0.125f, new Vector3(0, 0.04f, 0) },
        // top of the rise half way through, and back at rest after a whole period
        { "bob 0.08 0.5", 0.25f, new Vector3(0, 0.08f, 0) },
        { "bob 0.08 0.5", 0.5f, Vector3.Zero },
        { "bob 0.08 0.5", 10.25f, new Vector3(0, 0.08f, 0) },
        { "bob 0.2 1 z", 0.5f, new Vector3(0, 0, 0.2f) },
        { "bob -0.1 1", 0.5f, new Vector3(0, -0.1f, 0) },
        { "BOB 0.3 2 X", 1f, new Vector3(0.3f, 0, 0) },
        // a shift eases out of rest over its period, then holds
        { "shift -0.3 0.4", 0f, Vector3.Zero },
        { "shift -0.3 0.4", 0.2f, new Vector3(0, -0.225f, 0) },
        { "shift -0.3 0.4", 0.4f, new Vector3(0, -0.3f, 0) },
        { "shift -0.3 0.4", 9f, new Vector3(0, -0.3f, 0) },
        { "shift 0.1 1 z", 5f, new Vector3(0, 0, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Bob_rises_one_way_from_rest_and_back_and_shift_holds(string motion, float time, Vector3 expected)
    {
        var offset = Offset(motion, time);

        Near(expected, offset.Translation);
        Assert.Equal(Quaternion.Identity, offset.Rotation);
        Assert.Equal(Vector3.One, offset.Scale);
    }

    /// <summary>
    /// The amplitude of a spin is degrees per period, so "spin 360 2" has turned 540 degrees after
    /// 3 s, which looks like 180. A swing follows a sine: it peaks a quarter of the way through,
    /// crosses rest at half and reaches the opposite peak at three quarters.
    /// </summary>
    public static TheoryData<string, float, Vector3, float> Turns() => new()
    {
        { "spin 360 2", 0f, Vector3.UnitY, 0 },
        { "spin 360 2", 0.5f, Vector3.UnitY, 90 },
        // keeps turning past a whole turn instead of winding back
        { "spin 360 2", 3f, Vector3.UnitY, 180 },
        { "spin 90 1", 1.5f, Vector3.UnitY, 135 },
        { "spin -180 1 x", 0.5f, Vector3.UnitX, -90 },
        { "swing 25 0.4", 0f, Vector3.UnitX, 0 },
        { "swing 25 0.4", 0.1f, Vector3.UnitX, 25 },
        { "swing 25 0.4", 0.2f, Vector3.UnitX, 0 },
        { "swing 25 0.4", 0.3f, Vector3.UnitX, -25 },
        { "swing 10 1 z", 0.25f, Vector3.UnitZ, 10 },
        { "tilt -80 0.5", 0f, Vector3.UnitX, 0 },
        { "tilt -80 0.5", 0.25f, Vector3.UnitX, -60 },
        { "tilt -80 0.5", 7f, Vector3.UnitX, -80 },
        { "tilt 30 1 z", 2f, Vector3.UnitZ, 30 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Spin_turns_on_swing_rocks_both_ways_and_tilt_holds(string motion, float time, Vector3 axis, float degrees)
    {
        var offset = Offset(motion, time);

        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 540 and 180 degrees, for one, can come out with opposite signs. The limit lets
        // through an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, offset.Rotation)) > 0.99999f, $"{motion} at {time}: {offset.Rotation}, expected {expected}");
        Assert.Equal(Vector3.Zero, offset.Translation);
        Assert.Equal(Vector3.One, offset.Scale);
    }

    /// <summary>
    /// A pulse is at its full swell half way through its period, while a squash peaks after a
    /// quarter and is at its flattest after three quarters. "pulse -3 1" would reach 1 - 3 = -2 and
    /// is held at 0.05 instead.
    /// </summary>
    public static TheoryData<string, float, Vector3> Scales() => new()
    {
        { "pulse 0.2 1", 0f, Vector3.One },
        { "pulse 0.2 1", 0.5f, new Vector3(1.2f) },
        { "pulse 0.2 1", 0.25f, new Vector3(1.1f) },
        // a pulse cannot shrink a part to nothing or turn it inside out
        { "pulse -3 1", 0.5f, new Vector3(0.05f) },
        { "squash 0.3 1", 0f, Vector3.One },
        { "squash 0.3 1", 0.25f, new Vector3(1 / MathF.Sqrt(1.3f), 1.3f, 1 / MathF.Sqrt(1.3f)) },
        { "squash 0.3 1", 0.75f, new Vector3(1 / MathF.Sqrt(0.7f), 0.7f, 1 / MathF.Sqrt(0.7f)) },
        { "squash 0.5 2 x", 0.5f, new Vector3(1.5f, 1 / MathF.Sqrt(1.5f), 1 / MathF.Sqrt(1.5f)) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Pulse_swells_and_squash_keeps_the_volume(string motion, float time, Vector3 expected)
    {
        var offset = Offset(motion, time);

        Near(expected, offset.Scale);
        Assert.Equal(Vector3.Zero, offset.Translation);
        Assert.Equal(Quaternion.Identity, offset.Rotation);
        // The two other axes each take 1 / sqrt(s) when the named one takes s, so the product
        // stays 1: 1.3 * 0.877 * 0.877.
        if (motion.StartsWith("squash")) Assert.Equal(1f, offset.Scale.X * offset.Scale.Y * offset.Scale.Z, 4);
    }

    [Fact]
    public void The_matrix_scales_then_turns_then_moves_about_the_part_origin()
    {
        var offset = new PoseOffset(new Vector3(2, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(0, 0.5f, 0));

        // UnitX is stretched to (2, 0, 0), turned to (0, 0, -2) and lifted to (0, 0.5, -2).
        // Turning before scaling would leave its length at 1, since only X is stretched.
        var moved = Vector3.Transform(Vector3.UnitX, offset.Matrix);

        Near(Vector3.Transform(new Vector3(2, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)) + new Vector3(0, 0.5f, 0), moved);
        Assert.True(PoseOffset.Identity.IsIdentity);
        Assert.False(offset.IsIdentity);
    }

    /// <summary>
    /// "2" and "bob,spin" are here because a plain Enum.TryParse takes numbers and comma lists, and
    /// "NaN" because it parses as a float. Only the start of the reason is compared, so more detail
    /// may follow it.
    /// </summary>
    [Theory]
    [InlineData("", "expected a motion")]
    [InlineData("bob 0.1", "expected a motion")]
    [InlineData("bob 0.1 1 y z", "expected a motion")]
    [InlineData("hop 0.1 1", "expected a motion")]
    [InlineData("2 0.1 1", "expected a motion")]
    [InlineData("bob,spin 0.1 1", "expected a motion")]
    [InlineData("bob high 1", "the amplitude \"high\" is not a number")]
    [InlineData("bob NaN 1", "the amplitude \"NaN\" is not a number")]
    [InlineData("bob 0.1 0", "the period \"0\" is not a number of seconds above 0")]
    [InlineData("bob 0.1 -1", "the period \"-1\" is not a number of seconds above 0")]
    [InlineData("bob 0.1 soon", "the period \"soon\" is not a number of seconds above 0")]
    [InlineData("spin 90 1 w", "the axis \"w\" is not x, y or z")]
    [InlineData("pulse 0.2 1 y", "pulse swells every way and takes no axis")]
    public void A_motion_that_does_not_read_says_why(string text, string problem)
    {
        Assert.False(PoseMotion.TryParse(text, out _, out var reason));
        Assert.StartsWith(problem, reason);
    }

    /// <summary>
    /// The last row also pins that extra spaces are skipped and that exponents are read in the
    /// amplitude.
    /// </summary>
    [Theory]
    [InlineData("swing 1 1", 1, 0, 0)]
    [InlineData("spin 1 1", 0, 1, 0)]
    [InlineData("bob 1 1", 0, 1, 0)]
    [InlineData("squash 1 1", 0, 1, 0)]
    [InlineData("  swing   1.5e1   0.3   z ", 0, 0, 1)]
    public void Axes_default_by_kind_and_can_be_named(string text, float x, float y, float z)
    {
        Assert.True(PoseMotion.TryParse(text, out var motion, out var problem), problem);
        Assert.Equal(new Vector3(x, y, z), motion.Axis);
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
