/*
 * Checks the dead zone that PadInput applies to a stick, and that its result, fed to KeySteering,
 * produces the down, drag and up messages of a finger.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class PadInputTests
{
    /// <summary>
    /// Lengths up to 0.2 give zero and the rest is stretched over 0 to 1: (0.6 - 0.2) / 0.8 = 0.5.
    /// The push (0.8, 0.8) is 1.13 long and is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.8f, 0.8f, 1f)]
    public void The_stick_is_still_inside_its_dead_zone_and_grows_to_full_beyond_it(float x, float y, float length)
    {
        var v = PadInput.ApplyDeadZone(new Vector2(x, y));
        Assert.Equal(length, v.Length(), 3);
        // A zero vector has no direction, and normalising it would give NaN.
        if (length > 0) Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, Vector2.Normalize(v).X, 3);
    }

    [Fact]
    public void An_unreadable_stick_reads_as_let_go()
    {
        Assert.Equal(Vector2.Zero, PadInput.ApplyDeadZone(new Vector2(float.NaN, 0.5f)));
    }

    [Fact]
    public void A_light_push_steers_with_its_length_and_a_pad_unplugged_mid_push_lifts_the_finger()
    {
        var context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
        var heard = new List<(SendType, Vector2)>();
        foreach (var type in new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp })
            Send.RegisterMsg(type, objs => heard.Add((type, (Vector2)objs[0])));
        var steering = new KeySteering();

        steering.Feed(PadInput.ApplyDeadZone(new Vector2(0.6f, 0f)), allowed: true);
        // Unplugged: the pad reads as nothing held.
        steering.Feed(Vector2.Zero, allowed: true);

        Assert.Equal(new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp }, heard.Select(h => h.Item1));
        // Entry 1 is the drag, whose direction keeps the reduced length.
        Assert.Equal(0.5f, heard[1].Item2.X, 3);
    }
}
