using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using Xunit;

namespace SkewerStreet.Engine.Tests.Scene;

/// <summary>
/// A turn asked for with <see cref="Node.LookAtWhenRead"/> reads, whichever way the pose is read, as the plain look
/// made at the moment of the read would: each case runs once with the waiting turn and once on a twin tree where the
/// look is made by hand just before the read, and the two must agree to the bit.
/// </summary>
public sealed class LookAtWhenReadTests
{
    private static readonly Vector3 Target = new(0, 5, 20);

    private sealed class Tree
    {
        public readonly Node Top;
        public readonly Node Mid;
        public readonly Node Leaf;

        public Tree()
        {
            new GameContext().MakeCurrent();
            Top = new Node("top") { LocalPosition = new Vector3(3, 1, -2), LocalScale = new Vector3(2, 1, 1) };
            Top.LocalEulerAngles = new Vector3(0, 40, 0);
            Mid = new Node("mid", Top) { LocalPosition = new Vector3(0, 2, 1) };
            Mid.LocalEulerAngles = new Vector3(20, 0, 10);
            Leaf = new Node("leaf", Mid) { LocalPosition = new Vector3(1, 0, 0.5f) };
        }
    }

    // What happens after the turn is asked for: on the lazy tree as given, on the twin with the ask left out and the
    // turn that should win made by hand at the end (null: the ask's own turn, to the last target asked for).
    private static readonly Dictionary<string, (Action<Tree> After, Action<Tree>? ByHand)> Cases = new()
    {
        ["nothing"] = (_ => { }, null),
        ["the parent moves and turns"] = (t =>
        {
            t.Top.LocalPosition += new Vector3(2, 0, 1);
            t.Top.LocalEulerAngles = new Vector3(0, 95, 0);
        }, null),
        ["the node itself moves"] = (t => t.Mid.Position += new Vector3(-1, 0, 3), null),
        ["another target is asked for"] = (t => t.Mid.LookAtWhenRead(new Vector3(-8, 0, 4)), t => t.Mid.LookAt(new Vector3(-8, 0, 4))),
        ["a rotation is set"] = (t => t.Mid.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0),
            t => t.Mid.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0)),
        ["euler angles are set"] = (t => t.Mid.LocalEulerAngles = new Vector3(0, 0, 45), t => t.Mid.LocalEulerAngles = new Vector3(0, 0, 45)),
        ["a plain look is made"] = (t => t.Mid.LookAt(new Vector3(6, 6, 6)), t => t.Mid.LookAt(new Vector3(6, 6, 6))),
        ["the pose is read, then the parent moves and the turn is asked for again"] = (t =>
        {
            _ = t.Leaf.WorldMatrix;
            t.Top.LocalPosition += Vector3.UnitX;
            t.Mid.LookAtWhenRead(Target);
        }, null),
    };

    private static readonly Dictionary<string, Func<Tree, object>> Reads = new()
    {
        ["the node's world rotation"] = t => t.Mid.Rotation,
        ["the node's local rotation"] = t => t.Mid.LocalRotation,
        ["the node's local euler angles"] = t => t.Mid.LocalEulerAngles,
        // What a renderer composes as it walks the tree.
        ["the node's local matrix"] = t => t.Mid.LocalMatrix,
        ["the child's world matrix"] = t => t.Leaf.WorldMatrix,
        ["the child's world position"] = t => t.Leaf.Position,
    };

    public static TheoryData<string, string> CaseAndRead()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in Cases.Keys)
            foreach (var r in Reads.Keys)
                data.Add(c, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseAndRead))]
    public void A_turn_waiting_for_the_read_reads_as_the_look_made_then(string change, string read)
    {
        var (after, byHand) = Cases[change];
        var lazy = new Tree();
        _ = lazy.Leaf.WorldMatrix;
        lazy.Mid.LookAtWhenRead(Target);
        after(lazy);
        var got = Reads[read](lazy);

        var twin = new Tree();
        _ = twin.Leaf.WorldMatrix;
        after(twin);
        if (byHand != null) byHand(twin);
        else twin.Mid.LookAt(Target);
        Assert.Equal(Reads[read](twin), got);
    }
}
