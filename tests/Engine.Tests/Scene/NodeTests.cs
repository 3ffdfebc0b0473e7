/*
 * Checks the basic rules of the node tree: lookup by name and path, activity, poses, reparenting,
 * sibling order, components and destruction. The constructor makes a new context current before
 * each test, and the nodes are then created without being handed one. Positions and turns are
 * compared within a small tolerance, since they go through trigonometry, but the local matrix must
 * match exactly. The probe components record the calls they receive, which is how the tests see
 * that a component was woken or destroyed.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Scene;

public sealed class NodeTests
{
    private const float Eps = 1e-4f;

    public NodeTests() => new GameContext().MakeCurrent();

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_keep_their_order_and_are_found_by_slash_paths()
    {
        var root = new Node("grill");
        var lockNode = new Node("Lock", root);
        new Node("unLock", root);
        var money = new Node("txtmoney", lockNode);
        var bar = new Node("Progress bar", new Node("Progress", lockNode));

        Assert.Equal(new[] { "Lock", "unLock" }, root.Children.Select(c => c.Name));
        // The path starts below the node it is asked of, so "grill" isn't part of it.
        Assert.Same(money, root.Find("Lock/txtmoney"));
        Assert.Same(bar, root.Find("Lock/Progress/Progress bar"));
        Assert.Null(root.Find("Lock/missing"));
        // A path that goes on past a node without children gives null and doesn't throw.
        Assert.Null(root.Find("Lock/txtmoney/deeper"));
        // Takes a bare name and searches at any depth; this node lies three levels down.
        Assert.Same(bar, root.FindInDescendants("Progress bar"));
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        var c = new Node("c", b);

        b.SetActive(false);
        // Switching off b leaves c's own flag alone, which is why switching b on again is enough
        // to bring c back.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);

        b.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new Node("c", parent) { LocalPosition = new Vector3(0, 0, 1) };

        // Turning 90 degrees about y takes +z to +x; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // Forward is a direction of unit length, so the parent's scale of 2 doesn't stretch it.
        Near(new Vector3(1, 0, 0), child.Forward);

        child.Position = new Vector3(10, 0, -4);
        // The target lies (0, 0, -4) from the parent. Undoing the 90 degree turn gives (4, 0, 0),
        // and undoing the scale of 2 halves that to (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 200, 0)]
    [InlineData(49, 348.5f, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(90, 45, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        // Compares turns and not angles, because different angles can describe the same turn; at a
        // pitch of 90, for instance, yaw and roll can't be told apart.
        var q = Euler.FromEuler(x, y, z);
        var back = Euler.FromEuler(Euler.ToEuler(q));

        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // ignored and a size near 1 means a match.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.ToEuler(q)}");
    }

    // Every way round, the seams where yaw wraps or a half-angle's cosine changes sign, steep and straight up or down.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(3f, 4f, -5f)]
    [InlineData(-2f, -7f, 0.5f)]
    [InlineData(1e-7f, 0f, -1f)]
    [InlineData(-1e-7f, 0f, -1f)]
    [InlineData(0.01f, 100f, 0.02f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void A_look_turns_forward_along_the_direction_with_yaw_then_pitch(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        // A positive pitch turns forward downwards, hence the minus sign. Straight up, (0, 1, 0),
        // gives a pitch of -90 and, from Atan2(0, 0), a yaw of 0.
        var byAngles = Euler.FromEuler(-MathF.Asin(dir.Y) * 180f / MathF.PI, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0);

        // Given the raw direction, not the normalised one, so its length must not affect the turn.
        var look = Euler.LookRotation(new Vector3(x, y, z));

        Assert.True(MathF.Abs(Quaternion.Dot(byAngles, look)) > 0.99999f, $"{look} against {byAngles}");
        Assert.Equal(1f, look.Length(), 5);
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        Assert.True(Vector3.Distance(dir, forward) < 1e-4f, $"{forward}");
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var moved = new Node("moved") { LocalPosition = new Vector3(1, 2, 3) };
        moved.LocalEulerAngles = new Vector3(0, 30, 0);
        var target = new Node("target") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(2, 1, 1) };
        target.LocalEulerAngles = new Vector3(0, 90, 0);

        // Keeping the world pose is the default; the target is turned, scaled and moved, so the
        // local values have to change for that.
        moved.SetParent(target);
        Near(new Vector3(1, 2, 3), moved.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.FromEuler(0, 30, 0), moved.Rotation)) > 0.9999f);

        var kept = new Node("kept") { LocalPosition = new Vector3(1, 2, 3) };
        kept.SetParent(target, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), kept.LocalPosition);
        Assert.Same(target, kept.Parent);
        // A node given a new parent joins at the end of its children.
        Assert.Same(kept, target.GetChild(target.ChildCount - 1));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new Node("a");
        var b = new Node("b", a);

        // Allowing this would make a ring in which going up through the parents never reaches a
        // root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Sibling_order_can_be_moved()
    {
        var root = new Node("root");
        var a = new Node("a", root);
        var b = new Node("b", root);
        var c = new Node("c", root);

        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        // From a, b, c the first move gives c, a, b and the second gives c, b, a.
        Assert.Equal(new[] { "c", "b", "a" }, root.Children.Select(n => n.Name));
        b.SetSiblingIndex(99);
        // An index past the end is limited to the last place, here 2 of three children.
        Assert.Equal(2, b.GetSiblingIndex());
    }

    [Fact]
    public void Components_are_added_found_and_removed_by_type()
    {
        var node = new Node("n");
        var probe = node.AddComponent<Probe>();
        var other = node.AddComponent<OtherProbe>();

        Assert.Same(probe, node.GetComponent<Probe>());
        // Awake has run by the time the component is returned, without a loop step.
        Assert.True(probe.awoke);

        node.RemoveComponent(probe);
        Assert.Null(node.GetComponent<Probe>());
        // Removal calls OnDestroy within the call and leaves the node's other component in place.
        Assert.True(probe.destroyed);
        Assert.Same(other, node.GetComponent<OtherProbe>());
    }

    [Fact]
    public void Components_in_children_respect_activity_unless_asked()
    {
        var root = new Node("root");
        var hidden = new Node("hidden", root);
        var probe = new Node("leaf", hidden).AddComponent<Probe>();
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The search upwards begins at the component's own node, and it finds the probe even
        // though an ancestor is inactive.
        Assert.Same(probe, probe.Node.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Destroying_a_node_destroys_its_subtree_and_detaches_it()
    {
        var root = new Node("root");
        var branch = new Node("branch", root);
        var leafProbe = new Node("leaf", branch).AddComponent<Probe>();

        // Takes effect within the call: the checks below hold without stepping the loop, and the
        // component on the leaf is told as well.
        branch.Destroy();

        Assert.Empty(root.Children);
        Assert.True(branch.IsDestroyed);
        Assert.True(leafProbe.destroyed);
        Assert.False(leafProbe.Node.ActiveInHierarchy);
    }

    private class Probe : Component
    {
        public bool awoke, destroyed;
        protected override void Awake() => awoke = true;
        protected override void OnDestroy() => destroyed = true;
    }

    // Scale, turn and place: the same numbers, bit for bit, as the three matrices multiplied out, whatever the signs
    // or a squashed axis.
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1.5f, -2, 30), new Vector3(10, 135, -40), new Vector3(2, 0.5f, 3) },
        { new Vector3(-7, 0.25f, 1e4f), new Vector3(-90, 0, 180), new Vector3(-1, 1, -2.5f) },
        { new Vector3(0.1f, 0.2f, 0.3f), new Vector3(33, 66, 99), new Vector3(0, 1, 1e-6f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_local_matrix_is_scale_then_turn_then_place(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var node = new Node("n") { LocalPosition = position, LocalEulerAngles = euler, LocalScale = scale };
        // Uses the turn the node has stored instead of converting the angles again, so the
        // comparison concerns just how the three parts are combined.
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation)
                       * Matrix4x4.CreateTranslation(position);
        Assert.Equal(expected, node.LocalMatrix);
    }

    /// <summary>
    /// A second type sharing just the base class with Probe, so that a lookup by type has something
    /// to tell apart.
    /// </summary>
    private sealed class OtherProbe : Component
    {
    }
}
