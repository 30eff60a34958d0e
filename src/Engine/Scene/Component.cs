namespace Engine;

/// <summary>
/// A part attached to a scene object. Components are created only through <see cref="GameObject.AddComponent(Type)"/>
/// (or by copying a template); a component's constructor may already use <see cref="gameObject"/> and <see cref="transform"/>.
/// </summary>
[ProcessWide("the owner handed to a component while it is being made, on that thread only")]
[ScriptBound(AllPublic = true)]
public class Component : Object
{
    [ThreadStatic] private static GameObject? owner;

    private readonly GameObject gameObjectValue;

    /// <summary>True once the creation callback ran (or was not needed).</summary>
    internal bool Awoken;

    /// <summary>What this component's type does when the hierarchy around it changes.</summary>
    internal readonly HierarchyHooks Hooks;

    protected Component()
    {
        gameObjectValue = Component.owner ?? throw new InvalidOperationException(
            $"{GetType().Name} is a component: create it with GameObject.AddComponent, not with new");
        Component.owner = null;
        Hooks = HierarchyHooks.Of(GetType());
    }

    /// <summary>Creates a component of a type for a scene object, running its constructor with the owner set.</summary>
    internal static Component Create(Type type, GameObject owner)
    {
        var previous = Component.owner;
        Component.owner = owner;
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        finally
        {
            Component.owner = previous;
        }
    }

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject gameObject => gameObjectValue;

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => gameObjectValue.transform;

    /// <summary>The scene object's name.</summary>
    public override string name
    {
        get => gameObjectValue.name;
        set => gameObjectValue.name = value;
    }

    public string tag
    {
        get => gameObjectValue.tag;
        set => gameObjectValue.tag = value;
    }

    public bool CompareTag(string tag) => gameObjectValue.CompareTag(tag);

    public T? GetComponent<T>() => gameObjectValue.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObjectValue.GetComponent(type);
    public bool TryGetComponent<T>(out T component) => gameObjectValue.TryGetComponent(out component);
    public T[] GetComponents<T>() => gameObjectValue.GetComponents<T>();
    public void GetComponents<T>(List<T> results) => gameObjectValue.GetComponents(results);
    public Component[] GetComponents(Type type) => gameObjectValue.GetComponents(type);
    public T? GetComponentInChildren<T>(bool includeInactive = false) => gameObjectValue.GetComponentInChildren<T>(includeInactive);
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) => gameObjectValue.GetComponentInChildren(type, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) => gameObjectValue.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) => gameObjectValue.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) => gameObjectValue.GetComponentInParent<T>(includeInactive);
    public Component? GetComponentInParent(Type type, bool includeInactive = false) => gameObjectValue.GetComponentInParent(type, includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) => gameObjectValue.GetComponentsInParent<T>(includeInactive);

    /// <summary>Calls the named method on every component of the scene object that has it (see <see cref="GameObject.SendMessage(string, object?, SendMessageOptions)"/>).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObjectValue.SendMessage(methodName, value, options);

    // ---- life-cycle dispatch (engine-internal; scripts override the methods of MonoBehaviour) ---------------------

    internal virtual void DispatchAwake() { }
    internal virtual void DispatchEnable() { }
    internal virtual void DispatchDisable() { }
    internal virtual void DispatchDestroy() { }
    internal virtual void DispatchParentChanged() { }
    internal virtual void DispatchChildrenChanged() { }
}
