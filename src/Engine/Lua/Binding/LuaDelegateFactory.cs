/*
 * Turns a script function into a C# delegate of a requested type by compiling a bridge from
 * expression trees. Create finds or builds the maker for that type, then runs it on a new
 * LuaDelegateTarget, which the delegate keeps. When called, the delegate boxes its arguments into
 * an array for Invoke and, unless it returns void, passes the answer through Result.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Lua;

/// <summary>
/// Makes the C# delegate of a given type that calls a script function. The state keeps one per script function
/// and delegate type, so adding and removing the same function from an event finds the same delegate.
/// </summary>
[ProcessWide("a cache of delegate makers by type, which holds nothing of a host")]
internal static class LuaDelegateFactory
{
    private static readonly MethodInfo invokeMethod = typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.Invoke))!;
    private static readonly MethodInfo resultMethod = typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.Result))!;
    private static readonly Dictionary<Type, Func<LuaDelegateTarget, Delegate>> makers = new();
    private static readonly object gate = new();

    public static Delegate Create(LuaFunction fn, Type type)
    {
        Func<LuaDelegateTarget, Delegate>? maker;
        lock (gate)
        {
            // Building inside the lock compiles a type once even when threads race; if Build
            // throws, nothing is stored and the next call tries again.
            if (!makers.TryGetValue(type, out maker))
            {
                maker = Build(type);
                makers[type] = maker;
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
        Expression body = Expression.Call(target, invokeMethod, args);
        if (invoke.ReturnType != typeof(void))
            body = Expression.Call(resultMethod.MakeGenericMethod(invoke.ReturnType), body);
        var inner = Expression.Lambda(type, body, parameters);
        // The target is a parameter of the outer lambda, so the inner one closes over it and one
        // compiled maker serves many script functions.
        var outer = Expression.Lambda<Func<LuaDelegateTarget, Delegate>>(inner, target);
        return outer.Compile();
    }
}
