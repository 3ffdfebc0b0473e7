/*
 * Checks that a TS component turns the node in its animator field away from the main camera once,
 * when the component starts. Label builds a customer with a "face" child and hands that child
 * over, and the first loop step triggers the turn. The cameras must therefore exist before that
 * step.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class TSTests : IDisposable
{
    private readonly AssetFixture assets = new();

    public void Dispose() => assets.Dispose();

    private Node Label(Vector3 position)
    {
        var node = new Node("Customer") { LocalPosition = position };
        var face = new Node("face", node);
        node.AddComponent<TS>().animator = face;
        return face;
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(3, 4, -5)]
    [InlineData(12.1f, 12.6f, -54f)]
    public void At_start_the_node_turns_its_back_to_the_main_camera_and_stays_upright(float x, float y, float z)
    {
        // An untagged camera straight above: if it were picked, the face would point down instead
        // of away from the tagged one.
        new Node("Other Camera") { LocalPosition = new Vector3(0, 100, 0) };
        var camera = new Node("Main Camera") { Tag = MainCamera.Tag, LocalPosition = new Vector3(x, y, z) };
        var face = Label(new Vector3(1, 0, 2));

        assets.Context.Loop.Step(1f / 60f);

        // With the camera at (0, 0, 10) and the face at (1, 0, 2), the direction to the camera is
        // about (-0.12, 0, 0.99), so forward must be about (0.12, 0, -0.99).
        var toCamera = Vector3.Normalize(camera.Position - face.Position);
        Assert.True(Vector3.Distance(-toCamera, face.Forward) < 1e-3f, $"forward {face.Forward}, away from camera {-toCamera}");
        Assert.True(face.Up.Y > 0, $"up {face.Up}");
    }

    [Fact]
    public void It_turns_only_once()
    {
        var camera = new Node("Main Camera") { Tag = MainCamera.Tag, LocalPosition = new Vector3(0, 0, 10) };
        var face = Label(Vector3.Zero);
        assets.Context.Loop.Step(1f / 60f);
        var turned = face.Rotation;

        // The camera moves a quarter turn around the face, so a component that kept following it
        // would change the rotation.
        camera.LocalPosition = new Vector3(10, 0, 0);
        assets.Context.Loop.Run(3);

        Assert.Equal(turned, face.Rotation);
    }

    [Fact]
    public void Without_a_main_camera_nothing_turns()
    {
        var face = Label(Vector3.Zero);

        assets.Context.Loop.Step(1f / 60f);

        Assert.Equal(Quaternion.Identity, face.Rotation);
        Assert.Empty(assets.Log.Lines);
    }
}
