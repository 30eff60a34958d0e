extern alias bundles;

using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using bundles::BundleBuilder;
using CharacterMaker;
using Engine;
using Engine.UI;
using Vorlane;

namespace Bench;

/// <summary>
/// A windowed frame with one 512 × 512 preview of the demo character (a <see cref="UI3DDisplay"/>: its camera takes
/// the character's renderers before culling and draws them into a texture from the temporary pool, which a UI image
/// shows) against the same character drawn by the engine's camera into a plain 512 × 512 render texture shown by the
/// same UI image. Both frames run the same camera pass, canvas pass and present at 60 frames a second of game time.
/// Goal: the preview costs at most 1.3× the plain texture. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, warmupCount: 5)]
public class UIPreviewBenchmark
{
    private const int Size = 512, PreviewLayer = 26;
    private RaylibRenderBackend? backend;
    private EngineHost? host;
    private ManualClock? clock;
    private RenderTexture? plain;

    private void Scene(bool preview)
    {
        backend = new RaylibRenderBackend(1280, 720, "UI preview benchmark");
        Raylib_cs.Raylib.SetTargetFPS(0);
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock, Input = new NullInputBackend() });
        var character = Character();

        var canvasGo = new GameObject("Screen", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var imageGo = new GameObject("Preview", typeof(RectTransform));
        imageGo.transform.SetParent(canvasGo.transform, false);
        ((RectTransform)imageGo.transform).sizeDelta = new Vector2(Size, Size);
        var image = imageGo.AddComponent<RawImage>();
        var camGo = new GameObject("PreviewCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.2f, 0.3f, 1f);
        cam.depth = 5;
        if (preview)
        {
            camGo.transform.SetParent(imageGo.transform, false);
            var display = imageGo.AddComponent<UI3DDisplay>();
            display.DisplayCamera = cam;
            display.DisplayLayer = PreviewLayer;
            display.DisplayPerspective(character, new Vector3(0, 0.95f, 3.4f), new Vector3(0, 180, 0), 40, 0.1f, 50);
        }
        else
        {
            // The same placement in the world: the camera 3.4 m in front of the character, looking back at it.
            foreach (var r in character.GetComponentsInChildren<Renderer>(true)) r.gameObject.layer = PreviewLayer;
            character.transform.position = new Vector3(0, -1000, 0);
            cam.transform.SetPositionAndRotation(new Vector3(0, -1000 + 0.95f, 3.4f), Quaternion.Euler(0, 180, 0));
            cam.fieldOfView = 40;
            cam.nearClipPlane = 0.1f;
            cam.farClipPlane = 50;
            cam.cullingMask = 1 << PreviewLayer;
            plain = new RenderTexture(Size, Size, 32);
            cam.targetTexture = plain;
            image.texture = plain;
        }
        // A scene camera that draws nothing of the character, as the game's main camera would not.
        var main = new GameObject("Main").AddComponent<Camera>();
        main.cullingMask = ~(1 << PreviewLayer);
        for (int i = 0; i < 10; i++) Frame();
    }

    private static GameObject Character()
    {
        var assets = GltfImporter.Import(HumanoidModel.Build(), "models/Humanoid.glb", "demo/character");
        var meshAsset = assets.Single(a => a.Kind == AssetKind.Mesh);
        var template = assets.Single(a => a.Kind == AssetKind.Template);
        var mesh = MeshCodec.Parse(meshAsset.Payload, meshAsset.Name);
        var resolver = AssetReferences.Resolver;
        AssetReferences.Resolver = (bundle, name, type) => name == meshAsset.Name ? mesh : null;
        var character = Engine.Object.Instantiate(TemplateDocument.Parse(Encoding.UTF8.GetString(template.Payload), template.Name));
        AssetReferences.Resolver = resolver;
        var skinned = character.GetComponentInChildren<SkinnedMeshRenderer>()!;
        skinned.sharedMaterial = new Material("Standard") { color = Color.white };
        return character;
    }

    private void Frame()
    {
        clock!.Advance(1.0 / 60.0);
        host!.Step();
    }

    [GlobalSetup(Target = nameof(PlainRenderTexture))]
    public void SetupPlain() => Scene(false);

    [GlobalSetup(Target = nameof(Preview))]
    public void SetupPreview() => Scene(true);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (host != null) host.Dispose();
        else backend?.Dispose();
        plain = null;
    }

    [Benchmark(Baseline = true)]
    public void PlainRenderTexture() => Frame();

    [Benchmark]
    public void Preview() => Frame();
}
