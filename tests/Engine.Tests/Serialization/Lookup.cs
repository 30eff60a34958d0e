/*
 * Makes a dictionary storable by copying its pairs into two parallel arrays before writing and
 * rebuilding it from them, index by index, after reading.
 */
namespace Engine.Tests.Serialization;

/// <summary>A dictionary that stores itself as two arrays around storing.</summary>
[Serializable]
public class Lookup : Dictionary<string, int>, ISerializationCallbackReceiver
{
#pragma warning disable IDE1006 // stored with a leading underscore, which stored keys drop
    [SerializeField] private string[] _keys = [];
    [SerializeField] private int[] _values = [];
#pragma warning restore IDE1006

    public void OnBeforeSerialize()
    {
        _keys = Keys.ToArray();
        _values = Values.ToArray();
    }

    public void OnAfterDeserialize()
    {
        Clear();
        // With unequal lengths the surplus entries are dropped; a repeated key keeps its last
        // value.
        for (int i = 0; i < Math.Min(_keys.Length, _values.Length); i++) this[_keys[i]] = _values[i];
    }
}
