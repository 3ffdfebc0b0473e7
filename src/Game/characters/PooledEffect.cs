using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>A short-lived object from the pool's "Particle" folder: placed, played, and given back after its lifetime.</summary>
public static class PooledEffect
{
    public const string Folder = "Particle";

    /// <summary>
    /// Takes <paramref name="name"/> from the pool, puts it at the world <paramref name="position"/>, plays its
    /// emitters and returns it to the pool <paramref name="lifetime"/> seconds later; null when the template is missing.
    /// </summary>
    public static Node? Show(string name, Vector3 position, float lifetime)
    {
        var pool = ObjectPool.Instance;
        var fx = pool.Get(Folder, name, false);
        if (fx == null) return null;
        fx.Position = position;
        Play(fx);
        ToolMgr.Instance.Timer(lifetime, pool.RecycleCall(fx));
        return fx;
    }

    // By index: the lists are read through interfaces, whose enumerators would be boxed.
    private static void Play(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEmitter { IsDestroyed: false } emitter) continue;
            // A reused effect only plays when told to; left on, a new one would burst twice on its first frame.
            emitter.PlayOnAwake = false;
            emitter.Play();
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Play(children[i]);
    }
}
