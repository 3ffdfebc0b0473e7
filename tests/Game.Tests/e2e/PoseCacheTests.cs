using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Proof;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Every node keeps its world pose until it or an ancestor moves, and some turns are only worked out when read. A
/// write that forgets to mark the pose stale shows nowhere but in a wrong picture or a volume in the wrong place, so
/// a busy floor's cached poses are checked against poses composed afresh from the local ones. A scale write that
/// keeps the old pose, or a turn asked for on read that leaves the pose fresh, fails it within seconds of play.
/// </summary>
public sealed class PoseCacheTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Ten_minutes_of_a_fully_bought_floor_keep_every_cached_world_pose_true_to_the_local_poses()
    {
        var folder = ProofSaves.FullyBought();
        try
        {
            using var game = TestGame.Boot(dataDir: folder);
            // A cook on its rounds moves the camera, so the labels facing it turn.
            var cook = new ScriptedCook(game);
            var cached = new List<(Node Node, Matrix4x4 World, Vector3 Position, Quaternion Rotation, Vector3 Scale)>();
            var checkedNodes = 0;
            for (var second = 5; second <= 600; second += 5)
            {
                // Every pose read on every frame, as the window's renderer does: a write that skips the cache only
                // shows on a node whose pose was fresh, and a headless game leaves most poses stale.
                for (var frame = 0; frame < 5 * ScriptedCook.Fps; frame++)
                {
                    cook.Think();
                    game.Host.Step(1f / ScriptedCook.Fps);
                    foreach (var root in game.Context.Scene.Roots) ReadAll(root);
                }
                // The cached poses first, all of them: composing afresh reads local poses, and a read can bring a
                // cache up to date that was wrong a moment before.
                cached.Clear();
                foreach (var root in game.Context.Scene.Roots) ReadCached(root, cached);
                foreach (var (node, world, position, rotation, scale) in cached)
                {
                    var (freshWorld, freshRotation, freshScale) = Compose(node);
                    AssertNear(freshWorld, world, node, second, "world matrix");
                    AssertNear(freshWorld.Translation, position, node, second, "position");
                    AssertNear(freshScale, scale, node, second, "scale");
                    // A turn and its negation are the same turn: compare what they do to the axes.
                    AssertNear(Vector3.Transform(Vector3.UnitZ, freshRotation), Vector3.Transform(Vector3.UnitZ, rotation), node, second, "forward");
                    AssertNear(Vector3.Transform(Vector3.UnitY, freshRotation), Vector3.Transform(Vector3.UnitY, rotation), node, second, "up");
                }
                checkedNodes += cached.Count;
            }
            Assert.True(checkedNodes > 100_000, $"only {checkedNodes} poses were checked");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void ReadAll(Node node)
    {
        _ = node.WorldMatrix;
        for (var i = 0; i < node.ChildCount; i++) ReadAll(node.GetChild(i));
    }

    private static void ReadCached(Node node, List<(Node, Matrix4x4, Vector3, Quaternion, Vector3)> into)
    {
        into.Add((node, node.WorldMatrix, node.Position, node.Rotation, node.LossyScale));
        for (var i = 0; i < node.ChildCount; i++) ReadCached(node.GetChild(i), into);
    }

    private static (Matrix4x4 World, Quaternion Rotation, Vector3 Scale) Compose(Node node)
    {
        var world = node.LocalMatrix;
        var rotation = node.LocalRotation;
        var scale = node.LocalScale;
        for (var up = node.Parent; up != null; up = up.Parent)
        {
            world *= up.LocalMatrix;
            rotation = up.LocalRotation * rotation;
            scale *= up.LocalScale;
        }
        return (world, Quaternion.Normalize(rotation), scale);
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual, Node node, int second, string what)
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Near(expected[row, column], actual[row, column], node, second, what);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, Node node, int second, string what)
    {
        Near(expected.X, actual.X, node, second, what);
        Near(expected.Y, actual.Y, node, second, what);
        Near(expected.Z, actual.Z, node, second, what);
    }

    private static void Near(float expected, float actual, Node node, int second, string what)
    {
        if (MathF.Abs(expected - actual) <= Tolerance * MathF.Max(1f, MathF.Abs(expected))) return;
        Assert.Fail($"{node.PathFromRoot()} at {second} s: cached {what} {actual} against {expected} composed afresh");
    }
}
