namespace Engine.UI;

/// <summary>
/// The preferred width and height last worked out for a text from one layout of it, with the settings that layout
/// depends on; valid while the font's atlas stays the same.
/// </summary>
internal struct PreferredSizeMemo
{
    private string? m_Text;
    private TextGenerationSettings m_Settings;
    private int m_AtlasVersion;
    private float m_Width;
    private float m_Height;

    public readonly bool TryGet(string text, TextGenerationSettings settings, out float width, out float height)
    {
        width = m_Width;
        height = m_Height;
        return m_Text != null && string.Equals(m_Text, text, StringComparison.Ordinal) && settings.Equals(m_Settings)
            && settings.font != null && settings.font.atlasVersion == m_AtlasVersion;
    }

    public void Set(string text, TextGenerationSettings settings, float width, float height)
    {
        m_Text = text;
        m_Settings = settings;
        m_AtlasVersion = settings.font?.atlasVersion ?? -1;
        m_Width = width;
        m_Height = height;
    }
}
