using Engine;

namespace Vorlane;

/// <summary>The language table: which compiled catalog asset holds each language's translations. Scripts only name
/// the type, to load a table and hand it to the facade.</summary>
[ScriptBound]
public class I18NCatalog : ScriptableObject
{
    [Serializable]
    public struct CatalogEntry
    {
        public SystemLanguage Language;
        public AssetID Asset;
    }

    public List<CatalogEntry> entries = new();

    /// <summary>The catalog of the first entry for the language, and whether there was one.</summary>
    public (AssetID asset, bool found) FindCatalog(SystemLanguage language)
    {
        foreach (var e in entries)
            if (e.Language == language)
                return (e.Asset, true);
        return (AssetID.Empty, false);
    }
}
