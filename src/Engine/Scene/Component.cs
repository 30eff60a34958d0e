namespace Engine;

/// <summary>
/// A part attached to a scene object. Components are created only through <see cref="GameObject.AddComponent(Type)"/>
/// (or by copying a template); a component's constructor may already use <see cref="gameObject"/> and <see cref="transform"/>.
/// </summary>
[ProcessWide("the owner handed to a component while it is being made, on that thread only")]
[ScriptBound(AllPublic = true)]
public class Component : Object
{
    [ThreadStatic] private static GameObject? s_owner;

    private readonly GameObject _gameObject;

    /// <summary>True once the creation callback ran (or was not needed).</summary>
    internal bool Awoken;

    /// <summary>What this component's type does when the hierarchy around it changes.</summary>
    internal readonly HierarchyHooks Hooks;

    protected Component()
    {
        _gameObject = s_owner ?? throw new InvalidOperationException(
            $"{GetType().Name} is a component: create it with GameObject.AddComponent, not with new");
        s_owner = null;
        Hooks = HierarchyHooks.Of(GetType());
    }

    /// <summary>Creates a component of a type for a scene object, running its constructor with the owner set.</summary>
    internal static Component Create(Type type, GameObject owner)
    {
        var previous = s_owner;
        s_owner = owner;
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
            s_owner = previous;
        }
    }

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject gameObject => _gameObject;

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => _gameObject.transform;

    /// <summary>The scene object's name.</summary>
    public override string name
    {
        get => _gameObject.name;
        set => _gameObject.name = value;
    }

    public string tag
    {
        get => _gameObject.tag;
        set => _gameObject.tag = value;
    }

    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    public T? GetComponent<T>() => _gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => _gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) => _gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() => _gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) => _gameObject.GetComponents(results);
    public Component[] GetComponents(Type type) => _gameObject.GetComponents(type);
    public T? GetComponentInChildren<T>(bool includeInactive = false) => _gameObject.GetComponentInChildren<T>(includeInactive);
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) => _gameObject.GetComponentInChildren(type, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) => _gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) => _gameObject.GetComponentInParent<T>(includeInactive);
    public Component? GetComponentInParent(Type type, bool includeInactive = false) => _gameObject.GetComponentInParent(type, includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) => _gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Calls the named method on every component of the scene object that has it (see <see cref="GameObject.SendMessage(string, object?, SendMessageOptions)"/>).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => _gameObject.SendMessage(methodName, value, options);

    // ---- life-cycle dispatch (engine-internal; scripts override the methods of MonoBehaviour) ---------------------

    internal virtual void DispatchAwake() { }
    internal virtual void DispatchEnable() { }
    internal virtual void DispatchDisable() { }
    internal virtual void DispatchDestroy() { }
    internal virtual void DispatchParentChanged() { }
    internal virtual void DispatchChildrenChanged() { }
}
