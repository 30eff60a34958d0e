using Engine;

namespace Vorlane;

/// <summary>The font table of a layout: which font asset draws each language.</summary>
public class I18NFont : ScriptableObject
{
    [Serializable]
    public struct FontEntry
    {
        public SystemLanguage Language;
        public AssetID Asset;
    }

    public List<FontEntry> entries = new();

    /// <summary>The font of the first entry for the language, else the empty identifier.</summary>
    public AssetID FindFont(SystemLanguage language)
    {
        foreach (var e in entries)
            if (e.Language == language)
                return e.Asset;
        return AssetID.Empty;
    }
}
