/*
 * Checks how a render list treats nodes that a PoseByState moves, and which particle emitters it
 * lists. The pose tests build a Stall, step the loop so that its animator and pose advance, then
 * call Collect and read the static and dynamic items. A pose lives only in the collected matrices,
 * never in the nodes, and keeps its whole subtree out of the static items while it is enabled.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Rendering;

public sealed class RenderListPoseTests
{
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly RenderList list = new();

    /// <summary>A stall at x = 5, turned and scaled, whose "grill" child bobs while it is "cooking" and carries a lid above it.</summary>
    private sealed class Stall
    {
        public readonly Node Root;
        public readonly Node Grill;
        public readonly Node Lid;
        public readonly Animator Animator;
        public readonly PoseByState Pose;

        /// <summary>
        /// The root is moved, turned and scaled so that an offset applied in the wrong space gives
        /// a different matrix. The pose sits on the grill, which leaves the root as plain static
        /// scenery and makes the lid follow only through its parent.
        /// </summary>
        public Stall(GameContext context)
        {
            Root = new Node(context.Scene, "stall") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(2) };
            Root.LocalEulerAngles = new Vector3(0, 90, 0);
            Root.AddComponent<MeshRenderer>();
            Animator = Root.AddComponent<Animator>();
            Animator.States = ["cooking"];
            Grill = new Node(context.Scene, "grill", Root) { LocalPosition = new Vector3(0, 1, 0) };
            Grill.AddComponent<MeshRenderer>();
            Pose = Grill.AddComponent<PoseByState>();
            Pose.Poses = ["cooking: bob 0.5 1", "cooking: spin 90 1"];
            Lid = new Node(context.Scene, "lid", Grill) { LocalPosition = new Vector3(0, 0.5f, 0) };
            Lid.AddComponent<MeshRenderer>();
        }
    }

    [Fact]
    public void A_posed_node_and_its_subtree_are_drawn_with_the_offset_and_the_nodes_keep_their_pose()
    {
        var stall = new Stall(context);
        context.Loop.Run(5, 0.1f);
        var (position, rotation, scale) = (stall.Grill.LocalPosition, stall.Grill.LocalRotation, stall.Grill.LocalScale);

        list.Collect(context.Scene);

        var offset = stall.Pose.CurrentOffset();
        Assert.False(offset.IsIdentity);
        // Vectors are rows here, so the left matrix acts first: the offset works in the grill's
        // own space, before its place in the stall. The lid is then built on this posed matrix,
        // not on the grill's WorldMatrix.
        var grillWorld = offset.Matrix * stall.Grill.WorldMatrix;
        Assert.Equal(1, list.StaticItems.Length);
        Same(stall.Root.WorldMatrix, list.StaticItems[0].World);
        Assert.Equal(2, list.DynamicItems.Length);
        Same(grillWorld, list.DynamicItems[0].World);
        Same(stall.Lid.LocalMatrix * grillWorld, list.DynamicItems[1].World);
        Assert.Equal((position, rotation, scale), (stall.Grill.LocalPosition, stall.Grill.LocalRotation, stall.Grill.LocalScale));
    }

    [Fact]
    public void A_posed_subtree_is_never_baked_so_its_motion_never_rebakes_the_scenery()
    {
        var stall = new Stall(context);
        list.Collect(context.Scene);
        var version = list.StaticVersion;

        // Ten steps of 0.1 s cover the whole 1 s period of the bob, including the moments near
        // rest, where the subtree could be mistaken for still scenery.
        for (var frame = 0; frame < 10; frame++)
        {
            context.Loop.Step(0.1f);
            list.Collect(context.Scene);
            Assert.Equal(version, list.StaticVersion);
            Assert.Equal(1, list.StaticItems.Length);
            Assert.Equal(2, list.DynamicItems.Length);
        }

        // Even at rest (a state without a motion) the subtree stays out of the bake.
        stall.Animator.States = ["cooking", "closed"];
        stall.Animator.Play("closed");
        list.Collect(context.Scene);
        Assert.Equal(1, list.StaticItems.Length);
        Assert.Equal(version, list.StaticVersion);
    }

    [Fact]
    public void A_switched_off_pose_leaves_the_subtree_as_authored_scenery()
    {
        var stall = new Stall(context);
        context.Loop.Run(5, 0.1f);
        stall.Pose.Enabled = false;

        list.Collect(context.Scene);

        // With the pose off, root, grill and lid are all static, in tree order, so index 1 is the
        // grill with its unposed matrix.
        Assert.Equal(3, list.StaticItems.Length);
        Same(stall.Grill.WorldMatrix, list.StaticItems[1].World);
    }

    [Fact]
    public void Active_emitters_with_live_particles_are_listed_in_tree_order()
    {
        // With no awake start and a rate of 0, the burst is the one source of particles, so a
        // burst of 0 gives an active emitter with nothing alive.
        ParticleEmitter Emitter(string name, Node? parent = null, int burst = 3)
        {
            var e = new Node(context.Scene, name, parent).AddComponent<ParticleEmitter>();
            e.PlayOnAwake = false;
            e.Rate = 0;
            e.Burst = burst;
            e.Play();
            return e;
        }
        var spark = Emitter("spark");
        Emitter("spent", burst: 0);
        Emitter("switched off").Enabled = false;
        var hidden = new Node(context.Scene, "hidden");
        hidden.SetActive(false);
        Emitter("under hidden", hidden);
        var coins = Emitter("coins", new Node(context.Scene, "table"));

        list.Collect(context.Scene);

        // "coins" is listed although its parent has no emitter, while an inactive parent hides its
        // child's emitter.
        Assert.Equal([spark, coins], list.Emitters.ToArray());
    }

    private static void Same(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compares to four decimals, as the same product worked out in another order differs by
        // float rounding.
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], actual[i, j], 4);
    }
}
