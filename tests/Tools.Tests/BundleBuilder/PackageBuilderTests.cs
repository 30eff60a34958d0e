/*
 * Exercises PackageBuilder against a small content folder that the constructor writes afresh for
 * each test. Most tests run Build, which writes a package folder and a server folder under
 * content.Out, then compare content.Output(), a map from relative path to bytes, with what the
 * settings ask for. BuildBundles returns the same bundles in memory, so tests use it to learn
 * hashes and hashed file names instead of hard-coding them. Refusal tests expect a BuildException
 * whose message names the culprit, and several build good content first to show that a failed
 * build leaves the earlier output in place.
 */
using System.Globalization;
using System.Text;
using Engine;
using global::BundleBuilder;

namespace Tools.Tests.BundleBuilder;

public sealed class PackageBuilderTests : IDisposable
{
    /// <summary>
    /// Five bundles come out of these settings: script bundles lua/lib and abclua/x, and asset
    /// bundles ui/common, scenes and far. abclua/x and far have ship "server", so they must be
    /// missing from the package. Changing an entry here moves the expected lists and the count of
    /// six in the first test.
    /// </summary>
    private const string Settings = """
        {
          // a comment, as content folders keep them
          "manifestBundle": "AssetBundle",
          "version": "2.3.4",
          "packageFiles": [ "scenes", "docs/readme.txt" ],
          "scripts": [ { "bundle": "lua/lib", "folder": "lib" }, { "bundle": "abclua/x", "folder": "extra", "ship": "server" } ],
          "bundles": [
            { "name": "ui/common", "folder": "ui", "textures": "sprite" },
            { "name": "scenes", "folder": "scenes", "kind": "scene", "dependencies": [ "ui/common" ] },
            { "name": "far", "folder": "far", "ship": "server" }
          ]
        }
        """;

    private readonly ContentFolder content = new();

    public PackageBuilderTests()
    {
        // Several files are here to be left out: the dot file and notes.txt in lib are not packed
        // as scripts, docs/other.txt is not listed in packageFiles, and AssetBundle/stray.txt
        // belongs to no bundle although its folder has the name of the builder's own output
        // folder.
        content.With("bundles.json", Settings)
            .With("lib/startup.lua", "print_log('start')")
            .With("lib/Game/Main.lua", "return {}")
            .With("lib/.hidden.lua", "hidden")
            .With("lib/notes.txt", "not a script")
            .With("extra/x.lua", "return 1")
            .With("ui/button.png", "png bytes")
            .With("ui/layout.prefab.json", """{ "objects": [ { "name": "Layout" } ] }""")
            .With("scenes/Demo_Main.json", "{\"objects\":[]}")
            .With("far/readme.txt", "far away")
            .With("docs/readme.txt", "read me")
            .With("docs/other.txt", "not packaged")
            .With("AssetBundle/stray.txt", "in no bundle");
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void BuildsThePackageAndTheServerFolder()
    {
        new PackageBuilder(content.Content).Build(content.Out);
        var files = content.Output();
        // A second builder supplies the expected names and bytes. This works only because equal
        // content gives equal hashes, which RebuildingUnchangedContentGivesIdenticalFiles checks.
        var result = new PackageBuilder(content.Content).BuildBundles();
        string Name(string bundle) => result.Bundles.Single(b => b.Name == bundle).FileName;

        // Everything the package may hold, apart from file_list.txt, which does not list itself.
        // The scenes folder appears twice in different forms: as a bundle, and as the plain
        // scenes/Demo_Main.json that packageFiles asks for.
        string[] package =
        [
            "AssetBundle/AssetBundle",
            "AssetBundle/LuaAssetBundle/LuaAssetBundle.lua",
            "AssetBundle/LuaAssetBundle/" + Name("lua/lib"),
            "AssetBundle/" + Name("scenes"),
            "AssetBundle/" + Name("ui/common"),
            "AssetBundle/version.txt",
            "docs/readme.txt",
            "scenes/Demo_Main.json",
            "zip_list.txt",
        ];
        // An exact comparison, so an extra file fails as surely as a missing one. The keys are not
        // sorted here, so Output() has to return them in ordinal order.
        Assert.Equal(package.Select(p => "package/" + p).Append("package/file_list.txt").Order(StringComparer.Ordinal),
            files.Keys.Where(k => k.StartsWith("package/", StringComparison.Ordinal)));
        // Splitting on the newline also pins the format: a newline after the last name would give
        // an extra empty entry and fail.
        Assert.Equal(package.Order(StringComparer.Ordinal), Encoding.UTF8.GetString(files["package/file_list.txt"]).Split('\n'));
        Assert.Equal("2.3.4", Encoding.UTF8.GetString(files["package/AssetBundle/version.txt"]));

        foreach (var b in result.Bundles)
        {
            // A file name is the bundle name, a dash and 32 lower-case hex digits, the length of a
            // 128-bit hash. The name goes into the pattern unescaped, which holds for these names
            // because letters and slashes have no special meaning there.
            Assert.Matches("^" + b.Name + "-[0-9a-f]{32}$", b.FileName);
            Assert.Equal(Hash128.Compute(b.Bytes), b.Hash);
            // Each bundle is on the server whatever its ship setting, with script bundles one
            // folder deeper.
            string served = (b.IsScript ? "server/LuaAssetBundle/" : "server/") + b.FileName;
            Assert.Equal(b.Bytes, files[served]);
        }
        Assert.DoesNotContain(files.Keys, k => k.StartsWith("package/", StringComparison.Ordinal) && (k.Contains("far-") || k.Contains("abclua")));
        Assert.Equal(files["package/AssetBundle/AssetBundle"], files["server/AssetBundle"]);

        // Splitting on both newline and space flattens the lines into name, size, name, size, so
        // the size of a file stands one place after its name. The 12 items are six pairs: the five
        // bundles and the AssetBundle manifest. Bundles are listed by plain name, "far" and not
        // "far-" plus its hash.
        var sizes = Encoding.UTF8.GetString(files["server/file_info.txt"]).Split(['\n', ' '], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2 * 6, sizes.Length);
        Assert.Equal(files["server/AssetBundle"].Length.ToString(CultureInfo.InvariantCulture), sizes[Array.IndexOf(sizes, "AssetBundle") + 1]);
        Assert.Equal(files["server/" + Name("far")].Length.ToString(CultureInfo.InvariantCulture), sizes[Array.IndexOf(sizes, "far") + 1]);
    }

    [Fact]
    public void ServerFilesGoOntoTheServerAsTheyAreAndMayNotReplaceTheBuildersOwn()
    {
        // Puts a serverFiles entry in front of packageFiles and leaves the rest of the settings
        // alone. docs/other.txt suits the test because nothing else ships it.
        content.With("bundles.json", Settings.Replace("\"packageFiles\"", "\"serverFiles\": [ \"docs/other.txt\" ], \"packageFiles\"", StringComparison.Ordinal));
        new PackageBuilder(content.Content).Build(content.Out);
        var files = content.Output();
        Assert.Equal("not packaged", Encoding.UTF8.GetString(files["server/docs/other.txt"]));
        Assert.DoesNotContain("package/docs/other.txt", files.Keys);

        // file_info.txt really exists in the content folder, so the refusal comes from the clash
        // with the file the builder writes under that name on the server, not from a missing
        // source.
        content.With("file_info.txt", "sizes").With("bundles.json", """{ "serverFiles": [ "file_info.txt" ] }""");
        var e = Assert.Throws<BuildException>(() => new PackageBuilder(content.Content).Build(content.Out));
        Assert.Contains("'file_info.txt'", e.Message);
    }

    [Fact]
    public void AZippedBundleShipsInAnArchiveThatTheZipListNamesAndStaysOnTheServer()
    {
        using var zipped = new ContentFolder();
        // Bundle two has no ship setting and z/one is zipped, so the exact zip_list.txt below also
        // shows that only the zipped one gets a line.
        zipped.With("bundles.json", """{ "bundles": [ { "name": "z/one", "folder": "one", "ship": "zip" }, { "name": "two", "folder": "two" } ] }""")
            .With("one/a.txt", "first")
            .With("two/b.txt", "second");
        new PackageBuilder(zipped.Content).Build(zipped.Out);
        var files = zipped.Output();
        var one = new PackageBuilder(zipped.Content).BuildBundles().Bundles.Single(b => b.Name == "z/one");

        // Each line holds the archive's path, a space, and the path its entry unpacks to. That
        // path carries no hash, unlike the copy on the server, which keeps the hashed
        // one.FileName.
        Assert.Equal("zips/z/one.zip AssetBundle/z/one\n", Encoding.UTF8.GetString(files["package/zip_list.txt"]));
        using (var archive = new System.IO.Compression.ZipArchive(new MemoryStream(files["package/zips/z/one.zip"])))
        {
            // The archive has one entry, and its full name must equal the second half of the zip
            // list line, since the line tells where the data is found after unpacking.
            var entry = Assert.Single(archive.Entries);
            Assert.Equal("AssetBundle/z/one", entry.FullName);
            using var data = new MemoryStream();
            entry.Open().CopyTo(data);
            Assert.Equal(one.Bytes, data.ToArray());
        }
        // The bundle must not also lie loose in the package, or it would be shipped twice.
        Assert.DoesNotContain(files.Keys, k => k.StartsWith("package/AssetBundle/z/", StringComparison.Ordinal));
        Assert.Contains("zips/z/one.zip", Encoding.UTF8.GetString(files["package/file_list.txt"]).Split('\n'));
        Assert.Equal(one.Bytes, files["server/" + one.FileName]);

        // The unpacking screen's own font and picture ship beside the archives.
        var fontBundle = AssetBundle.Open(Path.Combine(zipped.Out, "package", "AgentAssets", "zipttf"));
        try
        {
            var font = fontBundle.LoadAsset<Engine.UI.Font>("SIMHEI");
            Assert.NotNull(font);
            // One Chinese character and the percent sign stand for the two kinds of text the font
            // has to cover.
            Assert.True(font.HasCharacter('首') && font.HasCharacter('%'));
        }
        finally
        {
            // Runs even when an assertion fails, so that the opened bundle does not stay loaded
            // for later tests.
            fontBundle.Unload(true);
        }
        // The starting size does not matter: LoadImage replaces it with that of the decoded
        // picture, which is compared with the builder's constants.
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(files["package/AgentAssets/loading_bg.png"]));
        Assert.Equal((UnpackScreenFiles.BackgroundWidth, UnpackScreenFiles.BackgroundHeight), (picture.width, picture.height));
        // Differing pixels at the two ends of the first column show that the picture is not one
        // flat colour.
        Assert.NotEqual(picture.GetPixel(0, 0), picture.GetPixel(0, picture.height - 1));
    }

    [Fact]
    public void TheManifestBundleListsTheAssetBundlesWithTheirHashesAndDependencies()
    {
        new PackageBuilder(content.Content).Build(content.Out);
        var result = new PackageBuilder(content.Content).BuildBundles();
        var bundle = AssetBundle.Open(Path.Combine(content.Out, "package", "AssetBundle", "AssetBundle"));
        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;

        // Script bundles are absent because they are listed in LuaAssetBundle.lua instead. The
        // server-only far is present, so the manifest covers more than the package holds.
        Assert.Equal(["far", "scenes", "ui/common"], manifest.GetAllAssetBundles());
        Assert.Equal(result.Bundles.Single(b => b.Name == "scenes").Hash, manifest.GetAssetBundleHash("scenes"));
        Assert.Equal(["ui/common"], manifest.GetAllDependencies("scenes"));
        string scenes = Path.Combine(content.Out, "package", "AssetBundle", result.Bundles.Single(b => b.Name == "scenes").FileName);
        // Checks the bytes on disk against the manifest, so a file that differed from the one
        // hashed would be caught.
        Assert.True(manifest.Verify("scenes", File.ReadAllBytes(scenes)));

        var ui = AssetBundle.Open(Path.Combine(content.Out, "package", "AssetBundle", result.Bundles.Single(b => b.Name == "ui/common").FileName));
        // The png is a sprite because ui/common sets textures to "sprite". For layout.prefab.json
        // the asset name drops .json, and the document becomes a template.
        Assert.Equal(AssetKind.Sprite, ui.KindOf("ui/button.png"));
        Assert.Equal(AssetKind.Template, ui.KindOf("ui/layout.prefab"));
        var scene = AssetBundle.Open(scenes);
        // scenes/Demo_Main.json turns into scenes/demo_main.scene: lower case, with the extension
        // replaced. Code that loads the scene has to use this form.
        Assert.Equal(["scenes/demo_main.scene"], scene.GetAllScenePaths());
        Assert.Equal(["ui/common"], scene.dependencies);
    }

    [Fact]
    public void ScriptBundlesHoldTheScriptsUnderTheNamesTheLoaderReads()
    {
        new PackageBuilder(content.Content).Build(content.Out);
        string chunk = File.ReadAllText(Path.Combine(content.Out, "package", "AssetBundle", "LuaAssetBundle", "LuaAssetBundle.lua"));
        var lib = new PackageBuilder(content.Content).BuildBundles().Bundles.Single(b => b.Name == "lua/lib");

        Assert.Equal(["assets/game/luabundle/lib/game/main.lua.bytes", "assets/game/luabundle/lib/startup.lua.bytes"], lib.ScriptAssets);
        Assert.Contains("[\"lua/lib\"] = {", chunk);
        Assert.Contains("hash = \"" + lib.Hash + "\"", chunk);
        Assert.Contains("\"assets/game/luabundle/lib/startup.lua.bytes\",", chunk);
        // The server-only script bundle is still in the packaged table, though its file is not in
        // the package.
        Assert.Contains("[\"abclua/x\"]", chunk);
        Assert.DoesNotContain("hidden", chunk);
        Assert.DoesNotContain("notes", chunk);

        var bundle = AssetBundle.Open(Path.Combine(content.Out, "package", "AssetBundle", "LuaAssetBundle", lib.FileName));
        // The text comes back as it was written; only the asset's name is changed.
        Assert.Equal("print_log('start')", bundle.LoadAsset<TextAsset>("assets/game/luabundle/lib/startup.lua.bytes")!.text);
    }

    [Fact]
    public void TheChannelSettingsGoIntoThePackageUnchanged()
    {
        const string channel = "{ \"channelId\": \"dev\" }";
        content.With("channel.json", channel);
        // Without bundles.json no setting can ask for channel.json, so its presence in the package
        // shows that the builder copies it unasked.
        File.Delete(Path.Combine(content.Content, "bundles.json"));
        new PackageBuilder(content.Content).Build(content.Out);
        Assert.Equal(channel, File.ReadAllText(Path.Combine(content.Out, "package", "channel.json")));
        Assert.Contains("channel.json", File.ReadAllText(Path.Combine(content.Out, "package", "file_list.txt")).Split('\n'));
        Assert.False(File.Exists(Path.Combine(content.Out, "server", "channel.json")));
    }

    /// <summary>
    /// The rows cover one rule each: a .lua ending is not doubled, a missing one is added and case
    /// is lowered, another ending such as .bytes is kept and .lua.bytes follows it, and a backslash
    /// becomes a slash.
    /// </summary>
    [Theory]
    [InlineData("lib/startup.lua", "assets/game/luabundle/lib/startup.lua.bytes")]
    [InlineData("Lib/Startup", "assets/game/luabundle/lib/startup.lua.bytes")]
    [InlineData("a/b.bytes", "assets/game/luabundle/a/b.bytes.lua.bytes")]
    [InlineData("a\\b.lua", "assets/game/luabundle/a/b.lua.bytes")]
    public void ScriptAssetNamesMatchTheLoader(string script, string asset) =>
        Assert.Equal(asset, PackageBuilder.ScriptAssetName(script));

    [Fact]
    public void RebuildingUnchangedContentGivesIdenticalFiles()
    {
        new PackageBuilder(content.Content).Build(content.Out);
        var first = content.Output();
        // Only the time stamp moves, by an hour. If file times leaked into a bundle or an archive,
        // the bytes compared below would differ.
        File.SetLastWriteTimeUtc(Path.Combine(content.Content, "lib", "startup.lua"), DateTime.UtcNow.AddHours(1));
        new PackageBuilder(content.Content).Build(content.Out);
        var second = content.Output();
        Assert.Equal(first.Keys, second.Keys);
        foreach (var (name, bytes) in first) Assert.Equal(bytes, second[name]);

        // The opposite check: new script text gives lua/lib a new hash and so a new file name,
        // which is why comparing the keys is enough.
        content.With("lib/startup.lua", "print_log('changed')");
        new PackageBuilder(content.Content).Build(content.Out);
        Assert.NotEqual(first.Keys, content.Output().Keys);
    }

    /// <summary>
    /// Each row is a whole bundles.json and a text the error must contain. The rows cover paths
    /// that leave the content folder, malformed or repeated bundle names, unknown dependencies and
    /// option values, a missing name, and cut-off JSON, where the settings file itself is named. In
    /// the backslash row the JSON escape a\\b reads as a\b, the same value as the C# string beside
    /// it.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { """{ "bundles": [ { "name": "../escape", "folder": "ui" } ] }""", "../escape" },
        { """{ "bundles": [ { "name": "/rooted", "folder": "ui" } ] }""", "/rooted" },
        { """{ "bundles": [ { "name": "C:drive", "folder": "ui" } ] }""", "C:drive" },
        { """{ "bundles": [ { "name": "a\\b", "folder": "ui" } ] }""", "a\\b" },
        { """{ "bundles": [ { "name": "ok", "folder": "../outside" } ] }""", "../outside" },
        { """{ "scripts": [ { "bundle": "lua/../x", "folder": "lib" } ] }""", "lua/../x" },
        { """{ "scripts": [ { "bundle": "scripts", "folder": "lib" } ] }""", "scripts" },
        { """{ "scripts": [ { "bundle": "lua/", "folder": "lib" } ] }""", "lua/" },
        { """{ "bundles": [ { "name": "a", "folder": "ui" }, { "name": "a", "folder": "far" } ] }""", "'a'" },
        { """{ "bundles": [ { "name": "a", "folder": "ui", "dependencies": [ "ghost" ] } ] }""", "ghost" },
        { """{ "bundles": [ { "name": "a", "folder": "ui", "ship": "maybe" } ] }""", "maybe" },
        { """{ "bundles": [ { "name": "a", "folder": "ui", "kind": "movie" } ] }""", "movie" },
        { """{ "bundles": [ { "name": "a", "folder": "ui", "textures": "font" } ] }""", "textures" },
        { """{ "bundles": [ { "folder": "ui" } ] }""", "no name" },
        { """{ "bundles": [ """, "bundles.json" },
        { """{ "packageFiles": [ "../secret" ] }""", "../secret" },
        { """{ "packageFiles": [ "AssetBundle" ] }""", "AssetBundle/" },
        { """{ "serverFiles": [ "../secret" ] }""", "../secret" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsFailNamingTheProblemAndKeepThePreviousOutput(string settings, string named)
    {
        // A good build has to come first, otherwise there would be no previous output to keep.
        new PackageBuilder(content.Content).Build(content.Out);
        var before = content.Output();
        content.With("bundles.json", settings);

        var e = Assert.Throws<BuildException>(() => new PackageBuilder(content.Content).Build(content.Out));
        Assert.Contains(named, e.Message);
        var after = content.Output();
        // File names carry the content hash, so equal keys already mean that the bundles were not
        // replaced.
        Assert.Equal(before.Keys, after.Keys);
        // No folder with a leading dot may remain in the output folder after the failure, so a
        // build's working folder cannot pile up there.
        Assert.DoesNotContain(Directory.EnumerateDirectories(content.Out), d => Path.GetFileName(d).StartsWith('.'));
    }

    /// <summary>
    /// Each row gives a file, its content and a part of the expected message. Places are written as
    /// JSON paths from the root $: in scenes/deep.json the unknown key sits in the first child of
    /// the first object, hence $.objects[0].children[0].colour. Text that does not parse has no
    /// such path and is reported by line.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableDocuments => new()
    {
        { "ui/broken.prefab.json", """{ "objects": [ { "name": "X", """, "not valid JSON (line 1" },
        { "ui/twins.prefab.json", """{ "objects": [ { "name": "A" }, { "name": "B" } ] }""", "$.objects: a template has exactly one root object, not 2" },
        { "ui/typeless.prefab.json", """{ "objects": [ { "name": "A", "components": [ { "fields": {} } ] } ] }""", "$.objects[0].components[0].type" },
        { "scenes/odd.json", """[ "not", "a", "scene" ]""", "$: the document must be an object" },
        { "scenes/deep.json", """{ "objects": [ { "children": [ { "colour": 1 } ] } ] }""", "$.objects[0].children[0].colour" },
        { "ui/settings.asset.json", """{ "fields": { "level": 1 } }""", "$.type: missing the data's type name" },
        { "ui/paint.mat.json", "\"red\"", "$: a material document is an object" },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void ADocumentThatCanNotBeReadStopsTheBuildNamingTheFileAndThePlace(string file, string json, string named)
    {
        new PackageBuilder(content.Content).Build(content.Out);
        var before = content.Output();
        content.With(file, json);
        var e = Assert.Throws<BuildException>(() => new PackageBuilder(content.Content).Build(content.Out));
        // The message opens with the path relative to the content folder, in the source's spelling
        // and not as the asset name.
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(named, e.Message);
        Assert.Equal(before.Keys, content.Output().Keys);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("package file")]
    public void ASymbolicLinkOutOfTheContentFolderStopsTheBuild(string what)
    {
        // Lies beside the content folder, not in it. The link targets exist, so the build is
        // stopped by where they are and not by a broken link.
        string outside = Path.Combine(content.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "not content");
        string link = what switch
        {
            "file" => "ui/secret.txt",
            "folder" => "far/elsewhere",
            _ => "docs/readme.txt",
        };
        string linkPath = Path.Combine(content.Content, link);
        // Needed for docs/readme.txt, which the constructor wrote and which would block the new
        // link. For the other two cases nothing is there, and File.Delete does nothing.
        File.Delete(linkPath);
        if (what == "folder") Directory.CreateSymbolicLink(linkPath, outside);
        else File.CreateSymbolicLink(linkPath, Path.Combine(outside, "secret.txt"));

        var e = Assert.Throws<BuildException>(() => new PackageBuilder(content.Content).Build(content.Out));
        Assert.Contains($"'{link}'", e.Message);
        Assert.Contains("outside the content folder", e.Message);
        // No build ran before in this test, so a package folder could only come from the refused
        // one.
        Assert.False(Directory.Exists(Path.Combine(content.Out, "package")));
    }

    [Fact]
    public void ASymbolicLinkThatStaysInsideTheContentFolderIsFollowed()
    {
        File.CreateSymbolicLink(Path.Combine(content.Content, "far", "again.txt"), Path.Combine(content.Content, "far", "readme.txt"));
        // A link from far back to far itself. Following it blindly would never end or would add
        // names such as far/loop/readme.txt; the list below must hold each file just once.
        Directory.CreateSymbolicLink(Path.Combine(content.Content, "far", "loop"), Path.Combine(content.Content, "far"));
        var far = new PackageBuilder(content.Content).BuildBundles().Bundles.Single(b => b.Name == "far");
        string path = Path.Combine(content.Root, "far.bundle");
        File.WriteAllBytes(path, far.Bytes);
        var bundle = AssetBundle.Open(path);
        Assert.Equal(["far/again.txt", "far/readme.txt"], bundle.GetAllAssetNames());
        Assert.Equal("far away", bundle.LoadAsset<TextAsset>("far/again.txt")!.text);
    }

    [Fact]
    public void ScriptsThatDifferOnlyInCaseAreRefused()
    {
        // Both spellings become assets/game/luabundle/lib/startup.lua.bytes, so one would hide the
        // other. The test needs a file system that keeps the two names apart.
        content.With("lib/Startup.lua", "other");
        var e = Assert.Throws<BuildException>(() => new PackageBuilder(content.Content).BuildBundles());
        Assert.Contains("startup.lua", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AMissingContentFolderOrSettingsFile()
    {
        // The constructor itself refuses a missing folder; no build is started.
        Assert.Throws<BuildException>(() => new PackageBuilder(Path.Combine(content.Root, "none")));
        File.Delete(Path.Combine(content.Content, "bundles.json"));
        var result = new PackageBuilder(content.Content).BuildBundles();
        // Without settings the lib folder alone becomes lua/lib, and ui, scenes and far are not
        // bundled.
        Assert.Equal(["lua/lib"], result.Bundles.Select(b => b.Name));
    }

    [Fact]
    public void ATranslationShipsAsTheCatalogMsgfmtCompilesAndABadOneStopsTheBuildNamingIt()
    {
        // The first entry, with an empty msgid, is the catalog's header; its charset tells msgfmt
        // how to read the Chinese text.
        const string po = "msgid \"\"\nmsgstr \"Content-Type: text/plain; charset=UTF-8\\n\"\n\nmsgid \"Login\"\nmsgstr \"登录\"\n";
        content.With("far/zh.po", po);
        var far = new PackageBuilder(content.Content).BuildBundles().Bundles.Single(b => b.Name == "far");
        string path = Path.Combine(content.Root, "far.bundle");
        File.WriteAllBytes(path, far.Bytes);
        var bundle = AssetBundle.Open(path);
        Assert.Equal(["far/readme.txt", "far/zh.mo"], bundle.GetAllAssetNames());
        string mo = Path.Combine(content.Root, "zh.mo");
        // Compiles the same source directly, so msgfmt must be installed where the tests run. The
        // comparison is byte for byte, which leaves no room for a catalog that merely means the
        // same.
        Assert.Equal(0, Programs.Read("msgfmt", ["-o", mo, Path.Combine(content.Content, "far", "zh.po")]).ExitCode);
        Assert.Equal(File.ReadAllBytes(mo), bundle.LoadAsset<TextAsset>("far/zh.mo")!.bytes);

        new PackageBuilder(content.Content).Build(content.Out);
        var before = content.Output();
        // Two msgid lines with no msgstr between them are a syntax error in a translation file.
        content.With("far/zh.po", "msgid \"Login\"\nmsgid \"twice\"\n");
        var e = Assert.Throws<BuildException>(() => new PackageBuilder(content.Content).Build(content.Out));
        Assert.StartsWith("far/zh.po: msgfmt refused the translation: ", e.Message);
        // Compares the whole output, not just its names as the other refusal tests do.
        Assert.Equal(before, content.Output());
    }
}
