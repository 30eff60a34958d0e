using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// A float, int or bool field or property of a component type that clips animate, read and written through compiled
/// accessors so that a frame's writes neither box nor reflect. An int takes the rounded value, a bool "above 0.5".
/// </summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host")]
internal sealed class FloatMember
{
    private static readonly ConcurrentDictionary<(Type, string), FloatMember?> cache = new();

    private readonly Func<Component, float> getter;
    private readonly Action<Component, float> setter;

    private FloatMember(Func<Component, float> getter, Action<Component, float> setter)
    {
        this.getter = getter;
        this.setter = setter;
    }

    public float Get(Component c) => getter(c);

    public void Set(Component c, float value) => setter(c, value);

    /// <summary>The member of that name, or none when the type has no such writable float, int or bool.</summary>
    public static FloatMember? Find(Type type, string name) => cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static FloatMember? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MemberInfo? member = type.GetProperty(name, flags) is { CanRead: true, CanWrite: true } p ? p : null;
        member ??= type.GetField(name, flags) is { IsInitOnly: false } f ? f : null;
        if (member is null) return null;
        var valueType = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
        if (valueType != typeof(float) && valueType != typeof(int) && valueType != typeof(bool)) return null;

        var component = Expression.Parameter(typeof(Component), "c");
        var value = Expression.Parameter(typeof(float), "v");
        var access = Expression.MakeMemberAccess(Expression.Convert(component, type), member);
        Expression read = valueType == typeof(float) ? access
            : valueType == typeof(int) ? Expression.Convert(access, typeof(float))
            : Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f));
        Expression written = valueType == typeof(float) ? value
            : valueType == typeof(int) ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int))
            : Expression.GreaterThan(value, Expression.Constant(0.5f));
        var get = Expression.Lambda<Func<Component, float>>(read, component).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, written), component, value).Compile();
        return new FloatMember(get, set);
    }
}
