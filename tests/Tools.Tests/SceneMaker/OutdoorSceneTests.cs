/*
 * Checks the generated outdoor area at three stages: the list of props that OutdoorField places,
 * the files that OutdoorScene writes, and the ground lightmap that OutdoorLightmaps computes. The
 * file tests write the area into temporary folders and read the JSON back, following objects from
 * the scene's roots down to their renderers. Two rules recur: the same call must give the same
 * result, and whatever one written file names must exist and fit. Collect gathers the asset
 * references for the second rule.
 */
using System.Text.Json;
using Engine;
using global::BundleBuilder;
using global::SceneMaker;
using TestSupport;
using Vorlane;

namespace Tools.Tests.SceneMaker;

/// <summary>The outdoor area as the set-up writes it and the scene benchmark builds it.</summary>
public sealed class OutdoorSceneTests
{
    [Fact]
    public void TheFieldRepeatsTwentyMeshesOnTheGroundAwayFromThePondAndTheSameEveryTime()
    {
        var props = OutdoorField.Props(5000);
        Assert.Equal(5000, props.Count);
        // A second call must give equal props in the same order, so placement can't depend on an
        // unseeded random source.
        Assert.Equal(props, OutdoorField.Props(5000));
        var counts = props.GroupBy(p => p.Kind).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(20, counts.Count);
        foreach (var (k, n) in counts)
        {
            var kind = OutdoorField.Kinds[k];
            // A kind with a fixed number must be placed exactly that often. The others need at
            // least 20, the count from which the scene regroups equal meshes for instanced
            // drawing.
            if (kind.Fixed > 0) Assert.Equal(kind.Fixed, n);
            else Assert.True(n >= 20, $"{kind.Name} is placed {n} times, too few to be regrouped");
        }
        Assert.All(props, p =>
        {
            Assert.InRange(MathF.Abs(p.Position.x), 0, OutdoorField.HalfSize);
            Assert.InRange(MathF.Abs(p.Position.z), 0, OutdoorField.HalfSize);
            // Distance is measured on the ground plane, so the second component of the Vector2
            // holds z.
            Assert.True(new Vector2(p.Position.x - OutdoorField.PondCentre.x, p.Position.z - OutdoorField.PondCentre.z).magnitude > OutdoorField.PondRadius);
            // Props are sunk 0.05 below the ground height at their own spot, compared to three
            // decimals.
            Assert.Equal(OutdoorField.GroundHeight(p.Position.x, p.Position.z) - 0.05f, p.Position.y, 3);
        });
    }

    [Fact]
    public void EveryAssetTheWrittenSceneAndMaterialsNameIsAWrittenFileOfTheBundle()
    {
        using var content = new TempFolder("outdoor-content");
        const string Folder = "assets/demo/outdoor";
        // The area is written under the same folder path that its assets are named by, so a path
        // relative to the content root can be classified as it stands.
        string written = Path.Combine(content.Path, Folder);
        OutdoorScene.Write(written, "demo/outdoor", Folder);

        var settings = new BuildSettings.BundleSettings("demo/outdoor", Folder, true, [], null, AssetKind.Texture);
        // Classify turns a path into the asset name used as key: Outdoor.scene.json becomes
        // assets/demo/outdoor/outdoor.scene. ToDictionary throws if two files end up with one
        // name.
        var assets = Directory.GetFiles(written, "*", SearchOption.AllDirectories)
            .Select(f => PackageBuilder.Classify(settings, Path.GetRelativePath(content.Path, f).Replace('\\', '/')))
            .ToDictionary(a => a.Name, a => a.Kind);
        Assert.Equal(AssetKind.Scene, assets["assets/demo/outdoor/outdoor.scene"]);
        // One mesh for each of the 20 kinds, and one for each tile of the square ground grid.
        Assert.Equal(20 + OutdoorGround.Tiles * OutdoorGround.Tiles, assets.Count(a => a.Value == AssetKind.Mesh));

        var named = new List<string>();
        // Mesh files are left out of the search for references; the scene, the materials and other
        // JSON files are read.
        foreach (var file in Directory.GetFiles(written, "*.json", SearchOption.AllDirectories).Where(f => !f.EndsWith(".mesh.json", StringComparison.Ordinal)))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            Collect(doc.RootElement, named);
        }
        Assert.NotEmpty(named);
        Assert.All(named.Distinct(), n => Assert.True(assets.ContainsKey(n), $"'{n}' is named but not written"));
    }

    [Fact]
    public void TheWrittenAreaIsTheSameBytesEveryRunAndItsRenderersNameTheirPlaceInTheSceneLightmaps()
    {
        using var first = new TempFolder("outdoor-first");
        using var second = new TempFolder("outdoor-second");
        OutdoorScene.Write(first.Path, "demo/outdoor", "assets/demo/outdoor");
        OutdoorScene.Write(second.Path, "demo/outdoor", "assets/demo/outdoor");
        // Relative paths make the two folders comparable, and sorting removes the order in which
        // the file system lists them.
        var files = Directory.GetFiles(first.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(first.Path, f)).Order().ToList();
        Assert.Contains(Path.Combine("textures", "lightmap_ground.png"), files);
        Assert.Equal(files, Directory.GetFiles(second.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(second.Path, f)).Order());
        Assert.All(files, f => Assert.True(File.ReadAllBytes(Path.Combine(first.Path, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second.Path, f))), f + " differs"));

        using var scene = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(first.Path, "Outdoor.scene.json")));
        // The order counts, because renderers refer to this list by lightmapIndex.
        Assert.Equal(["assets/demo/outdoor/textures/lightmap_ground.png", "assets/demo/outdoor/textures/lightmap_props.png"],
            scene.RootElement.GetProperty("lightmaps").EnumerateArray().Select(m => m.GetProperty("color").GetProperty("asset").GetString()));
        (int index, float[] st)? Lit(JsonElement o)
        {
            var renderer = o.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "MeshRenderer").GetProperty("fields");
            // Null stands for a renderer without a lightmap, which the callers turn into a
            // failure.
            if (!renderer.TryGetProperty("lightmapIndex", out var index)) return null;
            return (index.GetInt32(), renderer.GetProperty("lightmapScaleOffset").EnumerateArray().Select(n => n.GetSingle()).ToArray());
        }
        JsonElement Root(string name) => scene.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name);
        var tiles = Root("Terrain").GetProperty("children").EnumerateArray().Select(o => Lit(o)!.Value).ToList();
        Assert.All(tiles, t => Assert.Equal(OutdoorLightmaps.Ground, t.index));
        // Each tile needs its own part of the ground lightmap. The four numbers are joined to a
        // string because arrays would be compared by reference, making every tile look distinct.
        Assert.Equal(tiles.Count, tiles.Select(t => string.Join(",", t.st)).Distinct().Count());
        var models = Root("Main").GetProperty("children").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Models");
        var props = models.GetProperty("children").EnumerateArray().Select(o => (name: o.GetProperty("name").GetString()!, lit: Lit(o))).ToList();
        Assert.All(props, p => Assert.Equal(OutdoorLightmaps.Props, p.lit?.index));
        // Props stand in more and less crowded places: their columns of the props' lightmap differ.
        Assert.True(props.Where(p => p.lit != null).Select(p => p.lit!.Value.st[2]).Distinct().Count() > 4);
    }

    // As the scene comes in, every mesh and material met 20 times under "Models" is regrouped for instanced drawing:
    // each such pair must take a shader that draws instances and a lightmap, or the regrouping reports it.
    [Fact]
    public void EveryPropThatTheSceneRegroupsDrawsInstancesAndHasItsLightmap()
    {
        using var folder = new TempFolder("outdoor-regrouped");
        OutdoorScene.Write(folder.Path, "demo/outdoor", "assets/demo/outdoor");
        using var scene = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.Path, "Outdoor.scene.json")));
        var models = scene.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Main")
            .GetProperty("children").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Models");
        // Reduces each prop to its mesh, its first material and its lightmap index, with -1 where
        // the renderer has none.
        var drawn = models.GetProperty("children").EnumerateArray().Select(o =>
        {
            var components = o.GetProperty("components").EnumerateArray().ToList();
            JsonElement Fields(string type) => components.Single(c => c.GetProperty("type").GetString() == type).GetProperty("fields");
            var renderer = Fields("MeshRenderer");
            return (mesh: Fields("MeshFilter").GetProperty("mesh").GetProperty("asset").GetString()!,
                material: renderer.GetProperty("materials")[0].GetProperty("asset").GetString()!,
                lightmap: renderer.TryGetProperty("lightmapIndex", out var index) ? index.GetInt32() : -1);
        }).ToList();
        // Grouped by mesh and material together: 15 uses with one material and 10 with another
        // make no group of 20.
        var frequent = drawn.GroupBy(d => (d.mesh, d.material)).Where(g => g.Count() >= 20).ToList();
        Assert.NotEmpty(frequent);
        var problems = new List<string>();
        // Shaders are registered before the loop looks them up by name with Shader.Find.
        SceneryShaders.Register();
        foreach (var pair in frequent)
        {
            // The material's file name is matched without regard to case. Single throws when no
            // material or more than one fits.
            var material = OutdoorField.Materials.Single(m => string.Equals(m.Name, Path.GetFileNameWithoutExtension(pair.Key.material), StringComparison.OrdinalIgnoreCase));
            if (!SceneryShaders.IsInstancingShader(Shader.Find(material.Shader)))
                problems.Add($"{pair.Key.mesh}: {pair.Count()} times with {material.Shader}, which draws no instances");
            if (pair.Any(d => d.lightmap < 0)) problems.Add($"{pair.Key.mesh}: regrouped without a lightmap");
        }
        // Problems are collected over the whole loop, so one failure lists all the pairs
        // concerned.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheGroundIsDarkerUnderAndBesideThePropsThanOnTheOpenSquareButStaysReadable()
    {
        var props = OutdoorField.Props(OutdoorScene.Props);
        // Kept in the order of Kinds, so that a prop's Kind is also the index of its bounds.
        var bounds = OutdoorField.Kinds.Select(k => k.Build().bounds).ToArray();
        var ground = OutdoorLightmaps.GroundTexture(props, bounds);
        // Finds the ground texel nearest to a world position: first the tile, then the texel
        // within it. Texels reach from edge to edge of a tile, so there is one gap fewer than
        // texels; a tile 10 wide with 11 texels would have a step of 1. Min keeps a point on the
        // far edge in the last tile, where the division would otherwise give an index one too
        // high.
        Color At(float x, float z)
        {
            int i = Math.Min(OutdoorGround.Tiles - 1, (int)((x + OutdoorField.HalfSize) / OutdoorGround.TileSize));
            int j = Math.Min(OutdoorGround.Tiles - 1, (int)((z + OutdoorField.HalfSize) / OutdoorGround.TileSize));
            float step = OutdoorGround.TileSize / (OutdoorLightmaps.TileTexels - 1);
            int p = (int)MathF.Round((x + OutdoorField.HalfSize - i * OutdoorGround.TileSize) / step);
            int q = (int)MathF.Round((z + OutdoorField.HalfSize - j * OutdoorGround.TileSize) / step);
            return ground.GetPixel(i * OutdoorLightmaps.TileTexels + p, j * OutdoorLightmaps.TileTexels + q);
        }
        float open = At(0, 0).grayscale;
        var hall = props.First(p => OutdoorField.Kinds[p.Kind].Name == "hall_large");
        float under = At(hall.Position.x, hall.Position.z).grayscale;
        Assert.True(open > 0.45f, $"the open square's sky light is {open}");
        // The limit is relative to the open square: with 0.5 there, the ground under the hall must
        // stay below 0.4.
        Assert.True(under < open * 0.8f, $"under the hall {under}, in the open {open}");
        Assert.All(ground.GetPixels(), c => Assert.True(c.grayscale > 0.25f, $"a ground texel is as dark as {c.grayscale}"));
    }

    /// <summary>
    /// Walks the JSON depth first and takes an object with both asset and bundle as a reference,
    /// which must name this area's own bundle. Repeats are kept, and other values are passed over.
    /// </summary>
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
