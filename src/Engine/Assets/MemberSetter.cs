using System.Linq.Expressions;
using System.Reflection;

namespace SkewerStreet.Engine.Assets;

/// <summary>A public field or settable property of a component type, with a compiled setter.</summary>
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
            => new MemberSetter(field, field.FieldType, Compile(field, field.FieldType)),
        PropertyInfo { SetMethod: { IsPublic: true, IsStatic: false } } property when property.GetIndexParameters().Length == 0
            => new MemberSetter(property, property.PropertyType, Compile(property, property.PropertyType)),
        _ => null,
    };

    private static Action<object, object?> Compile(MemberInfo member, Type valueType)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member);
        var body = Expression.Assign(access, Expression.Convert(value, valueType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }
}
