/*
 * Calls the methods that an animation event names on a target's components, through reflection.
 * Send lists the components, gets each one's method from a cache that Find fills on a miss, and
 * invokes it with the value Argument picks. IsArgumentType decides which parameter types Find
 * accepts, and Argument has to supply a value for those same types.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delivers a clip's event to the components of the animated object: each one with a method of the event's name
/// that takes nothing, the event itself, or the one parameter of its type, gets the call. Methods are looked up once
/// per component type and name.
/// </summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host, and a scratch list each send fills and empties")]
internal static class AnimationEventSender
{
    /// <summary>
    /// A null is cached too, so a type without a matching method is searched once and then skipped.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> receivers = new();
    private static readonly List<Component> componentBuffer = new();

    public static void Send(GameObject target, AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName)) return;
        bool received = false;
        componentBuffer.Clear();
        target.GetComponents(componentBuffer);
        // Receivers run arbitrary code and may send another event, which refills the shared
        // buffer; the loop therefore walks its own array.
        var components = componentBuffer.ToArray();
        componentBuffer.Clear();
        foreach (var c in components)
        {
            if (!c) continue;
            var method = receivers.GetOrAdd((c.GetType(), e.functionName), static key => Find(key.Item1, key.Item2));
            if (method is null) continue;
            // Set before the call, so a receiver that throws still counts as one.
            received = true;
            var ps = method.GetParameters();
            object?[]? args = ps.Length == 0 ? null : [Argument(ps[0].ParameterType, e)];
            // Logs the receiver's own exception instead of reflection's wrapper, and the remaining
            // components still get the event.
            try { method.Invoke(c, args); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex, c); }
        }
        if (!received && e.messageOptions == SendMessageOptions.RequireReceiver)
            Debug.LogError($"AnimationEvent '{e.functionName}' has no receiver", target);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Walks up from the most derived type, one level at a time, because reflection does not
        // list a base type's private methods on a derived type. The nearest match wins, and
        // methods declared on Component or above are not considered.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && IsArgumentType(ps[0].ParameterType)) return m;
            }
        }
        return null;
    }

    private static bool IsArgumentType(Type t) =>
        t == typeof(AnimationEvent) || t == typeof(string) || t == typeof(float) || t == typeof(int) || typeof(Object).IsAssignableFrom(t);

    /// <summary>
    /// An object reference that is missing or not of the parameter's type is passed as null, and
    /// the method is still called.
    /// </summary>
    private static object? Argument(Type t, AnimationEvent e) =>
        t == typeof(AnimationEvent) ? e
        : t == typeof(string) ? e.stringParameter
        : t == typeof(float) ? e.floatParameter
        : t == typeof(int) ? e.intParameter
        : e.objectReferenceParameter is { } o && t.IsInstanceOfType(o) ? o : null;
}
