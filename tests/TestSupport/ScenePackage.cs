namespace TestSupport;

/// <summary>Package folders as the client reads them, made for a test: the scripts stay loose files beside them.</summary>
public static class ScenePackage
{
    /// <summary>Fills <paramref name="package"/> with the demo's scenes (content/scenes) and a script manifest without bundles.</summary>
    public static void WriteDemoScenes(string package)
    {
        string scenes = Path.Combine(package, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (string scene in Directory.GetFiles(SourceTree.Path("content", "scenes")))
            File.Copy(scene, Path.Combine(scenes, Path.GetFileName(scene)));
        WriteLooseScriptManifest(package);
    }

    /// <summary>The script manifest of a package whose scripts are all loose files: no script bundles.</summary>
    public static void WriteLooseScriptManifest(string package)
    {
        string folder = Path.Combine(package, "AssetBundle", "LuaAssetBundle");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "LuaAssetBundle.lua"), "return { bundleInfos = {} }");
    }
}
