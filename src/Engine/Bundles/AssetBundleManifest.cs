using System.Text.Json;

namespace Engine;

/// <summary>
/// The manifest of a set of bundles: every bundle name with its 128-bit content hash and its dependencies, direct
/// and all (direct and indirect, in a fixed order). It is stored as the asset "AssetBundleManifest" of the kind
/// <see cref="AssetKind.Manifest"/> in the manifest bundle.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class AssetBundleManifest
{
    /// <summary>The name of the manifest asset inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, BundleRecord> records;
    private readonly string[] names;
    private readonly string[] variants;

    public AssetBundleManifest(IEnumerable<BundleRecord> bundles, IEnumerable<string>? variantBundles = null)
    {
        records = new Dictionary<string, BundleRecord>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var record in bundles)
        {
            if (!records.TryAdd(record.Name, record))
                throw new ArgumentException($"The manifest lists the bundle '{record.Name}' twice.", nameof(bundles));
            order.Add(record.Name);
        }
        names = order.ToArray();
        variants = variantBundles?.ToArray() ?? [];
    }

    /// <summary>One bundle of the manifest.</summary>
    public sealed record BundleRecord(string Name, Hash128 Hash, IReadOnlyList<string> Dependencies, IReadOnlyList<string> AllDependencies);

    public string[] GetAllAssetBundles() => (string[])names.Clone();

    /// <summary>Bundles with a variant; our builder makes none, so this is empty.</summary>
    public string[] GetAllAssetBundlesWithVariant() => (string[])variants.Clone();

    /// <summary>The bundle's hash, or the invalid hash for a bundle the manifest does not list.</summary>
    public Hash128 GetAssetBundleHash(string bundleName) =>
        records.TryGetValue(bundleName, out var r) ? r.Hash : Hash128.Invalid;

    public string[] GetDirectDependencies(string bundleName) =>
        records.TryGetValue(bundleName, out var r) ? r.Dependencies.ToArray() : [];

    public string[] GetAllDependencies(string bundleName) =>
        records.TryGetValue(bundleName, out var r) ? r.AllDependencies.ToArray() : [];

    /// <summary>Whether a file's bytes have the hash the manifest gives for the bundle.</summary>
    public bool Verify(string bundleName, ReadOnlySpan<byte> fileBytes)
    {
        var expected = GetAssetBundleHash(bundleName);
        return expected.isValid && Hash128.Compute(fileBytes) == expected;
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", 1);
            json.WriteStartArray("bundles");
            foreach (var name in names)
            {
                var r = records[name];
                json.WriteStartObject();
                json.WriteString("name", r.Name);
                json.WriteString("hash", r.Hash.ToString());
                WriteList(json, "dependencies", r.Dependencies);
                WriteList(json, "allDependencies", r.AllDependencies);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            WriteList(json, "variants", variants);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteList(Utf8JsonWriter json, string name, IEnumerable<string> items)
    {
        json.WriteStartArray(name);
        foreach (var item in items) json.WriteStringValue(item);
        json.WriteEndArray();
    }

    /// <summary>Reads a manifest payload; a malformed one raises <see cref="FormatException"/>.</summary>
    public static AssetBundleManifest Parse(ReadOnlySpan<byte> payload)
    {
        try
        {
            var reader = new Utf8JsonReader(payload);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            var bundles = new List<BundleRecord>();
            foreach (var b in root.GetProperty("bundles").EnumerateArray())
            {
                string name = b.GetProperty("name").GetString() ?? throw new FormatException("A manifest bundle has no name.");
                if (!Hash128.TryParse(b.GetProperty("hash").GetString(), out var hash))
                    throw new FormatException($"The manifest's hash of '{name}' is not 32 hexadecimal digits.");
                bundles.Add(new BundleRecord(name, hash, ReadList(b, "dependencies"), ReadList(b, "allDependencies")));
            }
            var variants = root.TryGetProperty("variants", out _) ? ReadList(root, "variants") : [];
            return new AssetBundleManifest(bundles, variants);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException("The bundle manifest is malformed: " + e.Message, e);
        }
    }

    private static string[] ReadList(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var list)) return [];
        return list.EnumerateArray().Select(e => e.GetString() ?? throw new FormatException($"A manifest '{name}' entry is not a name.")).ToArray();
    }
}
