/// <summary>
/// A dictionary whose values are held weakly. An entry whose value has died still exists (it reads as empty)
/// until it is written again, which revives it, or until <see cref="GC"/> drops it.
/// </summary>
public class WeakDictionary<K, V> where K : notnull where V : class
{
#pragma warning disable IDE1006 // the field keeps its documented name
    private readonly Dictionary<K, WeakReference<V>> _dict = new();
#pragma warning restore IDE1006

    public V? this[K key]
    {
        get => Alive(_dict[key]);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_dict.TryGetValue(key, out var weak))
            {
                if (Alive(weak) != null)
                {
                    throw new ArgumentException("key exists");
                }
                weak.SetTarget(value);
                return;
            }
            _dict.Add(key, new WeakReference<V>(value));
        }
    }

    public int Count => _dict.Count;

    public void TryRemove(K key) => _dict.Remove(key);

    public bool ContainsKey(K key) => _dict.ContainsKey(key);

    public bool Remove(K key) => _dict.Remove(key);

    public bool TryGetValue(K key, out V? value)
    {
        value = _dict.TryGetValue(key, out var weak) ? Alive(weak) : null;
        return value != null;
    }

    /// <summary>Drops every entry whose value has died. Allocates nothing, however many have died: it runs from a
    /// steady frame's periodic sweep, and how many entries the collector emptied since the last one is up to it.</summary>
    public void GC()
    {
        // Removing entries does not end the walk over the dictionary, so the dead ones go as they are met.
        foreach (var pair in _dict)
        {
            if (Alive(pair.Value) == null)
            {
                _dict.Remove(pair.Key);
            }
        }
    }

    // A value counts as dead once the collector took it or the engine destroyed it.
    private static V? Alive(WeakReference<V> weak)
    {
        if (!weak.TryGetTarget(out var v))
        {
            return null;
        }
        return v is Engine.Object o && o == null ? null : v;
    }
}
