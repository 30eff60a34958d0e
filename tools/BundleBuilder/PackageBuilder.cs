/*
 * Turns a content folder and its settings into bundles held in memory, then lays the same bytes
 * out twice, once for the application package and once for the server. The constructor loads the
 * settings and the content index, which every later step reads. BuildBundles makes the script
 * bundles, then the asset bundles, and last the manifest bundle, because that one records the
 * hashes of the asset bundles. Build runs it, adds the loose files named in the settings, and
 * hands the result to WritePackage and WriteServer. Each of those fills a path-to-bytes map sorted
 * by ordinal path before it writes the first file.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Engine;

namespace BundleBuilder;

/// <summary>
/// Builds, from a content folder, the application package (OUT/package) and the content server's folder
/// (OUT/server). Every bundle file is named by its bundle name, a hyphen and the hash of its bytes; the output
/// depends only on the content, so an unchanged content folder rebuilds to identical files.
/// </summary>
public sealed class PackageBuilder
{
    /// <summary>Prefix of every script asset name; the script path, ".lua" and ".bytes" follow, all lower case.</summary>
    public const string ScriptAssetPrefix = "Assets/Game/LuaBundle/";
    /// <summary>
    /// Path inside the package. WriteServer stores the same chunk without the leading
    /// "AssetBundle/". The name carries no hash, unlike the script bundles beside it.
    /// </summary>
    public const string ScriptManifestEntry = "AssetBundle/LuaAssetBundle/LuaAssetBundle.lua";

    /// <summary>The package's list of zipped bundles, one "archive entry" line each, which the first start unpacks.</summary>
    public const string ZipListEntry = "zip_list.txt";
    /// <summary>
    /// Also a reserved prefix: PackageFiles rejects loose files below it. A bundle "ui/main" is
    /// archived as "zips/ui/main.zip".
    /// </summary>
    public const string ZipArchivePrefix = "zips/";
    /// <summary>
    /// Prefix of the single entry inside each archive, followed by the bundle name without its
    /// hash, such as "AssetBundle/ui/main".
    /// </summary>
    private const string ZipEntryPrefix = "AssetBundle/";

    // A fixed time stamp keeps an unchanged content folder rebuilding to identical archives.
    private static readonly DateTimeOffset zipEntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Writes no byte order mark, so each text file starts directly with its first character.
    /// </summary>
    private static readonly UTF8Encoding utf8 = new(false);
    /// <summary>
    /// Formats that are compressed already, so BuildAssetBundle adds them without compression;
    /// ".wav" is not among them and is compressed. Case is ignored because the extension is looked
    /// up as spelled on disk.
    /// </summary>
    private static readonly FrozenSet<string> storedExtensions = new[] { ".png", ".jpg", ".jpeg", ".ogg", ".mp3" }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    private readonly string contentFolder;
    private readonly BuildSettings settings;
    private readonly ContentFiles content;

    public PackageBuilder(string contentFolder)
    {
        // Made absolute once, so a later change of the working directory does not redirect the
        // build. The check below uses it before the settings are loaded, so a missing folder is
        // reported as such.
        this.contentFolder = Path.GetFullPath(contentFolder);
        if (!Directory.Exists(this.contentFolder)) throw new BuildException($"The content folder '{contentFolder}' does not exist.");
        settings = BuildSettings.Load(this.contentFolder);
        content = new ContentFiles(this.contentFolder);
    }

    /// <summary>One built bundle file.</summary>
    public sealed record BuiltBundle(string Name, Hash128 Hash, byte[] Bytes, bool Packaged, bool IsScript, IReadOnlyList<string> Dependencies, IReadOnlyList<string> ScriptAssets)
    {
        /// <summary>
        /// A relative path, since a bundle name may hold slashes: "lua/core" becomes "lua/core-"
        /// plus the hash. Changed bytes therefore give a new file name.
        /// </summary>
        public string FileName => Name + "-" + Hash;

        /// <summary>Shipped in the package inside a zip archive (under its plain name), not as a loose file.</summary>
        public bool Zipped { get; init; }
    }

    /// <summary>What a build produced.</summary>
    public sealed record BuildResult(IReadOnlyList<BuiltBundle> Bundles, byte[] ManifestBundle, string ManifestBundleName, string Version);

    /// <summary>Builds everything in memory.</summary>
    public BuildResult BuildBundles(string? version = null)
    {
        var built = new List<BuiltBundle>();
        // Starts with the manifest bundle's name, so no script or asset bundle can take it. Script
        // and asset bundles share this one set, and names differing only in case count as
        // different.
        var names = new HashSet<string>(StringComparer.Ordinal) { settings.ManifestBundle };
        foreach (var s in settings.Scripts)
        {
            if (!names.Add(s.Bundle)) throw new BuildException($"The bundle name '{s.Bundle}' is used twice.");
            if (!IsScriptBundleName(s.Bundle))
                throw new BuildException($"The script bundle name '{s.Bundle}' must contain \"lua/\" followed by more of the name.");
            built.Add(BuildScriptBundle(s));
        }
        // Kept apart from the script bundles because only these enter the asset bundle manifest;
        // script bundles are described by ScriptManifest instead.
        var regular = new List<BuiltBundle>();
        foreach (var b in settings.Bundles)
        {
            if (!names.Add(b.Name)) throw new BuildException($"The bundle name '{b.Name}' is used twice.");
            regular.Add(BuildAssetBundle(b));
        }
        // Must pass before AllDependencies runs, whose First call would otherwise throw on an
        // unknown name. Only asset bundles qualify, so a dependency on a script bundle is rejected
        // too.
        foreach (var b in settings.Bundles)
            foreach (var d in b.Dependencies)
                if (!settings.Bundles.Any(x => x.Name == d))
                    throw new BuildException($"The bundle '{b.Name}' depends on '{d}', which is not a bundle of this content.");
        built.AddRange(regular);

        // Sorted by name, so reordering the bundles in the settings does not reorder the
        // manifest's records. Each record holds both the direct and the full dependency list.
        var records = regular.OrderBy(b => b.Name, StringComparer.Ordinal)
            .Select(b => new AssetBundleManifest.BundleRecord(b.Name, b.Hash, b.Dependencies, AllDependencies(b.Name)));
        var manifest = new AssetBundleManifest(records);
        var manifestWriter = new BundleWriter(settings.ManifestBundle);
        manifestWriter.AddAsset(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToJson());
        // A version passed by the caller wins over the one in the settings; null falls back to the
        // settings.
        return new BuildResult(built, manifestWriter.ToArray(), settings.ManifestBundle, version ?? settings.Version);
    }

    /// <summary>All dependencies of a bundle, direct and indirect, depth first in declaration order, each once.</summary>
    private List<string> AllDependencies(string name)
    {
        var result = new List<string>();
        // Holding the starting bundle from the outset keeps it out of its own list and ends the
        // recursion on a cycle. With A needing B and C, B needing D, and D needing A, the result
        // for A is B, D, C.
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        void Walk(string n)
        {
            foreach (var d in settings.Bundles.First(b => b.Name == n).Dependencies)
            {
                if (!seen.Add(d)) continue;
                result.Add(d);
                Walk(d);
            }
        }
        Walk(name);
        return result;
    }

    /// <summary>
    /// Packs only the ".lua" files below the folder and keeps their asset names for the script
    /// manifest. Script bundles get no dependencies and are never marked as zipped.
    /// </summary>
    private BuiltBundle BuildScriptBundle(BuildSettings.ScriptBundleSettings s)
    {
        var writer = new BundleWriter(s.Bundle);
        var assets = new List<string>();
        foreach (var (full, relative) in content.Below(s.Folder).Where(f => f.Relative.EndsWith(".lua", StringComparison.OrdinalIgnoreCase)))
        {
            string assetName = ScriptAssetName(relative);
            // Asset names are lower case, so "Main.lua" and "main.lua", which can coexist on a
            // case-sensitive file system, would land on one name.
            if (assets.Contains(assetName))
                throw new BuildException($"The script bundle '{s.Bundle}': '{relative}' has the same asset name as another script ({assetName}); script names differ in more than case.");
            writer.AddAsset(assetName, AssetKind.Text, File.ReadAllBytes(full));
            assets.Add(assetName);
        }
        var bytes = writer.ToArray();
        // Orders only the list that ScriptManifest prints. The bundle's bytes are finished by now
        // and keep the order in which the files were enumerated.
        assets.Sort(StringComparer.Ordinal);
        return new BuiltBundle(s.Bundle, Hash128.Compute(bytes), bytes, s.Packaged, true, [], assets);
    }

    /// <summary>Whether the script loader takes a bundle of that name for a script bundle: "lua/" and at least one more character.</summary>
    public static bool IsScriptBundleName(string name)
    {
        // Case-sensitive, and "lua/" may stand anywhere. "lua/core" passes since 0 + 4 is below 8;
        // plain "lua/" fails since 4 is not below 4.
        int at = name.IndexOf("lua/", StringComparison.Ordinal);
        return at >= 0 && at + 4 < name.Length;
    }

    /// <summary>The asset name of a script path, exactly as the script loader reads it.</summary>
    public static string ScriptAssetName(string scriptPath)
    {
        // "Core\Main.lua" and "Core/Main" both end as "assets/game/luabundle/core/main.lua.bytes".
        // The prefix is lowered together with the path, so comparisons must use the lowered form.
        string name = scriptPath.Replace('\\', '/');
        if (!name.EndsWith(".lua", StringComparison.Ordinal)) name += ".lua";
        if (!name.EndsWith(".bytes", StringComparison.Ordinal)) name += ".bytes";
        return (ScriptAssetPrefix + name).ToLowerInvariant();
    }

    /// <summary>
    /// Turns each file below the bundle's folder into one asset, or several for a model file, and
    /// hashes the finished bytes. Only direct dependencies are recorded here; the indirect ones go
    /// into the manifest.
    /// </summary>
    private BuiltBundle BuildAssetBundle(BuildSettings.BundleSettings b)
    {
        var writer = new BundleWriter(b.Name);
        foreach (var d in b.Dependencies) writer.AddDependency(d);
        var files = content.Below(b.Folder);
        foreach (var (full, relative) in files)
        {
            if (GltfImporter.Handles(relative))
            {
                // A controller counts only if it lies among this bundle's own files. Classify
                // turns its path into the asset name under which the loop adds it; without such a
                // file the importer receives null.
                string controllerFile = GltfImporter.ControllerFileOf(relative);
                var controller = files.Where(f => f.Relative.Equals(controllerFile, StringComparison.OrdinalIgnoreCase))
                    .Select(f => Classify(b, f.Relative).Name).FirstOrDefault();
                // One model file can yield several assets, each with its own name and kind. The
                // source file itself is not added, hence the continue.
                foreach (var asset in GltfImporter.Import(full, relative, b.Name, controller)) Add(writer, b, relative, asset.Name, asset.Kind, asset.Payload, true);
                continue;
            }
            var (kind, name) = Classify(b, relative);
            string ext = Path.GetExtension(relative);
            // Compiled here because Classify has already given the asset its ".mo" name; name and
            // payload must change together.
            var payload = IsTranslation(relative) ? PoCompiler.Compile(full, relative) : File.ReadAllBytes(full);
            // Runs on the final payload, before it is added to the bundle.
            if (DocumentCheck.Covers(kind)) DocumentCheck.Check(kind, relative, payload);
            Add(writer, b, relative, name, kind, payload, !storedExtensions.Contains(ext));
        }
        var bytes = writer.ToArray();
        return new BuiltBundle(b.Name, Hash128.Compute(bytes), bytes, b.Packaged, false, b.Dependencies, []) { Zipped = b.Zipped };
    }

    /// <summary>
    /// Translates the writer's ArgumentException into a build error naming the bundle and the
    /// source file. For example, "text/de.po" and "text/de.mo" both give the text asset
    /// "text/de.mo".
    /// </summary>
    private static void Add(BundleWriter writer, BuildSettings.BundleSettings b, string relative, string name, AssetKind kind, byte[] payload, bool compress)
    {
        try
        {
            writer.AddAsset(name, kind, payload, compress: compress);
        }
        catch (ArgumentException)
        {
            throw new BuildException($"The bundle '{b.Name}': '{relative}' gives the {kind} asset '{name}', which another file of the bundle gives too.");
        }
    }

    // A translation source ships compiled, under the compiled catalog's name.
    private static bool IsTranslation(string relative) => relative.EndsWith(".po", StringComparison.OrdinalIgnoreCase);

    /// <summary>The kind and the asset name (lower case, relative to the content folder) of one content file.</summary>
    internal static (AssetKind Kind, string Name) Classify(BuildSettings.BundleSettings b, string relative)
    {
        // Lowered first, so the suffix tests below can be ordinal and still match
        // "Hero.Prefab.JSON".
        string lower = relative.Replace('\\', '/').ToLowerInvariant();
        string Strip(string suffix) => lower[..^suffix.Length];
        if (lower.EndsWith(".json", StringComparison.Ordinal))
        {
            // The double suffixes come before the bundle's own kind, so a ".prefab.json" file
            // stays a template even in a scene bundle. Only ".json" is dropped:
            // "ui/hero.prefab.json" is named "ui/hero.prefab".
            if (lower.EndsWith(".prefab.json", StringComparison.Ordinal)) return (AssetKind.Template, Strip(".json"));
            if (lower.EndsWith(".mat.json", StringComparison.Ordinal)) return (AssetKind.Material, Strip(".json"));
            if (lower.EndsWith(".asset.json", StringComparison.Ordinal)) return (AssetKind.Data, Strip(".json"));
            if (lower.EndsWith(".scene.json", StringComparison.Ordinal)) return (AssetKind.Scene, Strip(".json"));
            if (lower.EndsWith(".anim.json", StringComparison.Ordinal)) return (AssetKind.AnimationClip, Strip(".json"));
            if (lower.EndsWith(".mesh.json", StringComparison.Ordinal)) return (AssetKind.Mesh, Strip(".json"));
            // The second test is needed because "x.overridecontroller.json" has no dot directly
            // before "controller", so the first does not match it.
            if (lower.EndsWith(".controller.json", StringComparison.Ordinal) || lower.EndsWith(".overridecontroller.json", StringComparison.Ordinal))
                return (AssetKind.AnimatorController, Strip(".json"));
            if (lower.EndsWith(".playable.json", StringComparison.Ordinal)) return (AssetKind.Timeline, Strip(".json"));
            // Gives "maps/town.json" the name "maps/town.scene", the same as
            // "maps/town.scene.json" would get, so both in one bundle would clash.
            if (b.Kind == AssetKind.Scene) return (AssetKind.Scene, Strip(".json") + ".scene");
            // A bundle kind other than text applies to the remaining JSON files and drops their
            // ".json". With no kind, or with text, the file stays text under its full name.
            if (b.Kind is { } forced and not AssetKind.Text) return (forced, Strip(".json"));
            return (AssetKind.Text, lower);
        }
        string ext = Path.GetExtension(lower);
        if (IsTranslation(lower)) return (AssetKind.Text, Strip(".po") + ".mo");
        // Images take their kind from the bundle's settings; the other kinds follow from the
        // extension alone. An unknown extension is not an error: the file becomes a text asset
        // under its full name.
        return ext switch
        {
            ".png" or ".jpg" or ".jpeg" => (b.TextureKind, lower),
            ".ttf" or ".otf" => (AssetKind.Font, lower),
            ".wav" or ".ogg" or ".mp3" => (AssetKind.AudioClip, lower),
            ".mp4" or ".webm" or ".mkv" => (AssetKind.VideoClip, lower),
            _ => (AssetKind.Text, lower),
        };
    }

    /// <summary>The script manifest chunk: a Lua chunk returning { bundleInfos = { [name] = { hash, deps } } }.</summary>
    public static string ScriptManifest(IEnumerable<BuiltBundle> scriptBundles)
    {
        // Despite its key, "deps" lists the script assets a bundle holds, not other bundles.
        // Sorting by name and writing "\n" explicitly keeps the text the same whatever the input
        // order or platform.
        var text = new StringBuilder();
        text.Append("-- Script manifest: every script bundle with its hash and the script assets it holds.\n");
        text.Append("return {\n\tbundleInfos = {\n");
        foreach (var b in scriptBundles.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            text.Append("\t\t[").Append(LuaString(b.Name)).Append("] = {\n");
            text.Append("\t\t\thash = ").Append(LuaString(b.Hash.ToString())).Append(",\n");
            text.Append("\t\t\tdeps = {\n");
            foreach (var asset in b.ScriptAssets) text.Append("\t\t\t\t").Append(LuaString(asset)).Append(",\n");
            text.Append("\t\t\t},\n\t\t},\n");
        }
        text.Append("\t},\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Quotes a string for the Lua chunk. A quote or backslash gets a backslash in front, so it
    /// neither ends the literal nor starts an escape.
    /// </summary>
    private static string LuaString(string s)
    {
        var text = new StringBuilder("\"");
        foreach (char c in s)
        {
            if (c is '"' or '\\') text.Append('\\').Append(c);
            else if (c < 0x20) text.Append('\\').Append(((int)c).ToString(CultureInfo.InvariantCulture));
            else text.Append(c);
        }
        return text.Append('"').ToString();
    }

    /// <summary>
    /// Builds and writes OUT/package and OUT/server. Both are first written beside the old ones and then put in
    /// their place, so a failed build leaves the previous output as it was.
    /// </summary>
    public BuildResult Build(string outFolder, string? version = null)
    {
        // Comes before any folder is created, so content that does not build leaves the disk
        // untouched.
        var result = BuildBundles(version);
        string output = Path.GetFullPath(outFolder);
        Directory.CreateDirectory(output);
        // Lies inside the output folder so that the moves below are renames within one directory
        // tree. The process id keeps simultaneous builds from sharing a staging folder; a leftover
        // with the same id is deleted first.
        string staging = Path.Combine(output, ".staging-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        try
        {
            // the same manifest chunk goes to both sides
            var scriptManifest = utf8.GetBytes(ScriptManifest(result.Bundles.Where(b => b.IsScript)));
            WritePackage(Path.Combine(staging, "package"), result, scriptManifest, PackageFiles());
            WriteServer(Path.Combine(staging, "server"), result, scriptManifest, ServerFiles());
            // Starts only once both parts are completely written, so an error while gathering or
            // writing files never reaches this swap.
            foreach (var part in new[] { "package", "server" })
            {
                string target = Path.Combine(output, part);
                string old = target + ".old";
                // Directory.Move fails if its destination exists, so a leftover ".old" must go
                // before the current folder can take that name, and the current folder must move
                // before the new one takes its place.
                if (Directory.Exists(old)) Directory.Delete(old, true);
                if (Directory.Exists(target)) Directory.Move(target, old);
                Directory.Move(Path.Combine(staging, part), target);
                if (Directory.Exists(old)) Directory.Delete(old, true);
            }
        }
        finally
        {
            // After a successful swap only the empty staging folder remains; after a failure this
            // removes whatever was written so far.
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
        }
        return result;
    }

    /// <summary>The settings' server files (files, or every file below a folder; dot-files skipped), by server path.</summary>
    private Dictionary<string, byte[]> ServerFiles() => LooseFiles(settings.ServerFiles);

    /// <summary>The settings' package files (files, or every file below a folder; dot-files skipped), by package path.</summary>
    private Dictionary<string, byte[]> PackageFiles()
    {
        var files = LooseFiles(settings.PackageFiles);
        // WritePackage adds loose files first and lets later entries overwrite them, so without
        // this check a clash would silently drop the loose file.
        foreach (var name in files.Keys)
            if (name.StartsWith("AssetBundle/", StringComparison.Ordinal) || name.StartsWith(ZipArchivePrefix, StringComparison.Ordinal)
                || name is "file_list.txt" or ZipListEntry or UnpackScreenFiles.FontBundleEntry or UnpackScreenFiles.BackgroundEntry)
                throw new BuildException($"The package file '{name}' would replace a file the builder writes (\"AssetBundle/\", \"zips/\", \"file_list.txt\", \"zip_list.txt\", the unpacking screen's \"{UnpackScreenFiles.FontBundleEntry}\" and \"{UnpackScreenFiles.BackgroundEntry}\").");
        return files;
    }

    /// <summary>
    /// Reads the listed files into memory. A single file is keyed by its entry as written, with
    /// forward slashes; files below a folder are keyed by the relative path the content index
    /// gives. If two entries yield the same key, the later one wins.
    /// </summary>
    private Dictionary<string, byte[]> LooseFiles(IReadOnlyList<string> entries)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            string path = BundlePaths.Combine(contentFolder, entry);
            if (File.Exists(path))
            {
                // A single file is read directly instead of through content.Below, so its location
                // is checked here before reading.
                content.CheckInside(path);
                files[entry.Replace('\\', '/')] = File.ReadAllBytes(path);
            }
            else foreach (var (full, relative) in content.Below(entry)) files[relative] = File.ReadAllBytes(full);
        }
        return files;
    }

    /// <summary>
    /// Gathers everything the package holds, then writes it. Bundles neither packaged nor zipped
    /// are left out here and reach only the server folder.
    /// </summary>
    private static void WritePackage(string package, BuildResult result, byte[] scriptManifest, IReadOnlyDictionary<string, byte[]> looseFiles)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, bytes) in looseFiles) files[name] = bytes;
        foreach (var b in result.Bundles.Where(b => b.Packaged))
            files[(b.IsScript ? "AssetBundle/LuaAssetBundle/" : "AssetBundle/") + b.FileName] = b.Bytes;
        files["AssetBundle/" + result.ManifestBundleName] = result.ManifestBundle;
        files["AssetBundle/version.txt"] = utf8.GetBytes(result.Version);
        files[ScriptManifestEntry] = scriptManifest;
        var zipList = new StringBuilder();
        foreach (var b in result.Bundles.Where(b => b.Zipped))
        {
            // Each line separates archive and entry with one space, as in "zips/ui/main.zip
            // AssetBundle/ui/main", so a space in the name would make the split ambiguous.
            if (b.Name.Contains(' ')) throw new BuildException($"The zipped bundle '{b.Name}' has a blank in its name, which its line in {ZipListEntry} cannot hold.");
            string archive = ZipArchivePrefix + b.Name + ".zip";
            files[archive] = ZipOne(ZipEntryPrefix + b.Name, b.Bytes);
            zipList.Append(archive).Append(' ').Append(ZipEntryPrefix).Append(b.Name).Append('\n');
        }
        // Written even when no bundle is zipped; the file is then empty.
        files[ZipListEntry] = utf8.GetBytes(zipList.ToString());
        // the first start shows the unpacking screen only when there is something to unpack
        if (zipList.Length > 0)
            foreach (var (entry, bytes) in UnpackScreenFiles.Files()) files[entry] = bytes;
        foreach (var (relative, bytes) in files) Write(package, relative, bytes);
        // Built from the map's keys after all other files are in it, so it lists them in ordinal
        // order but not itself. There is no newline after the last path.
        Write(package, "file_list.txt", utf8.GetBytes(string.Join("\n", files.Keys)));
    }

    private static byte[] ZipOne(string entryName, byte[] bytes)
    {
        using var memory = new MemoryStream();
        // The inner block closes the archive before ToArray runs, because closing it writes the
        // zip's central directory; copied earlier, the bytes would be incomplete.
        using (var archive = new System.IO.Compression.ZipArchive(memory, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = archive.CreateEntry(entryName, System.IO.Compression.CompressionLevel.Optimal);
            // Must be set before the entry is opened: in create mode the time stamp can no longer
            // be changed once writing has begun.
            entry.LastWriteTime = zipEntryTime;
            using var stream = entry.Open();
            stream.Write(bytes);
        }
        return memory.ToArray();
    }

    /// <summary>
    /// Holds every bundle, whatever its packaged or zipped flags, with script bundles under
    /// "LuaAssetBundle/".
    /// </summary>
    private static void WriteServer(string server, BuildResult result, byte[] scriptManifest, IReadOnlyDictionary<string, byte[]> looseFiles)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var b in result.Bundles)
            files[(b.IsScript ? "LuaAssetBundle/" : "") + b.FileName] = b.Bytes;
        files[result.ManifestBundleName] = result.ManifestBundle;
        files["LuaAssetBundle/LuaAssetBundle.lua"] = scriptManifest;
        foreach (var (name, bytes) in looseFiles)
        {
            // Loose files come last so that TryAdd detects a clash with anything built.
            // "file_info.txt" needs its own test because it is written later and never enters the
            // map.
            if (name == "file_info.txt" || !files.TryAdd(name, bytes))
                throw new BuildException($"The server file '{name}' would replace a file the builder writes (a bundle, \"LuaAssetBundle/\", \"file_info.txt\").");
        }
        foreach (var (relative, bytes) in files) Write(server, relative, bytes);
        // One "name size" line per bundle, with the plain name and the length in bytes, sorted by
        // name and with the manifest bundle last. Loose files and the script manifest are not
        // listed.
        var sizes = new StringBuilder();
        foreach (var b in result.Bundles.OrderBy(b => b.Name, StringComparer.Ordinal))
            sizes.Append(b.Name).Append(' ').Append(b.Bytes.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sizes.Append(result.ManifestBundleName).Append(' ').Append(result.ManifestBundle.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Write(server, "file_info.txt", utf8.GetBytes(sizes.ToString()));
    }

    private static void Write(string folder, string relative, byte[] bytes)
    {
        string path = BundlePaths.Combine(folder, relative);
        // Bundle names and loose paths can contain folders, so the parent is created for each
        // file; an existing folder is no error.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
