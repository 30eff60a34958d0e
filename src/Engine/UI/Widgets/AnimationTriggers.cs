namespace Engine.UI;

/// <summary>The animation trigger names a selectable raises per state.</summary>
[Serializable]
public sealed class AnimationTriggers
{
    [SerializeField] private string m_NormalTrigger = "Normal";
    public string normalTrigger { get => m_NormalTrigger; set => m_NormalTrigger = value; }
    [SerializeField] private string m_HighlightedTrigger = "Highlighted";
    public string highlightedTrigger { get => m_HighlightedTrigger; set => m_HighlightedTrigger = value; }
    [SerializeField] private string m_PressedTrigger = "Pressed";
    public string pressedTrigger { get => m_PressedTrigger; set => m_PressedTrigger = value; }
    [SerializeField] private string m_SelectedTrigger = "Selected";
    public string selectedTrigger { get => m_SelectedTrigger; set => m_SelectedTrigger = value; }
    [SerializeField] private string m_DisabledTrigger = "Disabled";
    public string disabledTrigger { get => m_DisabledTrigger; set => m_DisabledTrigger = value; }
}
