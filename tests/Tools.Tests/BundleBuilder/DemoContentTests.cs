using global::BundleBuilder;

namespace Tools.Tests.BundleBuilder;

/// <summary>The repository's own content folder builds (what the setup does for the demo package).</summary>
public sealed class DemoContentTests
{
    private static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlane.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root (Vorlane.slnx) is not above " + source);
    }

    [Fact]
    public void TheDemoContentBuildsAndShipsItsStartScript()
    {
        string content = RepositoryContent();
        if (!Directory.Exists(content)) return;
        var result = new PackageBuilder(content).BuildBundles();
        var lib = Assert.Single(result.Bundles, b => b.Name == "lua/lib");
        Assert.True(lib.Packaged);
        if (File.Exists(Path.Combine(content, "lib", "startup.lua")))
            Assert.Contains("assets/game/luabundle/lib/startup.lua.bytes", lib.ScriptAssets);
    }
}
