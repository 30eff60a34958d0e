/*
 * Holds five trigger names, one per selectable state, as plain strings with default values. The
 * setters store whatever they are given, null included, and notify nobody. As this is a class,
 * code holding the same instance sees a changed name at its next read.
 */
namespace Engine.UI;

/// <summary>The animation trigger names a selectable raises per state.</summary>
[Serializable]
public sealed class AnimationTriggers
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    /// <summary>
    /// The initializer counts only where no stored value exists, and renaming the field would
    /// detach it from data stored under this name. The four fields below follow the same rule.
    /// </summary>
    [SerializeField] private string m_NormalTrigger = "Normal";
#pragma warning restore IDE1006
    public string normalTrigger { get => m_NormalTrigger; set => m_NormalTrigger = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_HighlightedTrigger = "Highlighted";
#pragma warning restore IDE1006
    public string highlightedTrigger { get => m_HighlightedTrigger; set => m_HighlightedTrigger = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_PressedTrigger = "Pressed";
#pragma warning restore IDE1006
    public string pressedTrigger { get => m_PressedTrigger; set => m_PressedTrigger = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_SelectedTrigger = "Selected";
#pragma warning restore IDE1006
    public string selectedTrigger { get => m_SelectedTrigger; set => m_SelectedTrigger = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private string m_DisabledTrigger = "Disabled";
#pragma warning restore IDE1006
    public string disabledTrigger { get => m_DisabledTrigger; set => m_DisabledTrigger = value; }
}
