using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Whether a component type has anything to do when its object gets a new parent or its object's children change.
/// Moving an object only walks the components that do: most objects (a pooled sound, a bullet) have none.
/// </summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host")]
internal sealed class HierarchyHooks
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    private static readonly ConcurrentDictionary<Type, HierarchyHooks> Cache = new();
#pragma warning restore IDE1006

    public bool ParentChanged, ChildrenChanged;

    public static HierarchyHooks Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static HierarchyHooks Inspect(Type type) => new()
    {
        ParentChanged = Hears(type, "DispatchParentChanged", "OnTransformParentChanged"),
        ChildrenChanged = Hears(type, "DispatchChildrenChanged", "OnTransformChildrenChanged"),
    };

    // An engine kind hears it by its own dispatch; a behaviour by overriding its callback.
    private static bool Hears(Type type, string dispatch, string callback)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var owner = type.GetMethod(dispatch, Flags, Type.EmptyTypes)?.DeclaringType;
        if (owner is null || owner == typeof(Component)) return false;
        if (owner != typeof(MonoBehaviour)) return true;
        return type.GetMethod(callback, Flags, Type.EmptyTypes)?.DeclaringType != typeof(MonoBehaviour);
    }
}
