using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>Turns its <see cref="animator"/> node once, at start, to show its face to the main camera.</summary>
public sealed class TS : Component
{
    /// <summary>The node to turn; set on the node.</summary>
    public Node? animator;

    protected override void Start()
    {
        var camera = MainCamera.Find(Node.Scene);
        if (animator == null || camera == null) return;
        animator.LookAt(camera.Position);
        // Looking at the camera points the node's front at it; its picture faces the other way, so half a turn more.
        var euler = animator.EulerAngles;
        animator.EulerAngles = new System.Numerics.Vector3(euler.X - 180f, euler.Y, euler.Z - 180f);
    }
}
