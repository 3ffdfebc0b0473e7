using SkewerStreet.Engine.Scene;
namespace SkewerStreet.Game.framework;

/// <summary>The scene's main camera: the first active node tagged "MainCamera", depth first from the roots.</summary>
public static class MainCamera
{
    public const string Tag = "MainCamera";

    public static Node? Find(SceneGraph scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindTagged(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? FindTagged(Node node)
    {
        if (node.Tag == Tag && node.ActiveInHierarchy) return node;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindTagged(children[i]);
            if (found != null) return found;
        }
        return null;
    }
}
