using Engine;

namespace Vorlane;

/// <summary>
/// A dictionary the engine's serializer can store: around serialization its entries travel as an array of pairs
/// in enumeration order.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver where TKey : notnull
{
    [SerializeField] private KeyValuePair[]? data;

    /// <summary>One stored entry.</summary>
    [Serializable]
    public struct KeyValuePair
    {
        public TKey Key;
        public TValue Value;
    }

    public virtual void OnBeforeSerialize()
    {
        data = new KeyValuePair[Count];
        var i = 0;
        foreach (var pair in this)
        {
            data[i++] = new KeyValuePair { Key = pair.Key, Value = pair.Value };
        }
    }

    /// <summary>Rebuilds the map from the stored pairs; a repeated key fails as the map's duplicate-key error.</summary>
    public virtual void OnAfterDeserialize()
    {
        Clear();
        if (data != null)
        {
            foreach (var pair in data)
            {
                Add(pair.Key, pair.Value);
            }
        }
        data = null;
    }
}
