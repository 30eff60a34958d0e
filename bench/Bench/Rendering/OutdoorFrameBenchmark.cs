using BenchmarkDotNet.Attributes;
using Engine;
using KtPostProcessing;
using SceneMaker;
using Vorlane;

namespace Bench;

/// <summary>
/// One headless frame (recorded pipeline, null back end) of the demo's outdoor area with what the demo turns on out
/// there: the field's sixteen textured ground tiles, the pond's water and its 3,000 props regrouped into instanced
/// draws (the rest culled by the demo's distances, measured from the camera), ground and props lit by the scene's two
/// lightmaps, the sun casting soft shadows, linear fog, the camera's bloom, vignette and saturation passes under the
/// quality table, the post-processing layer with the screen wave and bloom in a global volume, and an animated skinned
/// character of 40 bones in view; the camera stands where the demo's round over the field starts. At the default
/// quality level (the engine's "High", the demo's camera passes all on) and at the lowest (the engine's "Very Low": no
/// shadows, no pixel lights; the camera passes off). The Lua host and its per-frame scripts are not in it.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*OutdoorFrameBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class OutdoorFrameBenchmark
{
    /// <summary>The demo's culling distances per distance class, in metres.</summary>
    private static readonly float[] distances = [40, 60, 80, 100, 130, 160, 190, 230, 270, 320];

    /// <summary>"default" or "lowest".</summary>
    [Params("default", "lowest")]
    public string Quality { get; set; } = "default";

    private EngineHost host = null!;
    private ManualClock clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Clock = clock, Renderer = new NullRenderBackend(), Input = new NullInputBackend() });
        Build(Quality == "lowest", postPasses: true);

        // Long enough for the distance culling to go round the list and for the groups in view to start drawing.
        for (int i = 0; i < 30; i++) Frame();
        Console.WriteLine($"// {Quality}: {SceneDrawStats.Line()}, {RenderStats.triangles} triangles, shadows {QualitySettings.shadows}");
    }

    /// <summary>The outdoor area under an open host: camera, sun, fog, ground, pond, props, culling and character;
    /// with the camera's post passes and the post-processing volume or without them.</summary>
    internal static Camera Build(bool lowest, bool postPasses)
    {
        LayerMask.SetLayerName(28, "Invisible");
        QualitySettings.SetQualityLevel(lowest ? 0 : 3);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.farClipPlane = 400;
        camera.cullingMask = ~(1 << 28);
        camera.transform.position = new Vector3(80, 22, 0);
        camera.transform.rotation = Quaternion.Euler(24, -20, 0);
        if (postPasses)
        {
            var effects = camera.gameObject.AddComponent<PostEffects>();
            effects.bloomIntensity = 1.2f;
            effects.saturation = 0.35f;
            var control = camera.gameObject.AddComponent<QualityControlPostEffects>();
            control.bloomEnabledLevels = [false, false, true, true];
            control.vignetteEnabledLevels = [false, true, false, true];
            control.saturationEnabledLevels = [false, true, true, true];
            QualityConfig.QualityLevel = lowest ? 0 : 3;
            var layer = camera.gameObject.AddComponent<KtPostProcessLayer>();
            layer.resources = KtPostProcessResources.CreateDefault();
            layer.volumeLayer = 1;
            var profile = new KtPostProcessProfile();
            var wave = (KtWave)profile.AddSettings(typeof(KtWave));
            wave.enabled.OverrideValue(true);
            wave.waveStrength.OverrideValue(0.6f);
            var bloom = (KtBloom)profile.AddSettings(typeof(KtBloom));
            bloom.enabled.OverrideValue(true);
            bloom.intensity.OverrideValue(20f);
            var volume = new GameObject("PostVolume").AddComponent<KtPostProcessVolume>();
            volume.isGlobal = true;
            volume.sharedProfile = profile;
            volume.weight = 1;
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.75f;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60;
        RenderSettings.fogEndDistance = 300;

        var textures = OutdoorTextures.Names.ToDictionary(n => n, OutdoorTextures.Make);
        Material Made(string name, string shader, Color color, string? texture)
        {
            var m = new Material(shader) { name = name, color = color };
            if (texture != null) m.mainTexture = textures[texture];
            return m;
        }
        var meshes = OutdoorField.Kinds.Select(k => k.Build()).ToArray();
        var placed = OutdoorField.Props(OutdoorScene.Props);
        var bounds = meshes.Select(m => m.bounds).ToArray();
        LightmapSettings.lightmaps =
        [
            new LightmapData { lightmapColor = OutdoorLightmaps.GroundTexture(placed, bounds) },
            new LightmapData { lightmapColor = OutdoorLightmaps.PropTexture() },
        ];
        var terrain = new GameObject("Terrain");
        var ground = Made("OutdoorGround", OutdoorScene.GroundShader, OutdoorScene.GroundTint, "grass");
        for (int i = 0; i < OutdoorGround.Tiles; i++)
            for (int j = 0; j < OutdoorGround.Tiles; j++)
            {
                var tile = new GameObject($"Ground_{i}_{j}");
                tile.transform.SetParent(terrain.transform, false);
                tile.AddComponent<MeshFilter>().sharedMesh = OutdoorGround.Tile(i, j);
                var drawn = tile.AddComponent<MeshRenderer>();
                drawn.sharedMaterial = ground;
                drawn.lightmapIndex = OutdoorLightmaps.Ground;
                drawn.lightmapScaleOffset = OutdoorLightmaps.TileScaleOffset(i, j);
            }
        var pond = GameObject.CreatePrimitive(PrimitiveType.Plane);
        pond.transform.position = new Vector3(OutdoorField.PondCentre.x, OutdoorField.WaterLevel, OutdoorField.PondCentre.z);
        pond.transform.localScale = Vector3.one * (OutdoorField.PondRadius * 2.6f / 10);
        pond.GetComponent<MeshRenderer>()!.sharedMaterial = Made("OutdoorWater", "Unlit/Transparent", new Color(1, 1, 1, 0.85f), "water");

        var materials = OutdoorField.Materials.ToDictionary(m => m.Name, m => Made(m.Name, m.Shader, m.Color, m.Texture));
        var main = new GameObject("Main");
        var models = new GameObject("Models");
        models.transform.SetParent(main.transform, false);
        OutdoorProps.Place(models.transform, OutdoorScene.Props, meshes, materials);
        var crowding = OutdoorLightmaps.CrowdingOf(placed, bounds);
        for (int k = 0; k < placed.Count; k++)
        {
            if (!OutdoorLightmaps.IsLit(OutdoorField.Kinds[placed[k].Kind])) continue;
            var prop = models.transform.GetChild(k).GetComponent<MeshRenderer>()!;
            prop.lightmapIndex = OutdoorLightmaps.Props;
            prop.lightmapScaleOffset = OutdoorLightmaps.PropScaleOffset(crowding[k]);
        }
        main.AddComponent<SceneOpt>();
        main.AddComponent<SceneOptimize>();
        SceneOptimizeMgr.SetCullDistances(distances);
        SceneOptimizeMgr.SetCenterPoint(camera.transform);

        Character(new Vector3(70, OutdoorField.GroundHeight(70, -8), -8));
        return camera;

    }

    /// <summary>A chain of 40 bones with a box of the body on each, swaying under its animator.</summary>
    private static void Character(Vector3 at)
    {
        var (clip, _) = SkinnedCharactersBenchmark.Sway();
        var controller = new AnimatorController { name = "sway" };
        controller.AddLayer("Base Layer").AddState("sway", clip);
        var root = new GameObject("Hero");
        root.transform.position = at;
        var chain = new Transform[SkinnedCharactersBenchmark.Bones];
        var parent = root.transform;
        for (int b = 0; b < chain.Length; b++)
        {
            chain[b] = new GameObject("B" + b).transform;
            chain[b].SetParent(parent, false);
            chain[b].localPosition = new Vector3(0, b == 0 ? 0 : 0.1f, 0);
            parent = chain[b];
        }
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        skinned.sharedMesh = SkinnedCharactersBenchmark.Body();
        skinned.bones = chain;
        skinned.rootBone = chain[0];
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Frame()
    {
        clock.Advance(1.0 / 60.0);
        host.Step();
    }

    [Benchmark]
    public void OutdoorFrame() => Frame();
}
