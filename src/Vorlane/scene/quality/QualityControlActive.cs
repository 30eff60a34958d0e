using Engine;

namespace Vorlane;

/// <summary>
/// Switches listed behaviours and scene objects on or off with the quality level. Its owner may pin it to a level of
/// its own; while pinned it ignores the global level.
/// </summary>
[ScriptBound]
public sealed class QualityControlActive : MonoBehaviour
{
    [SerializeField] private ControlItem[] controls = Array.Empty<ControlItem>();
    private int overrideLevel = -1;
    private LinkedListNode<Action>? listenNode;
    [ScriptBound] public bool isBestFlagByArt;

    [ScriptBound]
    public ControlItem[] Controls { get => controls; set => controls = value ?? Array.Empty<ControlItem>(); }

    protected override void Awake()
    {
        listenNode = QualityConfig.BindQualityChanged(OnQualityChanged);
    }

    protected override void OnDestroy() => QualityConfig.UnlistenQualtiy(listenNode);

    /// <summary>Pins the switches to <paramref name="level"/> (0 or more).</summary>
    [ScriptBound]
    public void SetOverrideLevel(int level)
    {
        overrideLevel = level;
        if (level != QualityConfig.QualityLevel) Apply(level);
    }

    [ScriptBound]
    public void ResetOverrideLevel()
    {
        if (QualityConfig.QualityLevel != overrideLevel) Apply(QualityConfig.QualityLevel);
        overrideLevel = -1;
    }

    /// <summary>Applies the switches again (after the controls were replaced in code).</summary>
    [ScriptBound]
    public void Refresh() => Apply(overrideLevel >= 0 ? overrideLevel : QualityConfig.QualityLevel);

    private void OnQualityChanged()
    {
        if (overrideLevel < 0) Apply(QualityConfig.QualityLevel);
    }

    private void Apply(int level)
    {
        foreach (var item in controls)
        {
            if (item?.Target is not { } target || !target) continue;
            bool on = item.IsOn(level);
            if (target is Behaviour b) b.enabled = on;
            else if (target is GameObject go) go.SetActive(on);
        }
    }
}
