using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>
/// A manager that lives as a component on a scene node. <see cref="Instance"/> finds the first live component of
/// the type in the scene, or makes a node named after the type to carry a new one. A second component of the
/// same type destroys itself (and its node) when created.
/// </summary>
public abstract class SingletonMonoBehavior<T> : Component where T : SingletonMonoBehavior<T>, new()
{
    public static T Instance
    {
        get
        {
            var context = GameContext.Current;
            var stored = context.PeekSingleton<T>();
            if (stored != null && !stored.IsDestroyed) return stored;

            var found = context.Scene.FindComponent<T>();
            if (found == null)
            {
                var node = new Node(context.Scene, typeof(T).Name);
                found = new T();
                // Stored before its creation hook runs, so the hook sees itself as the instance.
                context.SetSingleton(found);
                node.AddComponent(found);
                return found;
            }
            context.SetSingleton(found);
            return found;
        }
    }

    /// <summary>The duplicate check; a subclass that needs its own creation step overrides this and skips it.</summary>
    protected override void Awake()
    {
        if (Instance == this) return;
        GameContext.Current.Log.Warning("has instance destory " + typeof(T).Name);
        Node.Destroy();
    }
}
