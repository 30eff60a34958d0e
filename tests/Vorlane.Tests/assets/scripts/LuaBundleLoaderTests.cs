/*
 * Tests the loader that gives Lua its scripts out of asset bundles. Scripts are registered by
 * lower-case asset name against a bundle path, and ReadFile looks up the name, opens the bundle if
 * needed and returns the script's bytes. Registration happens by hand in the first tests and
 * through a Lua manifest run by SetupLuaLoader in the last ones. The loader is also a static
 * instance that Lua's file reading uses, so each test must dispose of it.
 */
using System.Text;
using Engine;
using Engine.Lua;
using Vorlane;

namespace Vorlane.Tests.Assets.Scripts;

public sealed class LuaBundleLoaderTests : IDisposable
{
    private readonly TempFolders folders = new();
    private readonly LuaBundleLoader loader = new();
    private readonly ConsoleLog console = new();

    /// <summary>
    /// EncryptMgr is static and may carry state from earlier tests; the reset keeps that from
    /// affecting the paths expected here.
    /// </summary>
    public LuaBundleLoaderTests() => EncryptMgr.ResetForNewRun();

    public void Dispose()
    {
        console.Dispose();
        // Pruning closes the bundles the loader keeps open, and must come before the folders
        // holding their files are removed.
        loader.PruneLuaBundles();
        loader.Dispose();
        folders.Dispose();
    }

    private static string Asset(string script) => LuaBundleLoader.GetLuaFileFullPath(script);

    /// <summary>Writes a script bundle holding the scripts (script path → text) and gives its path.</summary>
    private string ScriptBundle(string folder, string relative, string bundleName, params (string Script, string Text)[] scripts)
    {
        var writer = new BundleWriter(bundleName);
        // Assets are stored under the same full name the loader computes when reading, so a bundle
        // made here can be searched by script name.
        foreach (var (script, text) in scripts) writer.AddAsset(Asset(script), AssetKind.Text, Encoding.UTF8.GetBytes(text));
        return TempFolder.Write(folder, relative, writer.ToArray());
    }

    /// <summary>
    /// A trailing ".lua" is taken off before ".lua.bytes" is added, so names with and without it
    /// meet. Any other ending is kept, which is why "lib/done.lua.bytes" gets the suffix a second
    /// time.
    /// </summary>
    [Theory]
    [InlineData("lib/startup.lua", "assets/game/luabundle/lib/startup.lua.bytes")]
    [InlineData("Lib/Startup", "assets/game/luabundle/lib/startup.lua.bytes")]
    [InlineData("lib/data.bytes", "assets/game/luabundle/lib/data.bytes.lua.bytes")]
    [InlineData("lib/done.lua.bytes", "assets/game/luabundle/lib/done.lua.bytes.lua.bytes")]
    public void Script_names_become_lower_case_asset_names(string script, string asset) =>
        Assert.Equal(asset, LuaBundleLoader.GetLuaFileFullPath(script));

    [Fact]
    public void Reads_a_script_out_of_its_bundle_and_keeps_the_bundle_open()
    {
        string path = ScriptBundle(folders.Package, "lib-1", "lua/lib", ("lib/startup.lua", "print_log('start')"), ("lib/util.lua", "return 2"));
        // Registered in upper case and read in mixed case: lookups must not depend on case.
        loader.AddLuaBundle(Asset("lib/startup.lua").ToUpperInvariant(), path);
        loader.AddLuaBundle(Asset("lib/util.lua"), path);

        Assert.True(loader.IsLuaFileExist("Lib/Startup"));
        Assert.Equal("print_log('start')", Encoding.UTF8.GetString(loader.ReadFile("Lib/Startup")!));
        Assert.Equal("print_log('start')", Encoding.UTF8.GetString(loader.ReadFile("lib/startup.lua")!));
        Assert.Equal("return 2", Encoding.UTF8.GetString(loader.ReadFile("lib/util")!));
        // Three reads of two scripts needed one opening, because the bundle stays open after the
        // first.
        Assert.Equal(1, loader.OpenCount);
        Assert.Empty(console.Errors);

        loader.PruneLuaBundles();
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.path == path);
        Assert.NotNull(loader.ReadFile("lib/util"));
        // Pruning closes bundles but keeps registrations, so the next read opens the file again.
        // OpenCount adds up openings over time and does not fall when a bundle closes.
        Assert.Equal(2, loader.OpenCount);
    }

    /// <summary>
    /// The two names differ in case alone and so share one entry. The paths need not exist, since
    /// registering does not open a bundle.
    /// </summary>
    [Fact]
    public void The_first_registration_wins()
    {
        loader.AddLuaBundle(Asset("lib/a"), "first");
        loader.AddLuaBundle(Asset("lib/a").ToUpperInvariant(), "second");
        Assert.Equal("first", loader.GetBundlePath("lib/a"));
        Assert.Equal(1, loader.Count);
    }

    /// <summary>
    /// Covers three failures: a script never registered, a bundle file that is missing, and a
    /// bundle without the script. Each gives null and its own exact message.
    /// </summary>
    [Fact]
    public void Failed_reads_are_logged_with_their_texts()
    {
        string good = ScriptBundle(folders.Package, "lib-1", "lua/lib", ("lib/other.lua", "x"));
        string missing = Path.Combine(folders.Package, "gone-2");
        loader.AddLuaBundle(Asset("lib/a"), missing);
        loader.AddLuaBundle(Asset("lib/b"), good);

        Assert.Null(loader.ReadFile("lib/none"));
        Assert.Null(loader.ReadFile("lib/a"));
        Assert.Null(loader.ReadFile("lib/a"));
        Assert.Null(loader.ReadFile("lib/b"));
        // Messages beginning with "Asset bundle" are left out, so the list compares the loader's
        // own texts, in order. The missing bundle appears twice because a failed opening is tried
        // again on each read.
        Assert.Equal(
        [
            "Load lua file failed: assets/game/luabundle/lib/none.lua.bytes, bundle is not existed.",
            $"[LuaBundleLoader] AssetBundle.LoadFromFile is failed! {missing}, lib/a, {missing}",
            $"[LuaBundleLoader] AssetBundle.LoadFromFile is failed! {missing}, lib/a, {missing}",
            "Load lua file failed: lib/b, can not load asset fomr bundle.",
        ], console.Errors.Where(t => !t.StartsWith("Asset bundle", StringComparison.Ordinal)));
        // Two attempts at the missing file and one at the good bundle. Failed openings count; the
        // unregistered script never gets that far.
        Assert.Equal(3, loader.OpenCount);
    }

    [Fact]
    public void A_repointed_bundle_is_opened_and_closed_for_each_read()
    {
        string old = ScriptBundle(folders.Package, "old-1", "lua/old", ("lib/a.lua", "old"));
        string repointed = ScriptBundle(folders.Data, "new-2", "lua/new", ("lib/a.lua", "new a"), ("lib/b.lua", "new b"));
        loader.AddLuaBundle(Asset("lib/a"), old);
        Assert.NotNull(loader.ReadFile("lib/a"));
        Assert.Contains(AssetBundle.GetAllLoadedAssetBundles(), b => b.path == old);

        // Repointing replaces an existing registration, unlike AddLuaBundle, and closes the old
        // bundle at once. The next call shows that it also works for a script not registered
        // before.
        loader.OverrideLuaBundle("lib/a", repointed);
        loader.OverrideLuaBundle("lib/b", repointed);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.path == old);
        int opened = loader.OpenCount;
        Assert.Equal("new a", Encoding.UTF8.GetString(loader.ReadFile("lib/a")!));
        Assert.Equal("new b", Encoding.UTF8.GetString(loader.ReadFile("lib/b")!));
        // Two reads from the same repointed bundle cost two openings, because it is closed after
        // each read.
        Assert.Equal(opened + 2, loader.OpenCount);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.path == repointed);
    }

    [Fact]
    public void A_read_after_every_bundle_was_unloaded_reports_the_broken_bundle()
    {
        string path = ScriptBundle(folders.Package, "lib-1", "lua/lib", ("lib/a.lua", "a"));
        loader.AddLuaBundle(Asset("lib/a"), path);
        Assert.NotNull(loader.ReadFile("lib/a"));
        // Unloads the bundle behind the loader's back. The loader still holds the bundle object,
        // so the next read reports it as broken instead of opening the file again.
        AssetBundle.UnloadAllAssetBundles(true);

        Assert.Null(loader.ReadFile("lib/a"));
        Assert.Equal([$"[LuaBundleLoader] bundle is failed! {path}, lib/a"], console.Errors);
    }

    [Fact]
    public void The_developer_mode_reads_local_files_and_unscrambles_only_lib()
    {
        string folder = Path.Combine(folders.Root, "scripts");
        // The same scrambled bytes go into both folders, so any difference between the two reads
        // comes from the folder alone.
        var scrambled = Encrypter.Encrypt("return 'lib'"u8.ToArray());
        TempFolder.Write(folder, "lib/a.lua", scrambled);
        TempFolder.Write(folder, "game/b.lua", scrambled);
        loader.AddSearchPath(folder);
        LuaBundleLoader.LocalFileMode = () => true;
        try
        {
            Assert.Equal("return 'lib'", Encoding.UTF8.GetString(loader.ReadFile("lib/a")!));
            Assert.Equal(scrambled, loader.ReadFile("game/b.lua"));
            Assert.Null(loader.ReadFile("lib/none"));
        }
        finally
        {
            // The mode is static, so it is reset even when an assertion fails; otherwise later
            // tests would read local files.
            LuaBundleLoader.LocalFileMode = null!;
        }
        // With the mode off the search path is ignored, and no bundle was registered for this
        // script.
        Assert.Null(loader.ReadFile("lib/a"));
    }

    [Fact]
    public void Construction_makes_the_loader_the_file_reader_and_disposal_undoes_it()
    {
        Assert.Same(loader, LuaFileUtils.Instance);
        Assert.Same(loader, LuaBundleLoader.Instance);
        Assert.Equal("a/b", loader.GetAliasResPath("a/b"));
        using (var other = new LuaBundleLoader())
        {
            Assert.Same(other, LuaBundleLoader.Instance);
        }
        // Disposing the newer loader clears the static instance; it does not bring back the one it
        // replaced.
        Assert.Null(LuaBundleLoader.Instance);
        Assert.Null(LuaFileUtils.Instance);
    }

    /// <summary>
    /// Builds the manifest as Lua source, with one table entry per bundle holding its hash and the
    /// asset names it contains. Names are written without escaping, so they must not contain quotes
    /// or backslashes.
    /// </summary>
    private static string Manifest(params (string Bundle, string Hash, string[] Deps)[] bundles)
    {
        var text = new StringBuilder("return { bundleInfos = {\n");
        foreach (var (bundle, hash, deps) in bundles)
            text.Append("[\"").Append(bundle).Append("\"] = { hash = \"").Append(hash).Append("\", deps = { ")
                .Append(string.Join(", ", deps.Select(d => "\"" + d + "\""))).Append(" } },\n");
        return text.Append("} }\n").ToString();
    }

    [SkippableLuaFact]
    public void The_manifest_chunk_registers_every_script_of_every_script_bundle()
    {
        const string hash = "0123456789abcdef0123456789abcdef";
        string package = Path.Combine(folders.Package, "AssetBundle");
        // A bundle's file name is its manifest name, a dash and its hash, below LuaAssetBundle.
        // The files must follow that form for the manifest entries to find them.
        ScriptBundle(package, $"LuaAssetBundle/lua/lib-{hash}", "lua/lib", ("lib/startup.lua", "started = (started or 0) + 1\nreturn require('lib/util')"), ("lib/util.lua", "return 'util'"));
        ScriptBundle(package, $"LuaAssetBundle/abclua/x-{hash}", "abclua/x", ("x/one.lua", "return 1"), ("lib/util.lua", "return 'shadow'"));
        string cached = ScriptBundle(Path.Combine(folders.Data, "BundleCache"), $"LuaAssetBundle/lua/cached-{hash}", "lua/cached", ("c/one.lua", "return 'cached'"));
        // The last three entries must register nothing: one is outside the script prefixes, one
        // has no name after its prefix, and one climbs out of the folder.
        TempFolder.Write(package, "LuaAssetBundle/LuaAssetBundle.lua", Encoding.UTF8.GetBytes(Manifest(
            ("lua/lib", hash, [Asset("lib/startup.lua"), Asset("lib/util.lua")]),
            ("abclua/x", hash, [Asset("x/one.lua"), Asset("lib/util.lua")]),
            ("lua/cached", hash, [Asset("c/one.lua")]),
            ("ui/common", hash, [Asset("ui/not-a-script")]),
            ("lua/", hash, [Asset("nothing/after")]),
            ("lua/../../../escape", hash, [Asset("escape")]))));

        using var state = new LuaState();
        loader.SetupLuaLoader(state);

        // The globals the manifest chunk needs while it runs must be gone afterwards, so that game
        // scripts cannot see them.
        Assert.Null(state.GetGlobal("AddLuaBundle"));
        Assert.Null(state.GetGlobal(LuaBundleManifestChunk.HostTable));
        // Startup, util, x/one and c/one. Both script bundles list lib/util, which counts once.
        Assert.Equal(4, loader.Count);
        Assert.True(loader.IsLuaFileExist("X/One"));
        Assert.False(loader.IsLuaFileExist("ui/not-a-script"));
        Assert.False(loader.IsLuaFileExist("nothing/after"));
        Assert.False(loader.IsLuaFileExist("escape"));
        // This bundle exists in the data folder's cache, so its registered path points there and
        // not into the package.
        Assert.Equal(cached, loader.GetBundlePath("c/one"));
        Assert.Contains(console.Errors, t => t.Contains("lua/../../../escape"));

        var result = state.DoFile("lib/startup.lua");
        Assert.Equal(1.0, state.GetGlobal("started"));
        // The first registration of lib/util wins, and the order of string keys in a Lua table is
        // not fixed, so either bundle's version is accepted.
        Assert.Contains(result[0], new object[] { "util", "shadow" });
    }

    [SkippableLuaFact]
    public void A_cached_manifest_wins_over_the_packaged_one()
    {
        TempFolder.Write(Path.Combine(folders.Package, "AssetBundle"), "LuaAssetBundle/LuaAssetBundle.lua",
            Encoding.UTF8.GetBytes(Manifest(("lua/packaged", "1", [Asset("p")]))));
        TempFolder.Write(Path.Combine(folders.Data, "BundleCache"), "LuaAssetBundle/LuaAssetBundle.lua",
            Encoding.UTF8.GetBytes(Manifest(("lua/cached", "2", [Asset("c"), Asset("d")]))));

        using var state = new LuaState();
        loader.SetupLuaLoader(state);
        // Just the two cached entries count: the packaged manifest is replaced, not merged.
        Assert.Equal(2, loader.Count);
        // The manifest came from the cache, but the bundle file itself is not there, so its path
        // falls back to the package.
        Assert.Equal(folders.Package + "/AssetBundle/LuaAssetBundle/lua/cached-2", loader.GetBundlePath("c"));
    }

    [SkippableLuaFact]
    public void A_missing_manifest_fails_the_set_up()
    {
        using var state = new LuaState();
        Assert.ThrowsAny<Exception>(() => loader.SetupLuaLoader(state));
        // Even when set-up fails, the registering function must not be left behind as a global.
        Assert.Null(state.GetGlobal("AddLuaBundle"));
    }
}
