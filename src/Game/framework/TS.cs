using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>Turns its <see cref="animator"/> node once, at start, to show its face to the main camera.</summary>
public sealed class TS : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The node to turn; set on the node.</summary>
    public Node? animator;

    protected override void Start()
    {
        var camera = FindMainCamera(Node.Scene);
        if (animator == null || camera == null) return;
        animator.LookAt(camera.Position);
        // Looking at the camera points the node's front at it; its picture faces the other way, so half a turn more.
        var euler = animator.EulerAngles;
        animator.EulerAngles = new System.Numerics.Vector3(euler.X - 180f, euler.Y, euler.Z - 180f);
    }

    private static Node? FindMainCamera(SceneGraph scene)
    {
        foreach (var root in scene.Roots)
        {
            var found = FindTagged(root);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? FindTagged(Node node)
    {
        if (node.Tag == MainCameraTag && node.ActiveInHierarchy) return node;
        foreach (var child in node.Children)
        {
            var found = FindTagged(child);
            if (found != null) return found;
        }
        return null;
    }
}
