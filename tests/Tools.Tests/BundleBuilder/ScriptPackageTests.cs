/*
 * Builds a package from two scripts, points the client's asset folders at it and runs the start
 * script through the real loader, so the names the builder writes must match those the loader
 * looks up.
 */
using Engine.Lua;
using global::BundleBuilder;
using Vorlane;

namespace Tools.Tests.BundleBuilder;

/// <summary>The client's script loader runs the start script out of a package the builder made.</summary>
public sealed class ScriptPackageTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose()
    {
        // The folders are process-wide and point into content, so they are reset before it is
        // deleted.
        AssetFolders.Configure(null, null);
        content.Dispose();
    }

    [Fact]
    public void TheLoaderRunsTheStartScriptOutOfTheBuiltPackage()
    {
        // Without the Lua library the test passes unchecked.
        if (!LuaLibraryLoader.IsAvailable) return;
        content.With("lib/startup.lua", "local util = require('lib/Util')\nreturn util.greet('demo')")
            .With("lib/Util.lua", "return { greet = function(who) return 'hello ' .. who end }");
        new PackageBuilder(content.Content).Build(content.Out);
        string data = Path.Combine(content.Root, "data");
        AssetFolders.Configure(() => Path.Combine(content.Out, "package"), () => data);

        using var loader = new LuaBundleLoader();
        using var state = new LuaState();
        loader.SetupLuaLoader(state);
        Assert.Equal(2, loader.Count);
        // require('lib/Util') must find the lower-cased asset.
        Assert.Equal(["hello demo"], state.DoFile("lib/startup.lua"));
        loader.PruneLuaBundles();
    }
}
