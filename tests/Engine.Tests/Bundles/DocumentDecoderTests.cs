/*
 * Writes small bundles through BundleFiles, opens them with AssetBundle and checks what LoadAsset
 * and its async and load-all forms hand back for template, data and text entries. A load gives an
 * object only when the stored entry fits the requested type; otherwise the caller gets null, not
 * an exception. Each test writes a bundle of its own, and Dispose passes on to the BundleFiles
 * that wrote it.
 */
using System.Text;
using Engine.Tests.Serialization;

namespace Engine.Tests.Bundles;

/// <summary>Templates, materials and data assets stored in a bundle decode into engine objects.</summary>
public sealed class DocumentDecoderTests : IDisposable
{
    private readonly BundleFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void ATemplateDecodesToAnObjectTreeOutsideTheScene()
    {
        string json = """{ "objects": [ { "name": "Chest", "components": [ { "type": "Transform" } ], "children": [ { "name": "Lid", "components": [ { "type": "Transform" } ] } ] } ] }""";
        string path = files.Write("props", w => w.AddAsset("assets/props/chest.prefab.json", AssetKind.Template, Encoding.UTF8.GetBytes(json)));
        var bundle = AssetBundle.Open(path);
        var chest = bundle.LoadAsset<GameObject>("chest.prefab.json");
        Assert.NotNull(chest);
        Assert.Equal("Chest", chest!.name);
        // Loading must only build the template: if Find saw it here, it would have joined the
        // scene.
        Assert.Null(GameObject.Find("Chest"));
        // The child is looked up on a copy, which shows that Instantiate carries the whole tree
        // over; the test destroys that copy itself.
        var copy = Object.Instantiate(chest);
        Assert.NotNull(copy.transform.Find("Lid"));
        Object.DestroyImmediate(copy);
    }

    [Fact]
    public void ADataAssetLoadsByItsOwnTypeAndNotByAnother()
    {
        string path = files.Write("data", w =>
        {
            w.AddAsset("fast.asset.json", AssetKind.Data, Encoding.UTF8.GetBytes("""{ "type": "Tuning", "name": "fast", "fields": { "level": 4 } }"""));
            w.AddAsset("book.asset.json", AssetKind.Data, Encoding.UTF8.GetBytes("""{ "type": "Ledger", "name": "book", "fields": { "entries": 2 } }"""));
            w.AddAsset("notes.txt", AssetKind.Text, Encoding.UTF8.GetBytes("plain"));
        });
        var bundle = AssetBundle.Open(path);
        Assert.Equal(4, bundle.LoadAsset<Tuning>("fast.asset.json")!.level);
        Assert.Null(bundle.LoadAsset<Ledger>("fast.asset.json"));
        // No frames are stepped here, so WaitForCompletion has to finish the request before its
        // asset is read.
        var book = bundle.LoadAssetAsync("book.asset.json", typeof(Ledger));
        book.WaitForCompletion();
        Assert.Equal(2, Assert.IsType<Ledger>(book.asset).entries);
        var wrong = bundle.LoadAssetAsync<Tuning>("book.asset.json");
        wrong.WaitForCompletion();
        // A type mismatch still completes the request, with a null asset like the synchronous load
        // above.
        Assert.Null(wrong.asset);
        Assert.Equal(["fast"], bundle.LoadAllAssets(typeof(Tuning)).Select(a => ((Object)a).name));
        var all = bundle.LoadAllAssetsAsync(typeof(Ledger));
        all.WaitForCompletion();
        Assert.Equal(["book"], all.allAssets.Select(a => ((Object)a!).name));
        Assert.Equal("plain", Assert.IsType<TextAsset>(bundle.LoadAsset("notes.txt", typeof(TextAsset))).text);
        Assert.Null(bundle.LoadAsset("notes.txt", typeof(Tuning)));
    }

    [Fact]
    public void ABrokenTemplateGivesNoObjectAndAnError()
    {
        string path = files.Write("bad", w => w.AddAsset("x.prefab.json", AssetKind.Template, Encoding.UTF8.GetBytes("{ not json")));
        // The log must listen before the load, or the error it reports would be missed.
        using var log = new ConsoleLog();
        Assert.Null(AssetBundle.Open(path).LoadAsset<GameObject>("x.prefab.json"));
        Assert.NotEmpty(log.Errors);
    }
}
