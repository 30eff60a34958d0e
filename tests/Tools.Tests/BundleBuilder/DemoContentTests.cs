using global::BundleBuilder;

namespace Tools.Tests.BundleBuilder;

/// <summary>The repository's own content folder builds (what the setup does for the demo package).</summary>
public sealed class DemoContentTests
{
    [Fact]
    public void TheDemoContentBuildsAndShipsItsStartScript()
    {
        string content = SourceTree.Path("content");
        if (!Directory.Exists(content)) return;
        var result = new PackageBuilder(content).BuildBundles();
        var lib = Assert.Single(result.Bundles, b => b.Name == "lua/lib");
        Assert.True(lib.Packaged);
        if (File.Exists(Path.Combine(content, "lib", "startup.lua")))
            Assert.Contains("assets/game/luabundle/lib/startup.lua.bytes", lib.ScriptAssets);
    }
}
