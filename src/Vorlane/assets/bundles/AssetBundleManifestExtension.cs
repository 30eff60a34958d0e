/*
 * Chains the hash of each listed bundle into one running 32-bit value, so the resulting text
 * depends on the order of names too.
 */
using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>A version text for a whole manifest.</summary>
[ScriptBound]
public static class AssetBundleManifestExtension
{
    [ScriptBound]
    public static string CalculateVersion(this AssetBundleManifest manifest)
    {
        int value = 397;
        foreach (var name in manifest.GetAllAssetBundles().Concat(manifest.GetAllAssetBundlesWithVariant()))
            value = unchecked(Hash32(manifest.GetAssetBundleHash(name)) ^ (value * 397));
        // X4 only sets a minimum width: an empty manifest gives 018D (397), larger or negative
        // values up to eight digits.
        return value.ToString("X4", CultureInfo.InvariantCulture);
    }

    private static int Hash32(Hash128 hash)
    {
        var text = hash.ToString();
        ulong high = ulong.Parse(text[..16], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        ulong low = ulong.Parse(text[16..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        ulong folded = high ^ low;
        // Together the two folds XOR all four 32-bit quarters of the hash.
        return unchecked((int)(uint)folded ^ (int)(uint)(folded >> 32));
    }
}
