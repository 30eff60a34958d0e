using Engine;

namespace Vorlane;

/// <summary>Names scene objects of a layout so that scripts reach them by a stable name.</summary>
[ScriptBound]
public class UINameTable : MonoBehaviour
{
    private static readonly Logger logger = LogSystem.GetLogger("UINameTable");

    /// <summary>One stored name and its object (a class: layouts store object references only in classes).</summary>
    [Serializable]
    public sealed class BindPair
    {
        [SerializeField] public string? Name;
        [SerializeField] public GameObject? Widget;

        public BindPair()
        {
        }

        public BindPair(string? name, GameObject? widget)
        {
            Name = name;
            Widget = widget;
        }
    }

    /// <summary>The pairs as the layout stores them; dropped once the lookup is built.</summary>
    [ScriptBound]
    [SerializeField] public List<BindPair>? binds;

    private Dictionary<string, GameObject?>? lookup;

    [ScriptBound]
    public Dictionary<string, GameObject?> Lookup => lookup ?? BuildLookup();

    /// <summary>The object registered under the name (null when destroyed or not registered).</summary>
    [ScriptBound]
    public GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var found = Lookup.TryGetValue(name, out var go) ? go : null;
        return found == null ? null : found;
    }

    /// <summary>Registers an object under a new name; false, changing nothing, when the name is taken.</summary>
    [ScriptBound]
    public bool Add(string name, GameObject? widget)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Lookup.TryAdd(name, widget);
    }

    private Dictionary<string, GameObject?> BuildLookup()
    {
        var map = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        lookup = map;
        if (binds != null)
        {
            foreach (var pair in binds)
            {
                if (pair == null || string.IsNullOrEmpty(pair.Name))
                {
                    logger.LogWarning(this, "{0} has an object without a name; it is skipped.", name);
                    continue;
                }
                if (!map.TryAdd(pair.Name, pair.Widget))
                    logger.LogWarning(this, "{0} has the name {1} more than once; the first one is kept.", name, pair.Name);
            }
        }
        binds = null;
        return map;
    }
}
