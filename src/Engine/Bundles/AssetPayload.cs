namespace Engine;

/// <summary>What a decoder receives to make one asset: where it comes from and its stored bytes.</summary>
public sealed record AssetPayload(AssetBundle Bundle, string Name, AssetKind Kind, byte[] Bytes)
{
    /// <summary>The bytes read as UTF-8 text (the documents).</summary>
    internal string Utf8Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>The asset's file name without folders and extension, as loaded objects are named.</summary>
    internal string FileStem => Path.GetFileNameWithoutExtension(Name);

    /// <summary>The file name of a document up to its first dot: "ui/panels/Bag.prefab.json" -> "Bag".</summary>
    internal string DocumentStem
    {
        get
        {
            string file = Path.GetFileName(Name);
            int dot = file.IndexOf('.');
            return dot > 0 ? file[..dot] : file;
        }
    }

    /// <summary>Gives a decoded document that names nothing itself the name of its file stem.</summary>
    internal T Named<T>(T asset) where T : Object
    {
        if (string.IsNullOrEmpty(asset.name)) asset.name = DocumentStem;
        return asset;
    }
}
