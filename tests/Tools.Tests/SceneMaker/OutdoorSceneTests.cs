using System.Text.Json;
using Engine;
using global::BundleBuilder;
using global::SceneMaker;
using TestSupport;

namespace Tools.Tests.SceneMaker;

/// <summary>The outdoor area as the set-up writes it and the scene benchmark builds it.</summary>
public sealed class OutdoorSceneTests
{
    [Fact]
    public void TheFieldRepeatsTwentyMeshesOnTheGroundAwayFromThePondAndTheSameEveryTime()
    {
        var props = OutdoorField.Props(5000);
        Assert.Equal(5000, props.Count);
        Assert.Equal(props, OutdoorField.Props(5000));
        var counts = props.GroupBy(p => p.Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(20, counts.Count);
        foreach (var (k, n) in counts)
        {
            var kind = OutdoorField.Kinds[k];
            if (kind.Fixed > 0) Assert.Equal(kind.Fixed, n);
            else Assert.True(n >= 20, $"{kind.Name} is placed {n} times, too few to be regrouped");
        }
        Assert.All(props, p =>
        {
            Assert.InRange(MathF.Abs(p.Position.x), 0, OutdoorField.HalfSize);
            Assert.InRange(MathF.Abs(p.Position.z), 0, OutdoorField.HalfSize);
            Assert.True(new Vector2(p.Position.x - OutdoorField.PondCentre.x, p.Position.z - OutdoorField.PondCentre.z).magnitude > OutdoorField.PondRadius);
            Assert.Equal(OutdoorField.GroundHeight(p.Position.x, p.Position.z) - 0.05f, p.Position.y, 3);
        });
    }

    [Fact]
    public void EveryAssetTheWrittenSceneAndMaterialsNameIsAWrittenFileOfTheBundle()
    {
        using var content = new TempFolder("outdoor-content");
        const string Folder = "assets/demo/outdoor";
        string written = Path.Combine(content.Path, Folder);
        OutdoorScene.Write(written, "demo/outdoor", Folder);

        var settings = new BuildSettings.BundleSettings("demo/outdoor", Folder, true, [], null, AssetKind.Texture);
        var assets = Directory.GetFiles(written, "*", SearchOption.AllDirectories)
            .Select(f => PackageBuilder.Classify(settings, Path.GetRelativePath(content.Path, f).Replace('\\', '/')))
            .ToDictionary(a => a.Name, a => a.Kind);
        Assert.Equal(AssetKind.Scene, assets["assets/demo/outdoor/outdoor.scene"]);
        Assert.Equal(20 + OutdoorGround.Tiles * OutdoorGround.Tiles, assets.Count(a => a.Value == AssetKind.Mesh));

        var named = new List<string>();
        foreach (var file in Directory.GetFiles(written, "*.json", SearchOption.AllDirectories).Where(f => !f.EndsWith(".mesh.json", StringComparison.Ordinal)))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            Collect(doc.RootElement, named);
        }
        Assert.NotEmpty(named);
        Assert.All(named.Distinct(), n => Assert.True(assets.ContainsKey(n), $"'{n}' is named but not written"));
    }

    private static void Collect(JsonElement e, List<string> named)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("asset", out var a) && e.TryGetProperty("bundle", out var b))
            {
                Assert.Equal("demo/outdoor", b.GetString());
                named.Add(a.GetString()!);
            }
            foreach (var p in e.EnumerateObject()) Collect(p.Value, named);
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray()) Collect(item, named);
    }
}
