namespace Engine.UI;

/// <summary>
/// The preferred width and height last worked out for a text from one layout of it, with the settings that layout
/// depends on; valid while the font's atlas stays the same.
/// </summary>
internal struct PreferredSizeMemo
{
    private string? text;
    private TextGenerationSettings settings;
    private int atlasVersion;
    private float width;
    private float height;

    public readonly bool TryGet(string text, TextGenerationSettings settings, out float width, out float height)
    {
        width = this.width;
        height = this.height;
        return this.text != null && string.Equals(this.text, text, StringComparison.Ordinal) && settings.Equals(this.settings)
            && settings.font != null && settings.font.atlasVersion == this.atlasVersion;
    }

    public void Set(string text, TextGenerationSettings settings, float width, float height)
    {
        this.text = text;
        this.settings = settings;
        this.atlasVersion = settings.font?.atlasVersion ?? -1;
        this.width = width;
        this.height = height;
    }
}
