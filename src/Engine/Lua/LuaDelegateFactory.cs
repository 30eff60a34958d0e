using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Lua;

/// <summary>
/// Makes the C# delegate of a given type that calls a script function. The state keeps one per script function
/// and delegate type, so adding and removing the same function from an event finds the same delegate.
/// </summary>
internal static class LuaDelegateFactory
{
    private static readonly MethodInfo InvokeMethod = typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.Invoke))!;
    private static readonly MethodInfo ResultMethod = typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.Result))!;
    private static readonly Dictionary<Type, Func<LuaDelegateTarget, Delegate>> Makers = new();
    private static readonly object Gate = new();

    public static Delegate Create(LuaFunction fn, Type type)
    {
        Func<LuaDelegateTarget, Delegate>? maker;
        lock (Gate)
        {
            if (!Makers.TryGetValue(type, out maker))
            {
                maker = Build(type);
                Makers[type] = maker;
            }
        }
        return maker(new LuaDelegateTarget(fn));
    }

    private static Func<LuaDelegateTarget, Delegate> Build(Type type)
    {
        var invoke = type.GetMethod("Invoke") ?? throw new LuaException($"{type.Name} is not a delegate type");
        var target = Expression.Parameter(typeof(LuaDelegateTarget), "target");
        var parameters = invoke.GetParameters()
            .Select(p => Expression.Parameter(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType, p.Name))
            .ToArray();
        var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        Expression body = Expression.Call(target, InvokeMethod, args);
        if (invoke.ReturnType != typeof(void))
            body = Expression.Call(ResultMethod.MakeGenericMethod(invoke.ReturnType), body);
        var inner = Expression.Lambda(type, body, parameters);
        var outer = Expression.Lambda<Func<LuaDelegateTarget, Delegate>>(inner, target);
        return outer.Compile();
    }
}
