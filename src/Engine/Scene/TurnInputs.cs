using System.Numerics;

namespace SkewerStreet.Engine.Scene;

/// <summary>
/// What a node's turn towards a point was last worked out from: the direction to the point, the parent's world turn
/// and the rotation the node was left with. While all three are the same, bit for bit (not even a signed zero apart),
/// working the turn out again would leave the node exactly as it is, so billboards that face an idle camera every
/// frame can skip the trigonometry.
/// </summary>
public sealed class TurnInputs
{
    private Vector3 direction;
    private Quaternion parentRotation;
    private Quaternion result;
    private bool known;

    /// <summary>Whether turning <paramref name="node"/> towards <paramref name="target"/> now starts from what was
    /// remembered; never for a target on the node itself, where a look turns nothing.</summary>
    public bool Repeats(Node node, Vector3 target) => Repeats(target - node.Position, ParentRotation(node), node.LocalRotation);

    /// <summary>Notes the inputs of a turn towards <paramref name="target"/> that <paramref name="node"/> has just made.</summary>
    public void Remember(Node node, Vector3 target) => Remember(target - node.Position, ParentRotation(node), node.LocalRotation);

    /// <summary>Forgets the last turn, for a holder starting afresh.</summary>
    public void Forget() => known = false;

    internal bool Repeats(Vector3 dir, Quaternion parentTurn, Quaternion localRotation)
        => known && dir.LengthSquared() >= Node.MinLookDistanceSquared
                 && Same(direction.X, dir.X) && Same(direction.Y, dir.Y) && Same(direction.Z, dir.Z)
                 && Same(parentRotation, parentTurn) && Same(result, localRotation);

    internal void Remember(Vector3 dir, Quaternion parentTurn, Quaternion localRotation)
    {
        direction = dir;
        parentRotation = parentTurn;
        result = localRotation;
        known = true;
    }

    internal static Quaternion ParentRotation(Node node) => node.Parent?.Rotation ?? Quaternion.Identity;

    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
