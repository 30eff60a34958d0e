using Engine;

namespace Vorlane;

/// <summary>
/// The quality levels of the game and the one global level the scripts set. The configuration loaded last is the one
/// in use: it applies the level's engine settings whenever the level changes, and the listeners hear of every change.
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
    /// tells every listener; a negative one is refused before anything changes.</summary>
    [ScriptBound]
    public static int QualityLevel
    {
        get => qualityLevel;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a quality level is 0 or more");
            if (value == qualityLevel) return;
            qualityLevel = value;
            if (instance is { } config && value < config.levels.Length) config.levels[value].Active();
            foreach (var listener in onQualityChanged.ToArray())
            {
                if (listener is null) continue;
                try { listener(); }
                catch (Exception) { /* one listener's fault must not keep the others from the change */ }
            }
        }
    }

    [ScriptBound]
    public static LinkedListNode<Action> ListenQualityChanged(Action callback) => onQualityChanged.AddLast(callback);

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
        if (level == qualityLevel) config.levels[level].Active();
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

    private void ApplyCurrent()
    {
        if (qualityLevel < levels.Length) levels[qualityLevel].Active();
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
