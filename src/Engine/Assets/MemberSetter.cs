using System.Reflection;

namespace SkewerStreet.Engine.Assets;

/// <summary>
/// A public field or settable property of a component type. Set through reflection: the runtime makes its own fast
/// path for a member set often, and compiling an expression for each of the hundreds of members the templates name
/// cost more at start-up than all the sets of a session.
/// </summary>
internal sealed class MemberSetter
{
    private MemberSetter(MemberInfo member, Type valueType, Action<object, object?> set)
    {
        Member = member;
        ValueType = valueType;
        Set = set;
    }

    public MemberInfo Member { get; }
    public string Name => Member.Name;
    public Type ValueType { get; }
    public Action<object, object?> Set { get; }

    public static MemberSetter? For(MemberInfo member) => member switch
    {
        FieldInfo { IsInitOnly: false, IsLiteral: false, IsStatic: false } field
            => new MemberSetter(field, field.FieldType, (target, value) => field.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null)),
        PropertyInfo { SetMethod: { IsPublic: true, IsStatic: false } } property when property.GetIndexParameters().Length == 0
            => new MemberSetter(property, property.PropertyType, (target, value) => property.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null)),
        _ => null,
    };
}
