using Vorlane;

namespace Vorlane.Tests.Assets;

/// <summary>A package folder and a persistent data folder of one test, configured while it lives.</summary>
public sealed class TempFolders : IDisposable
{
    public TempFolders(string packageName = "package")
    {
        Root = Path.Combine(Path.GetTempPath(), "vorlane-assets-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(Root, packageName);
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Data);
        AssetFolders.Configure(() => Package, () => Data);
        StreamingAssets.ClearCacheForTests();
    }

    public string Root { get; }
    public string Package { get; }
    public string Data { get; }

    public string WritePackageFile(string relative, byte[] bytes) => Write(Package, relative, bytes);

    public static string Write(string folder, string relative, byte[] bytes)
    {
        string path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        foreach (var bundle in Engine.AssetBundle.GetAllLoadedAssetBundles())
            if (bundle.path.StartsWith(Root, StringComparison.Ordinal)) bundle.Unload(true);
        AssetFolders.Configure(null, null);
        StreamingAssets.ClearCacheForTests();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
