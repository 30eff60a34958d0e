using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// The download size of every bundle as the content server lists it in "file_info.txt": blank- or LF-separated pairs
/// of bundle name and decimal size.
/// </summary>
[ScriptBound]
public sealed class AssetBundleFileInfo
{
    private bool loaded;
    private WaitLoadFileInfo? wait;
    private readonly Dictionary<string, int> sizeTable = new(StringComparer.Ordinal);

    [ScriptBound]
    public AssetBundleFileInfo() { }

    public bool Loaded => loaded;

    public bool Loading => wait is not null;

    [ScriptBound]
    public int GetSize(string bundleName) => sizeTable.TryGetValue(bundleName, out int size) ? size : 0;

    /// <summary>Fetches the table from the URL; a request already running is shared.</summary>
    public WaitLoadFileInfo Load(string url)
    {
        if (wait is not null)
            return wait;
        if (loaded)
            return new WaitLoadFileInfo(this, null);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Start Load File Info: {0}", url));
        var request = WebRequest.Get(url).SendWebRequest();
        wait = new WaitLoadFileInfo(this, request);
        return wait;
    }

    internal void LoadComplete()
    {
        System.Diagnostics.Debug.Assert(wait is not null, "no file info request was running");
        wait = null;
    }

    /// <summary>Reads the table from the text; false (with an error on the console) for an odd number of tokens or a
    /// size that is not a number.</summary>
    public bool Parse(string text)
    {
        sizeTable.Clear();
        loaded = false;
        var pieces = (text ?? "").Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length % 2 != 0)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[AssetBundleInfo] Parse Length Fail1: {0}", text));
            return false;
        }
        for (int i = 0; i < pieces.Length; i += 2)
        {
            if (!int.TryParse(pieces[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int size))
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[AssetBundleInfo] Parse Token Fail: {0}", pieces[i + 1]));
                return false;
            }
            // A name listed twice keeps its first size.
            sizeTable.TryAdd(pieces[i], size);
        }
        loaded = true;
        return true;
    }

    [ScriptBound(Name = "__tostring")]
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (name, size) in sizeTable)
            text.Append(name).Append(' ').Append(size.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }
}
