using System.Text;
using Engine;

namespace Fuzz.Targets;

/// <summary>
/// The asset bundle reader: the zip directory (header and entry table), the bundle index, and every asset's payload,
/// stored or deflated, checked against its CRC. Its failure is <see cref="BundleFormatException"/>.
/// </summary>
public sealed class BundleTarget : FuzzTarget
{
    public override string Name => "bundle";

    public override string Summary => "asset bundle files: directory, index, payloads, compression";

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        // Small bundles of the demo's scripts and texts, deflated and stored, as the bundle builder makes them.
        var scripts = SeedSources.Files(Path.Combine(sources.Content, "lib"), "*.lua").Take(3).ToList();
        foreach (bool compress in new[] { true, false })
        {
            var writer = new BundleWriter("lua/lib");
            writer.AddDependency("demo/common");
            foreach (string script in scripts)
                writer.AddAsset("assets/game/luabundle/lib/" + Path.GetFileName(script) + ".bytes", AssetKind.Text, Truncated(File.ReadAllBytes(script)), compress);
            yield return (compress ? "scripts-deflated" : "scripts-stored", writer.ToArray());
        }
        var empty = new BundleWriter("demo/empty");
        yield return ("empty", empty.ToArray());
        var text = new BundleWriter("demo/text");
        text.AddAsset("hello.txt", AssetKind.Text, Encoding.UTF8.GetBytes("hello"));
        text.AddAsset("languages", AssetKind.Data, File.ReadAllBytes(Path.Combine(sources.Content, "assets/demo/i18n/languages.asset.json")));
        yield return ("text", text.ToArray());
        // The demo package's own bundles, where they are small enough.
        foreach (string file in SeedSources.Files(Path.Combine(sources.DemoBuild, "server", "demo"), "*"))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length <= MaxInputLength) yield return ("package-" + Path.GetFileName(file), bytes);
        }
    }

    private static byte[] Truncated(byte[] bytes) => bytes.Length > 4096 ? bytes[..4096] : bytes;

    public override void Run(byte[] input)
    {
        string path = ScratchFolder.Write("bundle", input);
        AssetBundle.Contents contents;
        try
        {
            contents = AssetBundle.ReadContents(path);
        }
        catch (BundleFormatException)
        {
            return;
        }
        using var archive = contents.Archive;
        foreach (var asset in contents.Index.Assets)
        {
            try
            {
                archive.Read(asset.Entry);
            }
            catch (BundleFormatException)
            {
                // One damaged payload fails that asset alone; the others are still read.
            }
        }
    }
}
