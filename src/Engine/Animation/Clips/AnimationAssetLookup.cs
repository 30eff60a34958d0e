using System.Text.Json;

namespace Engine;

/// <summary>
/// How controller and timeline documents name the assets they play: an asset's name in the same bundle (as given,
/// or beside the document, with the kind's suffix added or not), or a {"bundle": "b", "asset": "a"} reference.
/// </summary>
internal static class AnimationAssetLookup
{
    public static Object Find(JsonElement e, string file, string path, Type type, string suffix, Func<string, Type, Object?>? findAsset)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            string folder = Path.GetDirectoryName(file)?.Replace('\\', '/') ?? "";
            string beside = (folder.Length > 0 ? folder + "/" : "") + name;
            return findAsset?.Invoke(name, type) ?? findAsset?.Invoke(name + suffix, type) ?? findAsset?.Invoke(beside, type)
                ?? findAsset?.Invoke(beside + suffix, type) ?? throw new DocumentFormatException(file, path, $"no {type.Name} \"{name}\" in the bundle");
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("bundle", out var b) && e.TryGetProperty("asset", out var a)
            && b.ValueKind == JsonValueKind.String && a.ValueKind == JsonValueKind.String)
        {
            return AssetReferences.Resolve(b.GetString()!, a.GetString()!, type)
                ?? throw new DocumentFormatException(file, path, $"no {type.Name} \"{a.GetString()}\" in the bundle \"{b.GetString()}\"");
        }
        throw new DocumentFormatException(file, path, "expected an asset name, a {\"bundle\", \"asset\"} reference or a document in place");
    }

    /// <summary>A clip: as <see cref="Find"/>, or a clip document written in place.</summary>
    public static AnimationClip Clip(JsonElement e, string file, string path, Func<string, Type, Object?>? findAsset)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("curves", out _))
        {
            try { return AnimationClipDocument.Read(e, Path.GetFileNameWithoutExtension(file)); }
            catch (DocumentFormatException x) { throw new DocumentFormatException(file, path, x.Problem); }
        }
        return Find(e, file, path, typeof(AnimationClip), ".anim", findAsset) as AnimationClip
            ?? throw new DocumentFormatException(file, path, "not a clip");
    }
}
