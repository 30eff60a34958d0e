namespace Engine;

/// <summary>
/// A data asset: an engine object of stored fields that lives outside scenes. Made with <see cref="CreateInstance{T}"/>
/// or read from a data document (<see cref="DataDocument"/>); copying it with <see cref="Object.Instantiate{T}(T)"/>
/// copies its stored fields. Awake and OnEnable run when it is made, OnDisable and OnDestroy when it is destroyed.
/// </summary>
public abstract class ScriptableObject : Object
{
    protected ScriptableObject() { }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a data asset type that can be made", nameof(type));
        var so = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        so.name = "";
        so.Start();
        return so;
    }

    /// <summary>Makes a data asset by its type's name (short when unique, or full); null when there is no such type.</summary>
    public static ScriptableObject? CreateInstance(string className)
    {
        var t = ComponentTypes.Find(className, typeof(ScriptableObject), out _);
        return t is null ? null : CreateInstance(t);
    }

    internal void Start()
    {
        try { Awake(); OnEnable(); }
        catch (Exception e) { Debug.LogException(e, this); }
    }

    protected internal override void OnAssetDestroyed()
    {
        try { OnDisable(); OnDestroy(); }
        catch (Exception e) { Debug.LogException(e, this); }
    }

    protected internal override Object CloneAsset()
    {
        var copy = (ScriptableObject)StoredFields.New(GetType());
        if (this is ISerializationCallbackReceiver before) before.OnBeforeSerialize();
        var map = new Dictionary<Object, Object> { [this] = copy };
        foreach (var f in StoredFields.Of(GetType())) f.SetValue(copy, StoredFields.Copy(f.GetValue(this), map));
        copy.name = name + "(Clone)";
        if (copy is ISerializationCallbackReceiver after) after.OnAfterDeserialize();
        copy.Start();
        return copy;
    }
}
