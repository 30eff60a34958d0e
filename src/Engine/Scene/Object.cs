namespace Engine;

/// <summary>
/// Base of every engine object: scene objects, their components and assets. Each has an instance id unique in the
/// process. A destroyed object compares equal to null (<c>obj == null</c> and <c>if (obj)</c>), even while C#
/// references to it remain; use <c>obj is null</c> only to ask whether the reference itself is empty.
/// </summary>
[ProcessWide("instance ids stay unique for the whole process, across hosts")]
[ScriptBound(AllPublic = true)]
public class Object
{
    private static int lastInstanceId;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Object, object?> live = new();

    private int instanceId;
    private string nameValue = "";

    /// <summary>True once the object has been destroyed (after the end of the frame it was destroyed in).</summary>
    internal bool IsDestroyed;
    /// <summary>True from the call to <see cref="Destroy(Object, float)"/> until the object is gone.</summary>
    internal bool DestroyRequested;

    /// <summary>The next process-unique instance id, for engine things that are not objects (bundles).</summary>
    internal static int NextInstanceId() => Interlocked.Increment(ref lastInstanceId);

    public Object()
    {
        instanceId = NextInstanceId();
        live.Add(this, null);
    }

    /// <summary>Every engine object still alive (not destroyed, still referenced), assets and templates included.</summary>
    internal static IEnumerable<Object> AllLive()
    {
        foreach (var kv in live)
            if (!kv.Key.IsDestroyed) yield return kv.Key;
    }

    /// <summary>The object's name. A component shares the name of its scene object.</summary>
    public virtual string name
    {
        get => nameValue;
        set => nameValue = value ?? "";
    }

    /// <summary>Flags that keep an object out of saving or showing; kept for callers, not acted on.</summary>
    public HideFlags hideFlags { get; set; }

    /// <summary>The process-unique id of this object; never reused.</summary>
    public int GetInstanceID() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    public override int GetHashCode() => instanceId;

    public override bool Equals(object? other)
    {
        if (other is Object o) return this == o;
        return other is null && IsDestroyed;
    }

    public static bool operator ==(Object? a, Object? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>True for a live object, false for null or a destroyed one.</summary>
    public static implicit operator bool(Object? o) => o is not null && !o.IsDestroyed;

    /// <summary>Gives a copy the next instance id (used by clones made with MemberwiseClone).</summary>
    private protected void TakeNewInstanceId() => instanceId = Interlocked.Increment(ref lastInstanceId);

    /// <summary>
    /// Copies an asset object (one that is not a scene object or component). The default copies its fields;
    /// assets that hold native resources override it.
    /// </summary>
    protected internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy.TakeNewInstanceId();
        live.AddOrUpdate(copy, null);
        copy.IsDestroyed = false;
        copy.DestroyRequested = false;
        return copy;
    }

    /// <summary>Called once when an asset object (not a scene object or component) is destroyed; frees what it holds.</summary>
    protected internal virtual void OnAssetDestroyed() { }

    // ---- creation and destruction -------------------------------------------------------------------------------

    /// <summary>Copies an object. A scene object is copied with its children and components (their stored fields);
    /// references inside the copied tree point to the copies. A component copies its whole scene object and
    /// returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original) where T : Object => (T)Instantiate(original, null, false, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object
        => (T)Instantiate(original, parent, instantiateInWorldSpace, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => (T)Instantiate(original, null, false, (position, rotation));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => (T)Instantiate(original, parent, false, (position, rotation));

    public static Object Instantiate(Object original) => Instantiate(original, null, false, null);

    private static Object Instantiate(Object original, Transform? parent, bool instantiateInWorldSpace, (Vector3, Quaternion)? pose)
    {
        MainThread.Check("Object.Instantiate");
        return Cloner.Instantiate(original, parent, instantiateInWorldSpace, pose);
    }

    /// <summary>
    /// Destroys an object at the end of the current frame (or after <paramref name="t"/> scaled seconds). Destroying a
    /// scene object destroys its children and components; destroying a component removes it from its scene object.
    /// Up to that point the object still works; afterwards it compares equal to null.
    /// </summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        MainThread.Check("Object.Destroy");
        if (obj is null || obj.IsDestroyed) return;
        SceneWorld.RequestDestroy(obj, t);
    }

    /// <summary>Destroys an object now, running its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(Object? obj, bool allowDestroyingAssets = false)
    {
        MainThread.Check("Object.DestroyImmediate");
        if (obj is null || obj.IsDestroyed) return;
        SceneWorld.DestroyNow(obj);
    }

    /// <summary>Keeps a root scene object (and its tree) alive across single scene loads. For a component or a child,
    /// its root object is kept.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        MainThread.Check("Object.DontDestroyOnLoad");
        if (target is null || target.IsDestroyed) return;
        GameObject? go = target switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        SceneManager.MoveToKeptScene(go.transform.root.gameObject);
    }

    // ---- global look-up -------------------------------------------------------------------------------------------

    /// <summary>The first live component (or scene object) of type T in the loaded scenes; active ones only unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SceneWorld.EnumerateObjects(typeof(T), includeInactive)) return (T)(object)o;
        return null;
    }

    public static Object? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var o in SceneWorld.EnumerateObjects(type, includeInactive)) return o;
        return null;
    }

    /// <summary>Every live component (or scene object) of type T in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SceneWorld.EnumerateObjects(typeof(T), includeInactive)) list.Add((T)(object)o);
        return list.ToArray();
    }

    public static Object[] FindObjectsOfType(Type type, bool includeInactive = false)
        => SceneWorld.EnumerateObjects(type, includeInactive).ToArray();

    public static T? FindAnyObjectByType<T>() where T : class => FindObjectOfType<T>();
    public static T? FindFirstObjectByType<T>() where T : class => FindObjectOfType<T>();
}
