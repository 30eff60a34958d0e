namespace Engine.UI;

/// <summary>The last preferred size worked out for a text with its settings, valid while the font's atlas stays the same.</summary>
internal struct PreferredSizeMemo
{
    private string? text;
    private TextGenerationSettings settings;
    private int atlasVersion;
    private float size;

    public readonly bool TryGet(string text, TextGenerationSettings settings, out float size)
    {
        size = this.size;
        return this.text != null && string.Equals(this.text, text, StringComparison.Ordinal) && settings.Equals(this.settings)
            && settings.font != null && settings.font.atlasVersion == this.atlasVersion;
    }

    public void Set(string text, TextGenerationSettings settings, float size)
    {
        this.text = text;
        this.settings = settings;
        this.atlasVersion = settings.font?.atlasVersion ?? -1;
        this.size = size;
    }
}
