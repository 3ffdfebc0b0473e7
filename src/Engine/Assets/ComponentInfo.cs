using System.Linq.Expressions;
using System.Reflection;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>What templates need of one component type: a compiled constructor and its settable members by name.</summary>
internal sealed class ComponentInfo
{
    private readonly Func<Component> factory;
    private readonly Dictionary<string, MemberSetter> members = new(StringComparer.OrdinalIgnoreCase);
    // Names matched by two different members once case is ignored ("speed" and "Speed"); a template cannot pick one.
    private readonly Dictionary<string, string> clashes = new(StringComparer.OrdinalIgnoreCase);

    public ComponentInfo(Type type)
    {
        Type = type;
        factory = Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();

        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var member in type.GetFields(flags).Cast<MemberInfo>().Concat(type.GetProperties(flags)))
        {
            var setter = MemberSetter.For(member);
            if (setter != null) Add(setter);
        }
    }

    public Type Type { get; }

    public Component Create() => factory();

    /// <summary>The member matching <paramref name="name"/> without regard to case; null with a reason when none or two do.</summary>
    public MemberSetter? FindMember(string name, out string? problem)
    {
        if (clashes.TryGetValue(name, out var both))
        {
            problem = $"{Type.Name} has two members matching \"{name}\" ({both})";
            return null;
        }
        if (members.TryGetValue(name, out var setter))
        {
            problem = null;
            return setter;
        }
        problem = $"{Type.Name} has no field \"{name}\"";
        return null;
    }

    private void Add(MemberSetter setter)
    {
        if (!members.TryGetValue(setter.Name, out var existing))
        {
            members[setter.Name] = setter;
            return;
        }
        // A member hidden with "new" further down the hierarchy: the most derived one is the one code sees.
        if (existing.Name == setter.Name)
        {
            if (setter.Member.DeclaringType!.IsSubclassOf(existing.Member.DeclaringType!)) members[setter.Name] = setter;
            return;
        }
        clashes[setter.Name] = $"{existing.Name}, {setter.Name}";
    }
}
