/*
 * Gives a test its own package and data folders and points the static AssetFolders at them until
 * Dispose.
 */
using Vorlane;

namespace Vorlane.Tests.Assets;

/// <summary>A package folder and a persistent data folder of one test, configured while it lives.</summary>
public sealed class TempFolders : IDisposable
{
    private readonly TempFolder root = new("vorlane-assets");

    public TempFolders(string packageName = "package")
    {
        Package = root.Combine(packageName);
        Data = root.Combine("data");
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Data);
        // The listings kept by StreamingAssets belong to the former package folder, so they are
        // dropped with the change.
        AssetFolders.Configure(() => Package, () => Data);
        StreamingAssets.ClearCache();
    }

    public string Root => root.Path;
    public string Package { get; }
    public string Data { get; }

    public string WritePackageFile(string relative, byte[] bytes) => TempFolder.Write(Package, relative, bytes);

    public void Dispose()
    {
        // Takes the static settings back before the folders they point to are deleted.
        AssetFolders.Configure(null, null);
        StreamingAssets.ClearCache();
        root.Dispose();
    }
}
