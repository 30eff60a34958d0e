using System.IO.Compression;

namespace Engine;

/// <summary>
/// Writes a bundle file: a zip archive whose entry "index.json" lists the assets, followed by one entry per payload.
/// The output depends only on what was added: entries are sorted, timestamps fixed, so rebuilding unchanged content
/// gives identical bytes and so an identical hash.
/// </summary>
public sealed class BundleWriter
{
    /// <summary>The timestamp of every entry (the zip format cannot hold times before 1980).</summary>
    private static readonly DateTimeOffset fixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedSet<string> dependencies = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, Payload> assets = new(StringComparer.Ordinal);

    public BundleWriter(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName)) throw new ArgumentException("A bundle needs a name.", nameof(bundleName));
        BundleName = bundleName;
    }

    public string BundleName { get; }

    public void AddDependency(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName)) throw new ArgumentException("A dependency needs a name.", nameof(bundleName));
        if (bundleName != BundleName) dependencies.Add(bundleName);
    }

    /// <summary>Adds one asset. A name may be used once per kind. <paramref name="compress"/> deflates the payload.</summary>
    public void AddAsset(string name, AssetKind kind, byte[] payload, bool compress = true)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An asset needs a name.", nameof(name));
        string entry = "payload/" + BundleIndex.KindText(kind) + "/" + name;
        if (!assets.TryAdd(entry, new Payload(name, kind, payload, compress)))
            throw new ArgumentException($"The bundle '{BundleName}' already holds the {BundleIndex.KindText(kind)} asset '{name}'.", nameof(name));
    }

    public byte[] ToArray()
    {
        var index = new BundleIndex(BundleName, dependencies.ToList(),
            assets.Select(a => new BundleIndexEntry(a.Value.Name, a.Value.Kind, a.Key)).ToList());
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleIndex.EntryName, index.ToJson(), true);
            foreach (var (entry, payload) in assets) Add(zip, entry, payload.Bytes, payload.Compress);
        }
        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string entryName, byte[] bytes, bool compress)
    {
        var entry = zip.CreateEntry(entryName, compress ? CompressionLevel.Optimal : CompressionLevel.NoCompression);
        entry.LastWriteTime = fixedTime;
        entry.ExternalAttributes = 0;
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    private sealed record Payload(string Name, AssetKind Kind, byte[] Bytes, bool Compress);
}
