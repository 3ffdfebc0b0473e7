using System.Reflection;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>
/// Component classes by simple name, for templates: every concrete <see cref="Component"/> with a public parameterless
/// constructor in the engine and in each loaded assembly marked <see cref="ComponentAssemblyAttribute"/> (assemblies
/// loaded later are picked up on the next lookup), plus any registered with <see cref="Register"/>. Type metadata, so it is shared by every game in the process.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly HashSet<Type> Known = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, ComponentInfo> Infos = new();

    /// <summary>Makes <paramref name="type"/> available to templates under its simple name.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsUsable(type))
            throw new ArgumentException($"{type.FullName} is not a concrete component with a public parameterless constructor.", nameof(type));
        lock (Gate) Add(type);
    }

    internal static ComponentInfo? Resolve(string name, out string? problem)
    {
        lock (Gate)
        {
            ScanNewAssemblies();
            if (!ByName.TryGetValue(name, out var types))
            {
                problem = $"unknown component type \"{name}\"";
                return null;
            }
            if (types.Count > 1)
            {
                problem = $"component type name \"{name}\" is ambiguous: {string.Join(", ", types.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
                return null;
            }
            problem = null;
            var type = types[0];
            if (!Infos.TryGetValue(type, out var info))
            {
                info = new ComponentInfo(type);
                Infos[type] = info;
            }
            return info;
        }
    }

    private static bool IsUsable(Type type)
        => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters
           && type.GetConstructor(Type.EmptyTypes) != null;

    private static void Add(Type type)
    {
        if (!Known.Add(type)) return;
        if (!ByName.TryGetValue(type.Name, out var list))
        {
            list = new List<Type>(1);
            ByName[type.Name] = list;
        }
        list.Add(type);
    }

    private static void ScanNewAssemblies()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !Scanned.Add(assembly) || !SeesEngine(assembly)) continue;
            foreach (var type in TypesOf(assembly))
                if (IsUsable(type)) Add(type);
        }
    }

    private static bool SeesEngine(Assembly assembly)
        => assembly == EngineAssembly || assembly.IsDefined(typeof(ComponentAssemblyAttribute), inherit: false);

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
