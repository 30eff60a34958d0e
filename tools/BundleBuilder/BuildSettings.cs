using System.Text.Json;
using Engine;

namespace BundleBuilder;

/// <summary>
/// The content folder's "bundles.json": which folders become which bundles, their dependencies, which bundles
/// ship in the application package and which only on the content server, and which files and folders go into the
/// package as they are ("packageFiles") and which onto the content server as they are ("serverFiles").
/// </summary>
/// <example>
/// { "manifestBundle": "AssetBundle", "version": "1.0.0",
///   "scripts": [ { "bundle": "lua/lib", "folder": "lib" } ],
///   "bundles": [ { "name": "scenes", "folder": "scenes", "kind": "scene" },
///                { "name": "ui/icons", "textures": "sprite", "ship": "server", "dependencies": [ "ui/common" ] } ] }
/// </example>
public sealed class BuildSettings
{
    public const string FileName = "bundles.json";

    public string ManifestBundle { get; init; } = "AssetBundle";
    public string Version { get; init; } = "0";
    public IReadOnlyList<ScriptBundleSettings> Scripts { get; init; } = [];
    public IReadOnlyList<BundleSettings> Bundles { get; init; } = [];

    /// <summary>Files and folders of the content folder copied into the package as they are (not as bundles).</summary>
    public IReadOnlyList<string> PackageFiles { get; init; } = DefaultPackageFiles;

    /// <summary>Files and folders of the content folder put on the content server as they are (not as bundles).</summary>
    public IReadOnlyList<string> ServerFiles { get; init; } = [];

    /// <summary>The package files when the settings name none: the channel settings and the start scenes.</summary>
    public static readonly IReadOnlyList<string> DefaultPackageFiles = ["channel.json", "scenes"];

    /// <summary>A script bundle: every ".lua" file below the folder (relative to the content folder).</summary>
    public sealed record ScriptBundleSettings(string Bundle, string Folder, bool Packaged);

    /// <summary>An asset bundle made of the files below a folder.</summary>
    public sealed record BundleSettings(string Name, string Folder, bool Packaged, IReadOnlyList<string> Dependencies,
        AssetKind? Kind, AssetKind TextureKind)
    {
        /// <summary>Shipped in the package inside a zip archive, which the first start unpacks ("ship": "zip").</summary>
        public bool Zipped { get; init; }
    }

    /// <summary>Reads the settings of a content folder; a missing file gives the defaults (one script bundle per "lib").</summary>
    public static BuildSettings Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            return new BuildSettings { Scripts = [new ScriptBundleSettings("lua/lib", "lib", true)] };
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            var scripts = new List<ScriptBundleSettings>();
            if (root.TryGetProperty("scripts", out var s))
            {
                foreach (var e in s.EnumerateArray())
                {
                    string folder = Text(e, "folder") ?? throw Bad("a script bundle has no folder");
                    string bundle = Text(e, "bundle") ?? "lua/" + folder.ToLowerInvariant();
                    scripts.Add(new ScriptBundleSettings(CheckName(bundle), CheckFolder(folder), Packaged(e)));
                }
            }
            var bundles = new List<BundleSettings>();
            if (root.TryGetProperty("bundles", out var b))
            {
                foreach (var e in b.EnumerateArray())
                {
                    string name = CheckName(Text(e, "name") ?? throw Bad("a bundle has no name"));
                    string folder = CheckFolder(Text(e, "folder") ?? "assets/" + name);
                    var deps = e.TryGetProperty("dependencies", out var d)
                        ? d.EnumerateArray().Select(x => CheckName(x.GetString() ?? throw Bad($"a dependency of '{name}' is not a name"))).ToList()
                        : [];
                    AssetKind? kind = Text(e, "kind") is { } k ? ParseKind(k) : null;
                    var textures = Text(e, "textures") is { } t ? ParseKind(t) : AssetKind.Texture;
                    if (textures is not (AssetKind.Texture or AssetKind.Sprite)) throw Bad($"'textures' of '{name}' must be texture or sprite");
                    bool zipped = Text(e, "ship") == "zip";
                    bundles.Add(new BundleSettings(name, folder, !zipped && Packaged(e), deps, kind, textures) { Zipped = zipped });
                }
            }
            var packageFiles = root.TryGetProperty("packageFiles", out var pf)
                ? pf.EnumerateArray().Select(x => CheckFolder(x.GetString() ?? throw Bad("a package file is not a path"))).ToList()
                : DefaultPackageFiles;
            var serverFiles = root.TryGetProperty("serverFiles", out var sf)
                ? sf.EnumerateArray().Select(x => CheckFolder(x.GetString() ?? throw Bad("a server file is not a path"))).ToList()
                : [];
            return new BuildSettings
            {
                PackageFiles = packageFiles,
                ServerFiles = serverFiles,
                ManifestBundle = CheckName(Text(root, "manifestBundle") ?? "AssetBundle"),
                Version = Text(root, "version") ?? "0",
                Scripts = scripts,
                Bundles = bundles,
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            throw new BuildException($"{path}: {e.Message}");
        }

        BuildException Bad(string problem) => new($"{path}: {problem}");

        bool Packaged(JsonElement e)
        {
            string ship = Text(e, "ship") ?? "package";
            return ship switch
            {
                "package" => true,
                "server" => false,
                _ => throw Bad($"'ship' must be \"package\", \"server\" or (for a bundle) \"zip\", not \"{ship}\""),
            };
        }

        AssetKind ParseKind(string text) => text switch
        {
            "text" => AssetKind.Text,
            "template" => AssetKind.Template,
            "scene" => AssetKind.Scene,
            "texture" => AssetKind.Texture,
            "sprite" => AssetKind.Sprite,
            "material" => AssetKind.Material,
            "font" => AssetKind.Font,
            "data" => AssetKind.Data,
            "audio" => AssetKind.AudioClip,
            "video" => AssetKind.VideoClip,
            _ => throw Bad($"unknown asset kind \"{text}\""),
        };

        string CheckName(string name) => BundlePaths.IsSafeRelativePath(name) && !name.Contains('\\')
            ? name
            : throw Bad($"the bundle name \"{name}\" is not a safe relative path (no '..', no leading '/', no drive letter, no '\\')");

        string CheckFolder(string folder) => BundlePaths.IsSafeRelativePath(folder)
            ? folder
            : throw Bad($"the folder \"{folder}\" is not a safe path inside the content folder");
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
