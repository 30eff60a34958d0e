using Engine;

namespace Vorlane;

/// <summary>
/// The quality levels of the game and the one global level the scripts set. The configuration loaded last is the one
/// in use: whenever one of its levels becomes current, its levels are the engine's quality table and the global level
/// is the engine's current index; the listeners hear of every change.
/// </summary>
[ScriptBound]
public sealed class QualityConfig : ScriptableObject
{
    private static QualityConfig? instance;
    private static int qualityLevel;
    private static LinkedList<Action> onQualityChanged = new();

    [SerializeField] private QualityLevel[] levels = Array.Empty<QualityLevel>();

    static QualityConfig() => HostState.Register(() => { instance = null; qualityLevel = 0; onQualityChanged = new(); });

    [ScriptBound]
    public QualityConfig() { }

    [ScriptBound]
    public static QualityConfig? Instance => instance;

    /// <summary>The global level. A new value applies its level's settings (when the configuration has it) and then
    /// tells every listener, each in turn: one that throws is logged and the others still hear. A negative value is
    /// refused before anything changes.</summary>
    [ScriptBound]
    public static int QualityLevel
    {
        get => qualityLevel;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a quality level is 0 or more");
            if (value == qualityLevel) return;
            qualityLevel = value;
            instance?.ApplyCurrent();
            foreach (var listener in onQualityChanged.ToArray())
            {
                if (listener is null) continue;
                try { listener(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    [ScriptBound]
    public static LinkedListNode<Action> ListenQualityChanged(Action callback) => onQualityChanged.AddLast(callback);

    /// <summary>Listens like <see cref="ListenQualityChanged"/> and runs <paramref name="callback"/> once at once, so
    /// that a subscriber starts from the current level without a call of its own.</summary>
    public static LinkedListNode<Action> BindQualityChanged(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = onQualityChanged.AddLast(callback);
        callback();
        return node;
    }

    [ScriptBound]
    public static void UnlistenQualtiy(LinkedListNode<Action>? node)
    {
        if (node?.List == onQualityChanged) onQualityChanged.Remove(node);
    }

    /// <summary>At restart: level 2 from now on, without applying it, and no listener left.</summary>
    [ScriptBound]
    public static void OnGameStop()
    {
        qualityLevel = 2;
        onQualityChanged.Clear();
    }

    [ScriptBound]
    // Level 0 is the highest, and no device here is held below it: the cap is always 0.
    public static int GetMaxQualityLevel() => 0;

    [ScriptBound]
    public static void ClearInstance()
    {
        if (instance is null) return;
        var config = instance;
        instance = null;
        Destroy(config);
    }

    [ScriptBound]
    public static void SetOverrideShadowQuality(int level, int shadowQuality)
    {
        if (level < 0 || instance is not { } config || level >= config.levels.Length) return;
        config.levels[level].OverrideShadows = shadowQuality;
        if (level == qualityLevel) config.ApplyCurrent();
    }

    [ScriptBound]
    public int GetLevelCount() => levels.Length;

    [ScriptBound]
    public QualityLevel GetLevel(int index) => levels[index];

    [ScriptBound]
    public QualityLevel? GetLevel(string name) => Array.Find(levels, l => l.name == name);

    /// <summary>Replaces the levels of a configuration made in code; in use, it applies the current level at once.</summary>
    public void SetLevels(QualityLevel[] newLevels)
    {
        levels = newLevels ?? Array.Empty<QualityLevel>();
        if (instance == this) ApplyCurrent();
    }

    /// <summary>When this configuration has the global level: its levels become the engine's table with that one
    /// current (the records are read afresh, so that edits and overrides since the last change count), and the
    /// level's shader level of detail the global one.</summary>
    private void ApplyCurrent()
    {
        if (qualityLevel >= levels.Length) return;
        QualitySettings.SetLevels(Array.ConvertAll(levels, l => l.ToSettings()), qualityLevel);
        Shader.globalMaximumLOD = levels[qualityLevel].shaderMaximumLOD;
    }

    protected override void OnEnable()
    {
        if (!Application.isPlaying) return;
        instance = this;
        ApplyCurrent();
    }

    protected override void OnDisable()
    {
        if (Application.isPlaying && instance == this) instance = null;
    }
}
