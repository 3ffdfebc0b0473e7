using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Rendering;

/// <summary>
/// Moves a low-poly part by the state of the <see cref="Animator"/> on its node, or else the nearest one above it,
/// with no game code per frame. Authored as a list of <c>state: motion amplitude period [axis]</c>:
/// <code>
/// { "type": "PoseByState", "poses": ["walk: bob 0.08 0.5", "walk: swing 6 1 z", "cut: swing 25 0.3", "flashing: pulse 0.15 0.6"] }
/// </code>
/// The motions are those of <see cref="PoseMotion"/>; several entries for one state play together, in the order listed.
/// Time is the animator's <see cref="Animator.StateTime"/>, so a motion restarts from rest whenever its state is
/// entered and speeds up with the state. A state without an entry holds the authored pose. State names are the
/// animator's, case-sensitive. A bad entry is logged once per game, naming it, and left out.
/// <para>The renderer puts the offset on this node (and so on its whole subtree) when it draws, on top of the node's
/// local pose; the node itself is never changed, and the subtree is drawn as moving parts, never baked.</para>
/// </summary>
public sealed class PoseByState : Component
{
    private string[] poses = [];
    private PoseTable? table;
    private bool warnedNoAnimator;

    public string[] Poses
    {
        get => poses;
        set
        {
            poses = value ?? [];
            table = null;
        }
    }

    /// <summary>The offset for the animator's state and time now; none without an animator.</summary>
    public PoseOffset CurrentOffset()
    {
        var animator = Node.GetComponentInParent<Animator>();
        if (animator != null) return OffsetFor(animator.CurrentState, animator.StateTime);
        if (!warnedNoAnimator)
        {
            warnedNoAnimator = true;
            Cache.WarnOnce(Node.Scene.Context.Log, $"{Owner}: no Animator on its node or above, so it stays at rest");
        }
        return PoseOffset.Identity;
    }

    /// <summary>The offset <paramref name="stateTime"/> seconds into <paramref name="state"/>.</summary>
    public PoseOffset OffsetFor(string state, float stateTime) => Table.Evaluate(state ?? "", stateTime);

    /// <summary>Looks the poses up now rather than at first drawing, for an object made ahead of play.</summary>
    public void Prepare() => _ = Table;

    private PoseTable Table => table ??= Cache.Get(poses, Node.Scene.Context.Log, this);

    private PoseTableCache Cache => Node.Scene.Context.Singleton<PoseTableCache>();

    internal string Owner => $"PoseByState on '{Node.PathFromRoot()}'";
}
