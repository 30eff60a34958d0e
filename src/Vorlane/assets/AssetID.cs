using Engine;

namespace Vorlane;

/// <summary>
/// Names one asset: the bundle that holds it and the asset's name inside that bundle. Each name may be unset
/// (null) as well as empty. The text form "bundle: asset" is for messages; <see cref="Parse"/> reads "bundle:asset".
/// </summary>
[ScriptBound]
public struct AssetID : IEquatable<AssetID>
{
    [SerializeField] private string? bundleName;
    [SerializeField] private string? assetName;
    private string? assetGUID;

    [ScriptBound]
    public AssetID(string? bundleName, string? assetName)
    {
        this.bundleName = bundleName;
        this.assetName = assetName;
        assetGUID = string.Empty;
    }

    /// <summary>Both names set to the empty text.</summary>
    [ScriptBound]
    public static AssetID Empty => new(string.Empty, string.Empty);

    [ScriptBound]
    public string? BundleName
    {
        readonly get => bundleName;
        set => bundleName = value;
    }

    [ScriptBound]
    public string? AssetName
    {
        readonly get => assetName;
        set => assetName = value;
    }

    /// <summary>Kept for authoring tools; nothing at run time reads or compares it.</summary>
    internal readonly string? AssetGUID => assetGUID;

    /// <summary>True when either name is unset or empty: such an identifier names no asset.</summary>
    [ScriptBound]
    public readonly bool IsEmpty => string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(assetName);

    /// <summary>
    /// Reads "bundle:asset", split at the first ':' (nothing trimmed; the asset name may hold further ':' and may be
    /// empty). An unset or empty text gives the default identifier; a text without ':' fails.
    /// </summary>
    [ScriptBound]
    public static AssetID Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return default;
        int colon = text.IndexOf(':');
        if (colon < 0) throw new FormatException("Can not parse AssetID.");
        return new AssetID(text[..colon], text[(colon + 1)..]);
    }

    /// <summary>The asset's path inside the authoring project, which is not available at run time.</summary>
    [ScriptBound]
    public readonly string GetAssetPath() => string.Empty;

    [ScriptBound]
    public override readonly string ToString() => bundleName + ": " + assetName;

    [ScriptBound]
    public readonly bool Equals(AssetID other) =>
        string.Equals(bundleName, other.bundleName, StringComparison.Ordinal)
        && string.Equals(assetName, other.assetName, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is AssetID other && Equals(other);

    [ScriptBound]
    public override readonly int GetHashCode()
    {
        unchecked
        {
            return ((bundleName?.GetHashCode(StringComparison.Ordinal) ?? 0) * 397)
                ^ (assetName?.GetHashCode(StringComparison.Ordinal) ?? 0);
        }
    }

    public static bool operator ==(AssetID a, AssetID b) => a.Equals(b);
    public static bool operator !=(AssetID a, AssetID b) => !a.Equals(b);
}
