using Engine;

namespace Vorlane;

/// <summary>Component and layer helpers on scene objects.</summary>
[ScriptBound]
public static class GameObjectExtensions
{
    /// <summary>The object's component of that type, added when it has none (or only a destroyed one).</summary>
    [ScriptBound]
    public static Component GetOrAddComponent(this GameObject go, Type type)
    {
        var c = go.GetComponent(type);
        return c != null ? c : go.AddComponent(type);
    }

    public static T GetOrAddComponent<T>(this GameObject go) where T : Component
    {
        var c = go.GetComponent<T>();
        return c != null ? c : go.AddComponent<T>();
    }

    [ScriptBound]
    public static bool HasComponent(this GameObject go, Type type) => go.GetComponent(type) != null;

    public static bool HasComponent<T>(this GameObject go) where T : Component => go.GetComponent<T>() != null;

    /// <summary>The first component of that type on the object or its ancestors, active or not.</summary>
    public static T? GetComponentInParentHard<T>(this GameObject go) where T : class
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.transform.GetComponentInParentHard<T>();
    }

    /// <summary>Sets the layer of the object and of every descendant, parent before children.</summary>
    [ScriptBound]
    public static void SetLayerRecursively(this GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.SetLayerRecursively(layer);
        }
    }
}
