namespace Engine.UI;

/// <summary>The last preferred size worked out for a text with its settings, valid while the font's atlas stays the same.</summary>
internal struct PreferredSizeMemo
{
    private string? m_Text;
    private TextGenerationSettings m_Settings;
    private int m_AtlasVersion;
    private float m_Size;

    public readonly bool TryGet(string text, TextGenerationSettings settings, out float size)
    {
        size = m_Size;
        return m_Text != null && string.Equals(m_Text, text, StringComparison.Ordinal) && settings.Equals(m_Settings)
            && settings.font != null && settings.font.atlasVersion == m_AtlasVersion;
    }

    public void Set(string text, TextGenerationSettings settings, float size)
    {
        m_Text = text;
        m_Settings = settings;
        m_AtlasVersion = settings.font?.atlasVersion ?? -1;
        m_Size = size;
    }
}
