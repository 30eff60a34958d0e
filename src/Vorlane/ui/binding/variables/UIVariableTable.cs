using Engine;

namespace Vorlane;

/// <summary>
/// The named variables of one screen layout. When its object is created it binds every variable bind below it,
/// inactive objects included, stopping at nested tables.
/// </summary>
[ScriptBound]
public class UIVariableTable : MonoBehaviour
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableTable");

    /// <summary>The variables with their names, types and initial values, as the layout stores them.</summary>
    [ScriptBound]
    [SerializeField] public List<UIVariable>? variables;

    private Dictionary<string, UIVariable>? lookup;

    /// <summary>Name to variable, built on first use and fixed afterwards.</summary>
    public IReadOnlyDictionary<string, UIVariable> Lookup => lookup ?? BuildLookup();

    /// <summary>The variable of that name, or null.</summary>
    [ScriptBound]
    public UIVariable? FindVariable(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var map = lookup ?? BuildLookup();
        return map.TryGetValue(name, out var v) ? v : null;
    }

    protected override void Awake() => InitializeBinds();

    /// <summary>Initialises the binds of this object, then walks the children until a nested table.</summary>
    internal void InitializeBinds()
    {
        InitializeBindsOn(gameObject);
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            Walk(t.GetChild(i));
    }

    private static void Walk(Transform node)
    {
        if (node.GetComponent<UIVariableTable>() != null)
            return;
        InitializeBindsOn(node.gameObject);
        for (int i = 0; i < node.childCount; i++)
            Walk(node.GetChild(i));
    }

    private static void InitializeBindsOn(GameObject go)
    {
        foreach (var bind in go.GetComponents<UIVariableBind>())
            bind.Initialize();
    }

    private Dictionary<string, UIVariable> BuildLookup()
    {
        var map = new Dictionary<string, UIVariable>(StringComparer.Ordinal);
        lookup = map;
        if (variables == null)
            return map;
        foreach (var variable in variables)
        {
            if (variable == null)
                continue;
            var n = variable.Name;
            if (string.IsNullOrEmpty(n))
            {
                logger.LogWarning(this, "{0} has a variable without a name; it is skipped.", name);
                continue;
            }
            if (!map.TryAdd(n, variable))
                logger.LogWarning(this, "{0} has the variable name {1} more than once; the first one is kept.", name, n);
        }
        return map;
    }
}
