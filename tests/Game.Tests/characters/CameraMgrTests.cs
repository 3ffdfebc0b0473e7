/*
 * Checks how the game camera follows the cook, glides to a station for a close-up and returns, and
 * how its field of view follows the screen shape. Each test gets a fresh context, a tagged camera
 * node and a cook, then usually boots the manager and steps whole frames by hand. Close-ups and
 * returns are asked for through messages, and the results are read from the camera node's position
 * and from isHandle, which is true while the camera follows. Expected places are always the cook's
 * or station's position plus a fixed offset.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CameraMgrTests
{
    // 1/64 s frames: a 0.5 s glide is exactly 32 of them.
    private const float Dt = 1f / 64f;
    private static readonly Vector3 FollowOffset = new(2.5f, 15.4f, -12.2f);
    private static readonly Vector3 CloseOffset = new(1.9f, 8.6f, -9f);
    private static readonly Vector3 CameraStart = new(12.1f, 12.6f, -54f);

    /// <summary>
    /// Field initialisers run before the constructor body, so this context is already current when
    /// the nodes are created there.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly Node cameraNode;
    private readonly CameraView lens;
    private readonly Node cook;

    public CameraMgrTests()
    {
        context.Log.WriteToConsole = false;
        cameraNode = new Node("Main Camera") { Tag = MainCamera.Tag, Position = CameraStart };
        lens = cameraNode.AddComponent<CameraView>();
        cook = new Node("cook") { Position = new Vector3(1f, 0f, 2f) };
    }

    /// <summary>
    /// Reads the log afresh on each use, so a test sees the warnings written up to that moment.
    /// </summary>
    private List<string> Warnings
        => context.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    private static CameraMgr Camera => CameraMgr.Instance;

    /// <summary>
    /// Init comes first and SetTarget second; a test that wants no cook calls Init alone.
    /// </summary>
    private void Boot()
    {
        Camera.Init();
        Camera.SetTarget(cook);
    }

    // The frame as boot runs it: the updates, then the camera.
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            context.Loop.Step(Dt);
            Camera.Update();
        }
    }

    /// <summary>
    /// Compares by distance, within a thousandth of a unit, because glides and offsets leave small
    /// float errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(750, 1000, 30f)] // 3:4
    [InlineData(720, 1280, 32f)] // 9:16
    [InlineData(720, 1560, 40f)] // 9:19.5
    [InlineData(701, 1000, 30f)]
    [InlineData(700, 1000, 32f)] // exactly 0.7 is not above it
    [InlineData(501, 1000, 32f)]
    [InlineData(500, 1000, 40f)] // exactly 0.5 is not above it
    [InlineData(1000, 500, CameraMgr.LandscapeView)]
    [InlineData(1920, 1080, CameraMgr.LandscapeView)]
    [InlineData(1000, 1000, 30f)] // square is not landscape, for the camera as for the HUD
    public void FieldOfViewFollowsTheScreenShapeOnBothCameras(int width, int height, float expected)
    {
        // The size has to be set before Init, since the lenses are checked right after it without
        // a frame being run.
        var screen = ScreenSize.Current;
        screen.Width = width;
        screen.Height = height;
        var second = new Node("second");
        var secondLens = second.AddComponent<CameraView>();
        // The boot object only carries the reference here: it must not boot the game.
        var launch = new Launch { Enabled = false, camera = second };
        new Node("Launch").AddComponent(launch, awake: false);

        Camera.Init();

        Assert.Equal(expected, lens.FieldOfView);
        Assert.Equal(expected, secondLens.FieldOfView);
        Assert.Same(cameraNode, Camera.mainCamera);
        Assert.Same(second, Camera.camera);
    }

    [Fact]
    public void WithoutAMainCameraBootWarnsAndTheFrameGoesOn()
    {
        // The tag is what Init finds the camera by, so it must go before Boot. The 40 frames below
        // outlast a 32-frame glide, so a late failure would show too.
        cameraNode.Tag = "Untagged";
        Boot();
        Frames(2);
        Send.SendMsg(SendType.CloseToView, new object[] { Vector3.One });
        Send.SendMsg(SendType.RecoverView, Send.Empty);
        Frames(40);
        Assert.Contains(Warnings, w => w.Contains("MainCamera"));
        Assert.Equal(CameraStart, cameraNode.Position);
    }

    [Fact]
    public void FollowKeepsTheOffsetFromTheCookWhereverItGoesButNeverTurnsTheCamera()
    {
        var rotation = Euler.FromEuler(49f, -11.5f, 0f);
        cameraNode.Rotation = rotation;
        Boot();
        Frames(1);
        Near(cook.Position + FollowOffset, cameraNode.Position);

        // With the follow offset (2.5, 15.4, -12.2) this gives (-4.5, 15.9, 17.8), reached in a
        // single frame: following does not ease.
        cook.Position = new Vector3(-7f, 0.5f, 30f);
        Frames(1);
        Near(new Vector3(-4.5f, 15.9f, 17.8f), cameraNode.Position);
        Assert.Equal(rotation, cameraNode.Rotation);
    }

    [Fact]
    public void WithoutACookTheCameraStaysWhereTheSceneHasIt()
    {
        Camera.Init();
        Frames(3);
        Assert.Equal(CameraStart, cameraNode.Position);
    }

    [Fact]
    public void CloseUpGlidesToTheStationInHalfASecondEasingOutAndHolds()
    {
        Boot();
        Frames(1);
        // Taken after one following frame, so the glide starts at (3.5, 15.4, -10.2), not at the
        // scene's own camera position.
        var from = cameraNode.Position;
        var station = new Vector3(10f, 0f, 5f);
        var to = station + CloseOffset;

        Send.SendMsg(SendType.CloseToView, new object[] { station });
        Assert.False(Camera.isHandle);
        // Sixteen frames are 0.25 s, half the glide: 1 - (1 - 0.5)² = 0.75, which puts x at 3.5 +
        // 0.75 × 8.4 = 9.8.
        Frames(16);
        // Out-quadratic: three quarters of the way at half the time.
        Near(from + 0.75f * (to - from), cameraNode.Position);
        Frames(16);
        Near(to, cameraNode.Position);

        // The cook walks off during the close-up to show that the camera holds its place until it
        // is told to return.
        cook.Position += new Vector3(3f, 0f, 3f);
        Frames(60);
        Near(to, cameraNode.Position);
        Assert.False(Camera.isHandle);
    }

    [Fact]
    public void ReturnGlidesToTheCooksPlaceThenFollowsAgain()
    {
        Boot();
        Frames(1);
        Send.SendMsg(SendType.CloseToView, new object[] { new Vector3(10f, 0f, 5f) });
        Frames(40);
        var from = cameraNode.Position;
        // The cook stands still through the return, so its place now is also where the glide must
        // end.
        var to = cook.Position + FollowOffset;

        Send.SendMsg(SendType.RecoverView, Send.Empty);
        Frames(16);
        Near(from + 0.75f * (to - from), cameraNode.Position);
        Assert.False(Camera.isHandle);
        // Following comes back on only with the glide's last frame; halfway through, it was still
        // off.
        Frames(16);
        Near(to, cameraNode.Position);
        Assert.True(Camera.isHandle);

        cook.Position = new Vector3(4f, 0f, -3f);
        Frames(1);
        Near(cook.Position + FollowOffset, cameraNode.Position);
    }

    [Fact]
    public void ReturnWithoutACloseUpLeavesFollowingOn()
    {
        Boot();
        Frames(1);
        Send.SendMsg(SendType.RecoverView, Send.Empty);
        for (var i = 0; i < 40; i++)
        {
            cook.Position += new Vector3(0.1f, 0f, 0f);
            Frames(1);
            // Checked on every frame, because a needless return glide would switch following off
            // only for its 32 frames and be missed by a check at the end.
            Assert.True(Camera.isHandle);
            Near(cook.Position + FollowOffset, cameraNode.Position);
        }
    }

    [Fact]
    public void ASecondCloseUpMovesOnToTheNewStation()
    {
        Boot();
        Frames(1);
        Send.SendMsg(SendType.CloseToView, new object[] { new Vector3(10f, 0f, 5f) });
        Frames(8);
        var second = new Vector3(-6f, 0f, 12f);
        Send.SendMsg(SendType.CloseToView, new object[] { second });
        // Counted from the second message: the new glide takes its own full half second, although
        // the first was cut off after 8 frames.
        Frames(32);
        Near(second + CloseOffset, cameraNode.Position);
        Assert.False(Camera.isHandle);
    }

    [Fact]
    public void ACloseUpDuringTheReturnIsNotUndoneWhenTheReturnWouldHaveEnded()
    {
        Boot();
        Frames(1);
        Send.SendMsg(SendType.CloseToView, new object[] { new Vector3(10f, 0f, 5f) });
        Frames(40);
        Send.SendMsg(SendType.RecoverView, Send.Empty);
        Frames(8);
        var station = new Vector3(-6f, 0f, 12f);
        Send.SendMsg(SendType.CloseToView, new object[] { station });
        // The return had 24 frames left and the close-up needs 32, so 60 run past both ends. A
        // return still alive would have switched following back on.
        Frames(60);
        Assert.False(Camera.isHandle);
        Near(station + CloseOffset, cameraNode.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACloseUpWithoutAPositionIsIgnored(bool withWrongType)
    {
        Boot();
        Frames(1);
        Send.SendMsg(SendType.CloseToView, withWrongType ? new object[] { 3 } : Send.Empty);
        Frames(40);
        Assert.True(Camera.isHandle);
        Near(cook.Position + FollowOffset, cameraNode.Position);
        // Exactly one warning also shows that booting with a tagged camera and a cook logs none.
        Assert.Single(Warnings);
    }
}
