using System.Text;

namespace Engine.Tests.Bundles;

/// <summary>Templates, materials and data assets stored in a bundle decode into engine objects.</summary>
[Collection(BundleTestCollection.Name)]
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
        Assert.Null(GameObject.Find("Chest"));
        var copy = Object.Instantiate(chest);
        Assert.NotNull(copy.transform.Find("Lid"));
        Object.DestroyImmediate(copy);
    }

    [Fact]
    public void ABrokenTemplateGivesNoObjectAndAnError()
    {
        string path = files.Write("bad", w => w.AddAsset("x.prefab.json", AssetKind.Template, Encoding.UTF8.GetBytes("{ not json")));
        using var log = new LogCapture();
        Assert.Null(AssetBundle.Open(path).LoadAsset<GameObject>("x.prefab.json"));
        Assert.NotEmpty(log.Errors);
    }
}
