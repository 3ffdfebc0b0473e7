/*
 * Feeds joystick messages to the cook and checks the velocity, facing and animation that result.
 * CtrlDown starts a touch, CtrlDrag carries a direction with an optional throttle, and CtrlUp ends
 * it. The next Player.Update turns the direction into a velocity, so several tests call Update
 * directly and read the result without running a whole game step. The length of the direction does
 * not set the speed: that comes from the base of 2.5, the manager's speed level and the throttle.
 */
using System.Numerics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>The joystick turns the cook 11.5 degrees off the world's axes and pushes it at its speed.</summary>
public sealed class PlayerSteeringTests : IDisposable
{
    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A throttle of 0.2 gives 2.5 * 0.2 = 0.5 units a second; 3 is cut to 1, and NaN counts as
    /// full speed instead of spreading into the velocity.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_stick_pushed_part_way_walks_the_cook_at_that_part_of_its_speed_until_the_finger_lifts(float throttle, float expected)
    {
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(0f, 1f), throttle });
        game.Player.Update();
        Assert.Equal(2.5f * expected, game.Player.rigidbody.Velocity.Length(), 3);

        // The touch joystick sends no throttle: full speed, whatever the stick asked before.
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        // The vector is only 0.3 long, yet 2.5 is expected; scaling by its length would give 0.75.
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(0f, 0.3f) });
        game.Player.Update();
        Assert.Equal(2.5f, game.Player.rigidbody.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 0)]
    [InlineData(-1f, 0f, 0)]
    [InlineData(0f, -1f, 0)]
    [InlineData(0.3f, 0.3f, 0)]
    [InlineData(0f, 1f, 5)]
    public void A_drag_moves_the_cook_along_the_joystick_turned_by_the_camera_yaw(float x, float y, int speedLevel)
    {
        ManagerMgr.Instance.Speed = speedLevel;
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(x, y) });
        game.Player.Update();

        // Atan2 takes x first, so the angle runs from +Z towards +X: stick up is 0 degrees, stick
        // right is 90. Stick up then gives a yaw of -11.5 and, at level 0, a velocity of about
        // (-0.498, 0, 2.450). Level 5 raises the speed to 2.5 + 0.5 = 3.
        var yaw = (MathF.Atan2(x, y) * 180f / MathF.PI) - 11.5f;
        var expected = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f)) * (2.5f + 0.1f * speedLevel);
        var velocity = game.Player.rigidbody.Velocity;
        Assert.Equal(expected.X, velocity.X, 3);
        Assert.Equal(expected.Z, velocity.Z, 3);
        var forward = game.Player.Tran.Forward;
        Assert.Equal(expected.X / expected.Length(), forward.X, 3);
        Assert.Equal(expected.Z / expected.Length(), forward.Z, 3);

        var before = game.Player.Tran.Position;
        game.Step(30);
        var moved = game.Player.Tran.Position - before;
        // Height is left out, and a dot product above 0.99 allows about 8 degrees between the path
        // walked and the heading.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0, moved.Z)), Vector3.Normalize(expected)) > 0.99f);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_cook_and_a_later_drag_alone_does_not_move_it()
    {
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(0, 1) });
        game.Step(5);
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });

        // Read straight after the message with no step between, so the stop has to happen in the
        // handling of CtrlUp itself.
        Assert.Equal(Vector3.Zero, game.Player.rigidbody.Velocity);
        Assert.False(game.Player.playerAni!.GetBool("Walk"));
        var at = game.Player.Tran.Position;
        game.Step(10);
        // Exact equality: ten more steps may not let the cook drift at all.
        Assert.Equal(at, game.Player.Tran.Position);
    }

    [Fact]
    public void A_joystick_at_its_centre_keeps_the_last_direction()
    {
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(1, 0) });
        Send.SendMsg(SendType.CtrlDrag, new object[] { Vector2.Zero });
        game.Player.Update();

        // moveDir holds the stick direction before the camera yaw is applied: stick x goes to
        // world X, so (1, 0) reads as UnitX.
        Assert.Equal(Vector3.UnitX, game.Player.moveDir);
        // Normalising a zero vector divides by zero and gives NaN, which would pass into the
        // velocity.
        Assert.False(float.IsNaN(game.Player.rigidbody.Velocity.X));
    }

    [Fact]
    public void The_speed_level_and_its_change_message_set_speed_and_animation_speed()
    {
        // Assigning the level has to reach the cook by itself, as neither Update nor SetSpeed is
        // called before the asserts. Level 4 gives a speed of 2.9 but an animation speed of 3.1.
        ManagerMgr.Instance.Speed = 4;

        Assert.Equal(2.5f + 0.4f, game.Player.speed, 4);
        Assert.Equal(2.5f + 0.6f, game.Player.playerAni!.GetFloat("Speed"), 4);
        Assert.False(game.Player.trailTran!.ActiveSelf);

        game.Player.doubleSpeedOpen = () => true;
        // Makes the cook work out its speed again with the new delegate in place. The factor is
        // 1.5: 2.9 * 1.5 = 4.35.
        game.Player.SetSpeed();
        Assert.Equal((2.5f + 0.4f) * 1.5f, game.Player.speed, 4);
        Assert.True(game.Player.trailTran.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_steering_and_arrow_allocates_nothing(bool guideFinished)
    {
        if (guideFinished) game.FinishGuide();
        game.Gold = 1000;
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(0.5f, 0.5f) });
        // Ten frames first, so that one-time allocations such as lazily built state fall outside
        // the measurement.
        for (var i = 0; i < 10; i++) game.Player.Update();

        // Counts this thread only, so work on other threads cannot disturb the result; a hundred
        // frames also catch an allocation made only now and then.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) game.Player.Update();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
