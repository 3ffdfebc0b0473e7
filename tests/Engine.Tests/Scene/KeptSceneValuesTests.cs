/*
 * Looks for kept values of the node tree that go stale after a change. The cases sit in static
 * dictionaries from a name to a delegate; xUnit is given the names, and the test looks up the
 * delegate and runs it on its own instance, whose constructor has built the same small tree. The
 * Fresh helpers work out the expected value recursively or by walking the tree, from local values
 * and flags. A test must read or set the value before the change, or there would be nothing kept
 * that could go stale.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Scene;

/// <summary>
/// Nodes keep their world pose and activity, and the scene its tagged-node lookup, between changes. Each case reads
/// the kept value first, changes the tree, and compares with the value worked out afresh from the local values.
/// </summary>
public sealed class KeptSceneValuesTests
{
    /// <summary>
    /// The initializer runs before the constructor body, so this context is already current when
    /// the nodes are made.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly Node top;
    private readonly Node mid;
    private readonly Node leaf;
    private readonly Node other;

    public KeptSceneValuesTests()
    {
        // A chain of top, mid and leaf, with a separate root called other. The uneven scales and
        // the turns at several levels make a skipped level or a wrong order of multiplication show
        // in the result.
        top = new Node("top") { LocalPosition = new Vector3(3, 1, -2), LocalScale = new Vector3(2, 1, 1) };
        top.LocalEulerAngles = new Vector3(0, 40, 0);
        mid = new Node("mid", top) { LocalPosition = new Vector3(0, 2, 1), LocalScale = new Vector3(1, 0.5f, 1) };
        mid.LocalEulerAngles = new Vector3(20, 0, 10);
        leaf = new Node("leaf", mid) { LocalPosition = new Vector3(1, 0, 0) };
        other = new Node("other") { LocalPosition = new Vector3(-5, 0, 4) };
        other.LocalEulerAngles = new Vector3(0, -70, 0);
    }

    /// <summary>
    /// The delegates take the test instance as an argument because a static dictionary can't reach
    /// the nodes of one instance.
    /// </summary>
    private static readonly Dictionary<string, Action<KeptSceneValuesTests>> Moves = new()
    {
        ["the top moves"] = t => t.top.LocalPosition += new Vector3(1, 0, 0),
        ["the top turns"] = t => t.top.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0),
        ["the top scales"] = t => t.top.LocalScale = new Vector3(1, 3, 1),
        ["the middle turns by euler angles"] = t => t.mid.LocalEulerAngles = new Vector3(0, 0, 45),
        ["the middle is placed in the world"] = t => t.mid.Position = new Vector3(7, 7, 7),
        ["the middle is turned in the world"] = t => t.mid.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0),
        ["the middle looks at a point"] = t => t.mid.LookAt(new Vector3(0, 0, 20)),
        ["the leaf moves under another parent, keeping its world pose"] = t => t.leaf.SetParent(t.other),
        ["the leaf moves under another parent, keeping its local values"] = t => t.leaf.SetParent(t.other, worldPositionStays: false),
        ["the middle becomes a root"] = t => t.mid.SetParent(null, worldPositionStays: false),
        ["the top moves, the middle is read, the top moves again"] = t =>
        {
            t.top.LocalPosition += Vector3.UnitX;
            // Brings mid up to date while leaf still holds the pose from before the first move.
            // The second move must make mid stale again and still reach leaf, which was stale
            // already.
            _ = t.mid.WorldMatrix;
            t.top.LocalPosition += Vector3.UnitZ;
        },
        ["the top moves, the middle is read, the middle moves"] = t =>
        {
            t.top.LocalPosition += Vector3.UnitX;
            // Reads just the turn, then mid itself moves, so the nodes are partly up to date when
            // the second change comes.
            _ = t.mid.Rotation;
            t.mid.LocalPosition += Vector3.UnitZ;
        },
    };

    public static TheoryData<string> MoveNames => new(Moves.Keys);

    [Theory]
    [MemberData(nameof(MoveNames))]
    public void A_kept_world_pose_follows_every_move_of_the_node_or_its_ancestors(string move)
    {
        // Makes leaf and mid work out their poses before the move, so that there is an old pose to
        // be wrong about.
        ReadPose(leaf);
        ReadPose(mid);

        Moves[move](this);

        foreach (var node in new[] { top, mid, leaf })
        {
            // These comparisons have no tolerance, so the helpers must multiply in the same order
            // as the nodes do; a mathematically equal but regrouped product could differ in the
            // last bit.
            Assert.Equal(FreshMatrix(node), node.WorldMatrix);
            Assert.Equal(FreshRotation(node), node.Rotation);
            Assert.Equal(FreshScale(node), node.LossyScale);
            // A root's world position is its local one; a child's goes through its parent's
            // matrix, so the parent's scale and turn count as well.
            Assert.Equal(node.Parent == null ? node.LocalPosition : Vector3.Transform(node.LocalPosition, FreshMatrix(node.Parent)), node.Position);
        }
    }

    // Placing a node in the world undoes its parent's kept pose, which must have followed the move too.
    [Theory]
    [MemberData(nameof(MoveNames))]
    public void Placing_a_node_in_the_world_after_a_move_undoes_its_parents_new_pose(string move)
    {
        // Both nodes are placed once before the move, so that whatever undoing the parent's pose
        // leaves behind is there to go stale. Setting mid to its own position serves just that
        // purpose.
        leaf.Position = new Vector3(1, 2, 3);
        mid.Position = mid.Position;

        Moves[move](this);

        var target = new Vector3(-4, 5, 6);
        // Placing mid moves leaf's parent, so leaf, coming second, has to undo a pose changed both
        // by the case and by this loop.
        foreach (var node in new[] { mid, leaf })
        {
            node.Position = target;
            // No case squashes an axis to zero, so the inverse exists.
            var expected = node.Parent == null ? target
                : Vector3.Transform(target, Matrix4x4.Invert(FreshMatrix(node.Parent), out var inverse) ? inverse : default);
            Assert.Equal(expected, node.LocalPosition);
        }
    }

    // Turning a node in the world undoes its parent's kept turn, which must have followed the move too.
    [Theory]
    [MemberData(nameof(MoveNames))]
    public void Turning_a_node_in_the_world_after_a_move_undoes_its_parents_new_turn(string move)
    {
        // As with placing, a first turn in the world makes both nodes use their parent's turn
        // before it changes.
        leaf.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        mid.Rotation = mid.Rotation;

        Moves[move](this);

        var target = Quaternion.CreateFromYawPitchRoll(-1.2f, 0.3f, 0.1f);
        foreach (var node in new[] { mid, leaf })
        {
            node.Rotation = target;
            // A world turn is the parent's turn times the local one, so the local turn is the
            // parent's inverse times the target. The result is normalised before comparing because
            // the node stores its turn at unit length.
            var expected = node.Parent == null ? target : Quaternion.Inverse(FreshRotation(node.Parent)) * target;
            Assert.Equal(Quaternion.Normalize(expected), node.LocalRotation);
        }
    }

    // A value the same to the bit keeps what was worked out from the pose; anything else, a signed zero included,
    // is a change (it shows in what is worked out from it, as the sign of a zero does in an angle).
    private static readonly Dictionary<string, (Action<Node> Set, bool Changes)> Sets = new()
    {
        ["the same position"] = (n => n.LocalPosition = n.LocalPosition, false),
        ["the same position through the world"] = (n => n.LocalPosition = new Vector3(0, 2, 1), false),
        ["a position a signed zero apart"] = (n => n.LocalPosition = new Vector3(-0f, 2, 1), true),
        ["another position"] = (n => n.LocalPosition = new Vector3(0, 2, 1.5f), true),
        ["the same turn"] = (n => n.LocalRotation = n.LocalRotation, false),
        ["the same turn unnormalised"] = (n => n.LocalRotation = n.LocalRotation * 2f, false),
        ["another turn"] = (n => n.LocalRotation = Quaternion.Identity, true),
        ["the same scale"] = (n => n.LocalScale = new Vector3(1, 0.5f, 1), false),
        ["another scale"] = (n => n.LocalScale = Vector3.One, true),
    };

    public static TheoryData<string> SetNames => new(Sets.Keys);

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Only_a_pose_set_to_other_bits_counts_as_a_move(string set)
    {
        ReadPose(leaf);
        // Taken from leaf although mid is the node being set, so a change must raise the version
        // of descendants too.
        var version = leaf.PoseVersion;
        // mid was built at position (0, 2, 1) with scale (1, 0.5, 1), so the cases that write
        // these numbers write the same bits. Negative zero equals zero as a number but differs in
        // its sign bit, and so counts as a move.
        var (apply, changes) = Sets[set];
        var before = (mid.LocalPosition, mid.LocalRotation, mid.LocalScale);

        apply(mid);

        Assert.Equal(changes, leaf.PoseVersion != version);
        // When nothing counts as changed, the stored values must be the old ones as well. A turn
        // doubled in length, for example, has to come back to the same unit turn.
        if (!changes) Assert.Equal(before, (mid.LocalPosition, mid.LocalRotation, mid.LocalScale));
        Assert.Equal(FreshMatrix(leaf), leaf.WorldMatrix);
        // Needs its own check, since an ordinary comparison treats 0 and -0 as equal and would
        // miss a dropped sign.
        if (set == "a position a signed zero apart") Assert.True(float.IsNegative(mid.LocalPosition.X));
    }

    /// <summary>
    /// Each entry makes its change and returns the point for the second look.
    /// </summary>
    private static readonly Dictionary<string, Func<KeptSceneValuesTests, Vector3>> LookChanges = new()
    {
        ["nothing changes"] = _ => new Vector3(0, 5, 20),
        ["the target moves"] = _ => new Vector3(4, 5, 20),
        ["the node moves"] = t =>
        {
            t.mid.LocalPosition += Vector3.UnitX;
            return new Vector3(0, 5, 20);
        },
        ["the parent turns, the node staying in place"] = t =>
        {
            var place = t.mid.Position;
            // Turning the parent carries mid away and the next line puts it back, so the direction
            // to the target hardly changes while the local turn needed for it does. A look skipped
            // because the direction is the same would be wrong here.
            t.top.LocalEulerAngles = new Vector3(0, 100, 0);
            t.mid.Position = place;
            // Putting mid back can leave a small rounding error; shifting the target by the same
            // amount keeps the offset between them as it was.
            return new Vector3(0, 5, 20) + (t.mid.Position - place);
        },
        ["the node is turned by hand after looking"] = t =>
        {
            var e = t.mid.EulerAngles;
            // Leaves the node facing elsewhere while its position and target match those of the
            // first look, so the second look can't be skipped on those grounds.
            t.mid.EulerAngles = new Vector3(e.X - 180f, e.Y, e.Z - 180f);
            return new Vector3(0, 5, 20);
        },
    };

    public static TheoryData<string> LookChangeNames => new(LookChanges.Keys);

    [Theory]
    [MemberData(nameof(LookChangeNames))]
    public void Looking_at_a_point_again_turns_the_node_as_a_first_look_would(string change)
    {
        mid.LookAt(new Vector3(0, 5, 20));

        var target = LookChanges[change](this);
        mid.LookAt(target);

        var look = Euler.LookRotation(target - mid.Position);
        // The look is a world turn and mid hangs under top, so top's turn is taken out to get the
        // local turn.
        Assert.Equal(Quaternion.Normalize(Quaternion.Inverse(FreshRotation(top)) * look), mid.LocalRotation);
    }

    private static readonly Dictionary<string, Action<KeptSceneValuesTests>> Switches = new()
    {
        ["the top is deactivated"] = t => t.top.SetActive(false),
        ["the middle is deactivated and activated again"] = t =>
        {
            t.mid.SetActive(false);
            // Lets leaf keep "inactive" before mid is switched on again; without this read the old
            // "active" answer would still be right at the end.
            _ = t.leaf.ActiveInHierarchy;
            t.mid.SetActive(true);
        },
        ["the leaf moves under an inactive node"] = t =>
        {
            // Switched off before leaf arrives, so leaf's change comes from its new parent and not
            // from a switch above it.
            t.other.SetActive(false);
            t.leaf.SetParent(t.other);
        },
        ["the leaf of an inactive middle moves to an active root"] = t =>
        {
            t.mid.SetActive(false);
            // Lets leaf keep "inactive", which the move to an active root must then overturn.
            _ = t.leaf.ActiveInHierarchy;
            t.leaf.SetParent(t.other);
        },
        ["the middle is destroyed"] = t => t.mid.Destroy(),
    };

    public static TheoryData<string> SwitchNames => new(Switches.Keys);

    [Theory]
    [MemberData(nameof(SwitchNames))]
    public void Kept_activity_follows_every_switch_of_the_node_or_its_ancestors(string change)
    {
        // Reads all four first, so that each holds an answer the switch may have to replace.
        foreach (var node in new[] { top, mid, leaf, other }) _ = node.ActiveInHierarchy;

        Switches[change](this);

        foreach (var node in new[] { top, mid, leaf, other })
            Assert.Equal(FreshActive(node), node.ActiveInHierarchy);
    }

    private static readonly Dictionary<string, Action<KeptSceneValuesTests>> Retags = new()
    {
        ["the found node is deactivated"] = t => t.leaf.SetActive(false),
        ["an ancestor of the found node is deactivated"] = t => t.top.SetActive(false),
        ["the found node is destroyed"] = t => t.leaf.Destroy(),
        ["the found node loses its tag"] = t => t.leaf.Tag = "Untagged",
        ["a node ahead of it is tagged"] = t => t.mid.Tag = "Camera",
        ["a tagged node is made ahead of it"] = t => new Node("first", t.top) { Tag = "Camera" }.SetAsFirstSibling(),
        ["a tagged node is moved ahead of it"] = t =>
        {
            var second = new Node("second", t.top) { Tag = "Camera" };
            // The second node starts behind mid, so this lookup still finds leaf. A change of
            // sibling order alone must then make the lookup give up that answer.
            _ = t.context.Scene.FindActiveTagged("Camera");
            second.SetAsFirstSibling();
        },
        ["the found node moves under an inactive node"] = t =>
        {
            t.other.SetActive(false);
            t.leaf.SetParent(t.other);
        },
        ["another tag is asked for"] = t => t.other.Tag = "Light",
    };

    public static TheoryData<string> RetagNames => new(Retags.Keys);

    [Theory]
    [MemberData(nameof(RetagNames))]
    public void The_kept_tagged_node_follows_every_change_of_tags_activity_and_order(string change)
    {
        leaf.Tag = "Camera";
        other.Tag = "Camera";
        // Both leaf and other are tagged, and leaf wins because its root comes first. If leaf
        // drops out, other is the one to be found next.
        Assert.Same(leaf, context.Scene.FindActiveTagged("Camera"));

        Retags[change](this);

        Assert.Same(FreshTagged("Camera"), context.Scene.FindActiveTagged("Camera"));
        // No node has this tag except in the last case, so elsewhere both sides are null, and a
        // lookup that ignored the tag would return the camera node.
        Assert.Same(FreshTagged("Light"), context.Scene.FindActiveTagged("Light"));
    }

    /// <summary>
    /// The values are thrown away; reading them is what makes the node work them out and keep them.
    /// </summary>
    private static void ReadPose(Node node)
    {
        _ = node.WorldMatrix;
        _ = node.Rotation;
        _ = node.LossyScale;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix applies first: the local one,
    /// then each parent's up to the root.
    /// </summary>
    private static Matrix4x4 FreshMatrix(Node node)
        => node.Parent == null ? node.LocalMatrix : node.LocalMatrix * FreshMatrix(node.Parent);

    /// <summary>
    /// Quaternion products run the other way round, the right operand applying first, so the parent
    /// stands on the left. Each level below the root is normalised, which exact comparison with the
    /// node depends on.
    /// </summary>
    private static Quaternion FreshRotation(Node node)
        => node.Parent == null ? node.LocalRotation : Quaternion.Normalize(FreshRotation(node.Parent) * node.LocalRotation);

    /// <summary>
    /// Multiplies axis by axis and leaves out the turns between levels.
    /// </summary>
    private static Vector3 FreshScale(Node node)
        => node.Parent == null ? node.LocalScale : node.LocalScale * FreshScale(node.Parent);

    private static bool FreshActive(Node node)
    {
        // Starts at the node itself and goes up to the root; one inactive or destroyed node on the
        // way is enough to make the answer false.
        for (var n = node; n != null; n = n.Parent)
            if (!n.ActiveSelf || n.IsDestroyed) return false;
        return true;
    }

    private Node? FreshTagged(string tag)
    {
        foreach (var root in context.Scene.Roots)
        {
            var found = FreshTagged(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? FreshTagged(Node node, string tag)
    {
        // The node is tested before its children and the children in sibling order, so an ancestor
        // beats its descendants and the first match in tree order wins.
        if (node.Tag == tag && FreshActive(node)) return node;
        foreach (var child in node.Children)
        {
            var found = FreshTagged(child, tag);
            if (found != null) return found;
        }
        return null;
    }
}
