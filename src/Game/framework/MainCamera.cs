using SkewerStreet.Engine.Scene;
namespace SkewerStreet.Game.framework;

/// <summary>The scene's main camera: the first active node tagged "MainCamera", depth first from the roots.</summary>
public static class MainCamera
{
    public const string Tag = "MainCamera";

    public static Node? Find(SceneGraph scene) => scene.FindActiveTagged(Tag);
}
