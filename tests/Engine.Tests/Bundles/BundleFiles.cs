namespace Engine.Tests.Bundles;

/// <summary>A temporary folder of bundle files for one test; deleted (with every bundle still open unloaded) at the end.</summary>
public sealed class BundleFiles : IDisposable
{
    private readonly TempFolder folder = new("vorlane-bundles");

    public string Folder => folder.Path;

    /// <summary>Writes a bundle of text assets (name → UTF-8 text) and gives its path.</summary>
    public string WriteText(string bundleName, params (string Name, string Text)[] assets) =>
        Write(bundleName, w =>
        {
            foreach (var (name, text) in assets) w.AddAsset(name, AssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text));
        });

    public string Write(string bundleName, Action<BundleWriter> fill, string? fileName = null)
    {
        var writer = new BundleWriter(bundleName);
        fill(writer);
        return WriteBytes(fileName ?? bundleName.Replace('/', '_'), writer.ToArray());
    }

    public string WriteBytes(string fileName, byte[] bytes)
    {
        string path = Path.Combine(Folder, fileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose() => folder.Dispose();
}
