using System.Collections.Concurrent;
using System.Reflection;

namespace SkewerStreet.Engine.Scene;

/// <summary>The per-frame hooks a component class overrides.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}

/// <summary>
/// Which hooks each component class overrides, looked up once per class. Most scenery (meshes, rects, volumes)
/// overrides none, so the frame loop only walks the components that have something to do in a pass.
/// </summary>
internal static class ComponentHookTable
{
    // Shared by the games that tests run side by side: it holds facts about classes, never game state.
    private static readonly ConcurrentDictionary<Type, ComponentHooks> byType = new();

    public static ComponentHooks Of(Type type) => byType.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
        => (Overrides(type, "Start") ? ComponentHooks.Start : 0)
           | (Overrides(type, "Update") ? ComponentHooks.Update : 0)
           | (Overrides(type, "LateUpdate") ? ComponentHooks.LateUpdate : 0)
           | (Overrides(type, "FixedUpdate") ? ComponentHooks.FixedUpdate : 0);

    private static bool Overrides(Type type, string hook)
        => type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
               ?.DeclaringType != typeof(Component);
}
