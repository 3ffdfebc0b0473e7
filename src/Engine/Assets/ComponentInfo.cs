using System.Reflection;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Assets;

/// <summary>What templates need of one component type: its constructor and its settable members by name.</summary>
internal sealed class ComponentInfo
{
    private readonly ConstructorInfo constructor;
    private readonly Dictionary<string, MemberSetter> members = new(StringComparer.OrdinalIgnoreCase);
    // Names matched by two different members once case is ignored ("speed" and "Speed"); a template cannot pick one.
    private readonly Dictionary<string, string> clashes = new(StringComparer.OrdinalIgnoreCase);

    public ComponentInfo(Type type)
    {
        Type = type;
        constructor = type.GetConstructor(Type.EmptyTypes) ?? throw new ArgumentException($"{type.FullName} has no public parameterless constructor.", nameof(type));

        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var member in type.GetFields(flags).Cast<MemberInfo>().Concat(type.GetProperties(flags)))
        {
            var setter = MemberSetter.For(member);
            if (setter != null) Add(setter);
        }
    }

    public Type Type { get; }

    // A failing constructor's own exception, not the reflection wrapper, is what the template log line shows.
    public Component Create() => (Component)constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);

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
