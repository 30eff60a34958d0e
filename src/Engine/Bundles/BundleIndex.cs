/*
 * Holds a bundle's table of contents and converts it to and from JSON. BundleWriter builds an
 * instance and stores what ToJson returns; Parse reads such bytes back and checks them piece by
 * piece, so an index it returns has a name, known kinds and entries that the archive confirmed.
 * KindText and TryParseKind are the two directions of one mapping, used by writing and reading.
 * The constructor checks nothing and keeps the lists it is given.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// The index stored in a bundle as the entry "index.json": the bundle's name, its dependencies by bundle name, and
/// every asset with its kind, its name and the archive entry that holds its payload.
/// </summary>
internal sealed class BundleIndex
{
    public const string EntryName = "index.json";
    /// <summary>
    /// Parse accepts exactly this number, so changing it makes bundles already written unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    public BundleIndex(string name, IReadOnlyList<string> dependencies, IReadOnlyList<BundleIndexEntry> assets)
    {
        Name = name;
        Dependencies = dependencies;
        Assets = assets;
    }

    public string Name { get; }
    public IReadOnlyList<string> Dependencies { get; }
    public IReadOnlyList<BundleIndexEntry> Assets { get; }

    /// <summary>
    /// These texts are stored in bundles and also form part of the payload entry names in
    /// BundleWriter, so changing one breaks existing files. They can differ from the member's name:
    /// AnimationClip is "clip". A new kind needs an arm here, or TryParseKind can run into the
    /// exception while it goes through the values.
    /// </summary>
    public static string KindText(AssetKind kind) => kind switch
    {
        AssetKind.Text => "text",
        AssetKind.Template => "template",
        AssetKind.Scene => "scene",
        AssetKind.Texture => "texture",
        AssetKind.Sprite => "sprite",
        AssetKind.Material => "material",
        AssetKind.Font => "font",
        AssetKind.Data => "data",
        AssetKind.Mesh => "mesh",
        AssetKind.AudioClip => "audio",
        AssetKind.VideoClip => "video",
        AssetKind.Manifest => "manifest",
        AssetKind.AnimationClip => "clip",
        AssetKind.AnimatorController => "controller",
        AssetKind.Timeline => "timeline",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Compares with KindText of each kind, so the match is exact and case-sensitive. Null or
    /// unknown text gives false and leaves the kind at its default, Text, so the result must be
    /// tested first.
    /// </summary>
    public static bool TryParseKind(string? text, out AssetKind kind)
    {
        foreach (var k in Enum.GetValues<AssetKind>())
        {
            if (KindText(k) == text)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", FormatVersion);
            json.WriteString("name", Name);
            json.WriteStartArray("dependencies");
            foreach (var d in Dependencies) json.WriteStringValue(d);
            json.WriteEndArray();
            json.WriteStartArray("assets");
            foreach (var a in Assets)
            {
                json.WriteStartObject();
                json.WriteString("name", a.Name);
                json.WriteString("kind", KindText(a.Kind));
                json.WriteString("entry", a.Entry);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // The writer was disposed at the end of the block above, which flushed it; copying the
        // buffer earlier could lose the end of the JSON.
        return buffer.ToArray();
    }

    /// <summary>Reads an index and checks it against the archive's entries.</summary>
    public static BundleIndex Parse(string path, byte[] json, Func<string, bool> entryExists)
    {
        try
        {
            // GetString makes separate strings, so the returned index does not depend on the
            // document after its disposal.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("the index is not an object");
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version) || version != FormatVersion)
                throw Bad("the index has an unknown format");
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Bad("the index has no name");
            var dependencies = new List<string>();
            // A missing dependency list means none, while one of the wrong type is an error. The
            // asset list, in contrast, must be present, though it may be empty.
            if (root.TryGetProperty("dependencies", out var deps))
            {
                if (deps.ValueKind != JsonValueKind.Array) throw Bad("the index's dependencies are not a list");
                foreach (var d in deps.EnumerateArray())
                    dependencies.Add(d.ValueKind == JsonValueKind.String ? d.GetString()! : throw Bad("a dependency is not a name"));
            }
            var assets = new List<BundleIndexEntry>();
            if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Bad("the index has no asset list");
            foreach (var a in list.EnumerateArray())
            {
                if (a.ValueKind != JsonValueKind.Object) throw Bad("an asset of the index is not an object");
                // A missing property and one of the wrong type both become null, so the tests
                // below treat them alike.
                string? assetName = a.TryGetProperty("name", out var an) && an.ValueKind == JsonValueKind.String ? an.GetString() : null;
                string? kindText = a.TryGetProperty("kind", out var ak) && ak.ValueKind == JsonValueKind.String ? ak.GetString() : null;
                string? entry = a.TryGetProperty("entry", out var ae) && ae.ValueKind == JsonValueKind.String ? ae.GetString() : null;
                if (string.IsNullOrEmpty(assetName) || entry is null) throw Bad("an asset of the index has no name or entry");
                if (!TryParseKind(kindText, out var kind)) throw Bad($"asset '{assetName}' has the unknown kind '{kindText}'");
                // Asking the archive now makes a missing payload fail when the index is read, not
                // when the asset is first loaded.
                if (!entryExists(entry)) throw Bad($"the index points outside the file (asset '{assetName}', entry '{entry}')");
                assets.Add(new BundleIndexEntry(assetName, kind, entry));
            }
            return new BundleIndex(name, dependencies, assets);
        }
        catch (JsonException e)
        {
            // Exceptions made by Bad are not JsonExceptions, so they pass this handler with their
            // own message.
            throw new BundleFormatException(path, "the index is not valid JSON", e);
        }

        BundleFormatException Bad(string problem) => new(path, problem);
    }
}
