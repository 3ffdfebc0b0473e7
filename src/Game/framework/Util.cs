using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>Small helpers for nodes and their components.</summary>
public static class Util
{
    /// <summary>The node's component of type T, added first when it has none.</summary>
    public static T AddMissingComponent<T>(Node node) where T : Component, new()
        => node.GetComponent<T>() ?? node.AddComponent<T>();
}
