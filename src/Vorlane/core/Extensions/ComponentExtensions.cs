using Engine;

namespace Vorlane;

/// <summary>Component helpers that work on a component's scene object.</summary>
[ScriptBound]
public static class ComponentExtensions
{
    [ScriptBound]
    public static Component GetOrAddComponent(this Component component, Type type) =>
        component.gameObject.GetOrAddComponent(type);

    public static T GetOrAddComponent<T>(this Component component) where T : Component =>
        component.gameObject.GetOrAddComponent<T>();

    /// <summary>
    /// As <see cref="GetOrAddComponent{T}"/>; a component that had to be added is kept out of saved scenes and builds
    /// and is not unloaded with unreferenced assets.
    /// </summary>
    public static T GetOrAddComponentDontSave<T>(this Component component) where T : Component
    {
        var c = component.gameObject.GetComponent<T>();
        if (c != null)
        {
            return c;
        }
        c = component.gameObject.AddComponent<T>();
        c.hideFlags = HideFlags.DontSave;
        return c;
    }

    [ScriptBound]
    public static bool HasComponent(this Component component, Type type) => component.gameObject.HasComponent(type);

    public static bool HasComponent<T>(this Component component) where T : Component => component.gameObject.HasComponent<T>();

    /// <summary>The first component of that type on the object or its ancestors, inactive objects and disabled components included.</summary>
    public static T? GetComponentInParentHard<T>(this Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.transform.GetComponentInParentHard<T>();
    }
}
