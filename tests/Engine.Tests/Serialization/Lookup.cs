namespace Engine.Tests.Serialization;

/// <summary>A dictionary that stores itself as two arrays around storing.</summary>
[Serializable]
public class Lookup : Dictionary<string, int>, ISerializationCallbackReceiver
{
    [SerializeField] private string[] _keys = [];
    [SerializeField] private int[] _values = [];

    public void OnBeforeSerialize()
    {
        _keys = Keys.ToArray();
        _values = Values.ToArray();
    }

    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < Math.Min(_keys.Length, _values.Length); i++) this[_keys[i]] = _values[i];
    }
}
