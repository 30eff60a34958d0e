using System.Reflection;

namespace Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active switch and a list of components, the first of which is always
/// its <see cref="Transform"/>. A new scene object is a root of the active scene.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class GameObject : Object, ISiblingSlot
{
    internal readonly List<Component> ComponentList = new(4);
    private Transform transformValue;
    internal bool ActiveSelfValue = true;
    internal bool ActiveInHierarchyValue;
    private string tagValue = "Untagged";
    private int layerValue;
    /// <summary>The scene this object belongs to while it is a root (children follow their root).</summary>
    internal SceneData? RootScene;
    private int siblingSlot = -1;
    /// <summary>Part of a loaded template: outside every scene, never activated.</summary>
    internal bool IsTemplateObject;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, Type.EmptyTypes) { }

    public GameObject(string name, params Type[] components)
    {
        MainThread.Check("new GameObject");
        base.name = name ?? "";
        transformValue = (Transform)Component.Create(typeof(Transform), this);
        transformValue.Awoken = true;
        ComponentList.Add(transformValue);
        ActiveInHierarchyValue = !SceneWorld.Building;
        SceneManager.AddRoot(this);
        foreach (var t in components) AddComponent(t);
    }

    int ISiblingSlot.SiblingSlot { get => siblingSlot; set => siblingSlot = value; }

    public Transform transform => transformValue;

    public GameObject gameObject => this;

    /// <summary>The tag ("Untagged" by default).</summary>
    public string tag
    {
        get => tagValue;
        set => tagValue = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => tagValue == tag;

    /// <summary>The layer, 0..31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A game object can only be in one layer. The layer needs to be in the range [0...31]");
            layerValue = value;
        }
    }

    /// <summary>Kept for callers that mark static geometry; static batching reads it.</summary>
    public bool isStatic { get; set; }

    /// <summary>This object's own active switch.</summary>
    public bool activeSelf => ActiveSelfValue;

    /// <summary>Active and all of its parents active.</summary>
    public bool activeInHierarchy => ActiveInHierarchyValue;

    /// <summary>Obsolete-style name for <see cref="activeSelf"/> kept for callers.</summary>
    public bool active => ActiveSelfValue;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene scene
    {
        get
        {
            var root = transformValue.root.gameObject;
            return root.RootScene is { } s ? new Scene(s) : default;
        }
    }

    /// <summary>Switches the object on or off. Turning it on (under active parents) runs the creation callbacks that were
    /// deferred and the enable callbacks of its tree; turning it off runs the disable callbacks and stops its routines.</summary>
    public void SetActive(bool value)
    {
        MainThread.Check("GameObject.SetActive");
        if (IsDestroyed || ActiveSelfValue == value) return;
        ActiveSelfValue = value;
        var parent = transformValue.parent;
        bool parentActive = parent is null || parent.gameObject.ActiveInHierarchyValue;
        if (!parentActive) return;
        if (value) SceneWorld.Activate(this);
        else SceneWorld.Deactivate(this);
    }

    // ---- components ------------------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of a type (first adding the types it requires). On an active object the component's
    /// creation and enable callbacks run before this returns; on an inactive one they wait for its activation.</summary>
    public Component AddComponent(Type componentType)
    {
        MainThread.Check("GameObject.AddComponent");
        ArgumentNullException.ThrowIfNull(componentType);
        if (IsDestroyed) throw new InvalidOperationException($"The game object '{name}' has been destroyed");
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"{componentType.Name} is not a component type that can be added", nameof(componentType));
        if (typeof(Transform).IsAssignableFrom(componentType))
            return ReplaceTransform(componentType);
        if (componentType.IsDefined(typeof(DisallowMultipleComponent), true))
        {
            var existing = GetComponent(componentType);
            if (existing != null)
            {
                Debug.LogWarning($"Can't add component '{componentType.Name}' to {name} because such a component is already added to the game object!", this);
                return existing;
            }
        }
        foreach (var req in componentType.GetCustomAttributes<RequireComponent>(true))
            foreach (var t in req.Types())
                if (GetComponent(t) == null) AddComponent(t);
        return AddComponentRaw(componentType, awaken: true);
    }

    /// <summary>Adds a component without its required companions; awakens it when asked and the object is active.</summary>
    internal Component AddComponentRaw(Type componentType, bool awaken)
    {
        var c = Component.Create(componentType, this);
        ComponentList.Add(c);
        if (awaken && ActiveInHierarchyValue && !SceneWorld.Building) SceneWorld.AwakeAndEnable(c);
        return c;
    }

    /// <summary>Replaces the plain transform by a derived kind (a rect transform), keeping place, parent and children.</summary>
    private Component ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(transformValue)) return transformValue;
        var old = transformValue;
        var fresh = (Transform)Component.Create(type, this);
        fresh.TakeOver(old);
        transformValue = fresh;
        ComponentList[0] = fresh;
        fresh.Awoken = true;
        old.IsDestroyed = true;
        return fresh;
    }

    public T? GetComponent<T>()
    {
        MainThread.Check("GameObject.GetComponent");
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return default;
    }

    public Component? GetComponent(Type type)
    {
        MainThread.Check("GameObject.GetComponent");
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Looks a component up by its type's name (short or full).</summary>
    public Component? GetComponent(string type)
    {
        MainThread.Check("GameObject.GetComponent");
        foreach (var c in ComponentList)
        {
            if (c.IsDestroyed) continue;
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (t.Name == type || t.FullName == type) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T[] GetComponents<T>()
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results)
    {
        MainThread.Check("GameObject.GetComponents");
        results.Clear();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public Component[] GetComponents(Type type)
    {
        MainThread.Check("GameObject.GetComponents");
        var list = new List<Component>();
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or its descendants (depth first), on active objects only
    /// unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
    {
        MainThread.Check("GameObject.GetComponentInChildren");
        if (!includeInactive && !ActiveInHierarchyValue) return default;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transformValue.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return default;
    }

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        MainThread.Check("GameObject.GetComponentInChildren");
        if (!includeInactive && !ActiveInHierarchyValue) return null;
        var own = GetComponent(type);
        if (own is not null) return own;
        foreach (var child in transformValue.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren(type, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results) => GetComponentsInChildren(false, results);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
    {
        MainThread.Check("GameObject.GetComponentsInChildren");
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results)
    {
        if (!includeInactive && !ActiveInHierarchyValue) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in transformValue.ChildList)
            child.gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>The first component of type T on this object or its ancestors, on active objects only unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
    {
        MainThread.Check("GameObject.GetComponentInParent");
        for (var t = transformValue; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.ActiveInHierarchyValue) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return default;
    }

    public Component? GetComponentInParent(Type type, bool includeInactive = false)
    {
        MainThread.Check("GameObject.GetComponentInParent");
        for (var t = transformValue; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.ActiveInHierarchyValue) continue;
            var c = t.gameObject.GetComponent(type);
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
    {
        MainThread.Check("GameObject.GetComponentsInParent");
        var list = new List<T>();
        for (var t = transformValue; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.ActiveInHierarchyValue) continue;
            foreach (var c in t.gameObject.ComponentList)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    // ---- messages --------------------------------------------------------------------------------------------------

    /// <summary>Calls the named method (no parameter, or one that accepts <paramref name="value"/>) on every component of
    /// this object that has it.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = false;
        foreach (var c in ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            var methods = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var m in methods)
            {
                if (m.Name != methodName) continue;
                var ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0) args = null;
                else if (ps.Length == 1 && (value is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value))) args = new[] { value };
                else continue;
                received = true;
                try { m.Invoke(c, args); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, c); }
                break;
            }
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver!", this);
    }

    /// <summary>Sends the message to this object and all of its descendants.</summary>
    public void BroadcastMessage(string methodName, object? parameter = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        SendMessage(methodName, parameter, SendMessageOptions.DontRequireReceiver);
        foreach (var child in transformValue.ChildList.ToArray())
            child.gameObject.BroadcastMessage(methodName, parameter, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>A new object with a built-in mesh, drawn with the default material.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = (Mesh?)BuiltinAssets.Get(type.ToString());
        go.AddComponent<MeshRenderer>().sharedMaterial = (Material?)BuiltinAssets.Get("Default-Material");
        return go;
    }

    // ---- global look-up --------------------------------------------------------------------------------------------

    /// <summary>
    /// Finds an active scene object by name, or by a "/"-separated path ("/Root/Child" starts at a root; "A/B" matches
    /// any object A with a child B). Returns null when there is none.
    /// </summary>
    public static GameObject? Find(string name)
    {
        MainThread.Check("GameObject.Find");
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            bool fromRoot = name.StartsWith('/');
            var path = fromRoot ? name[1..] : name;
            int slash = path.IndexOf('/');
            var first = slash < 0 ? path : path[..slash];
            var rest = slash < 0 ? "" : path[(slash + 1)..];
            foreach (var go in SceneWorld.AllGameObjects(false))
            {
                if (go.name != first) continue;
                if (fromRoot && go.transformValue.parent != null) continue;
                var t = rest.Length == 0 ? go.transformValue : go.transformValue.Find(rest);
                if (t != null && t.gameObject.ActiveInHierarchyValue) return t.gameObject;
            }
            return null;
        }
        foreach (var go in SceneWorld.AllGameObjects(false))
            if (go.name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var go in SceneWorld.AllGameObjects(false))
            if (go.tagValue == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
        => SceneWorld.AllGameObjects(false).Where(g => g.tagValue == tag).ToArray();
}
