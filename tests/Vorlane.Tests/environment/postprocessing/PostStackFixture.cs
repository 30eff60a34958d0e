using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>
/// A headless host whose null renderer keeps each camera's recorded commands, a main camera of 800 x 600 (or another size), and helpers
/// that make a layer, volumes with profiles, and a readable shape of what the layer's buffer drew.
/// </summary>
public abstract class PostStackFixture : IDisposable
{
    protected readonly NullRenderBackend Renderer;
    protected readonly EngineHost Host;
    protected readonly LogRecorder Log = new();

    protected PostStackFixture(int width = 800, int height = 600)
    {
        Renderer = new NullRenderBackend(width, height);
        Host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = Renderer });
        LogSystem.AddAppender(Log);
    }

    public virtual void Dispose()
    {
        LogSystem.RemoveAppender(Log);
        Host.Dispose();
    }

    protected static Camera MakeCamera()
    {
        var go = new GameObject("Main") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    protected static KtPostProcessLayer AddLayer(Camera camera, bool withResources = true, int volumeLayer = 1)
    {
        var layer = camera.gameObject.AddComponent<KtPostProcessLayer>();
        layer.volumeLayer = volumeLayer;
        if (withResources) layer.resources = KtPostProcessResources.CreateDefault();
        return layer;
    }

    /// <summary>A volume on scene layer <paramref name="sceneLayer"/> whose profile gets one entry of
    /// <typeparamref name="T"/>, set up by <paramref name="setUp"/>.</summary>
    protected static KtPostProcessVolume AddVolume<T>(Action<T> setUp, float priority = 0, float weight = 1, bool isGlobal = true, int sceneLayer = 0)
        where T : KtPostProcessEffectSettings
    {
        var go = new GameObject("Volume");
        go.layer = sceneLayer;
        var profile = ScriptableObject.CreateInstance<KtPostProcessProfile>();
        var entry = (T)profile.AddSettings(typeof(T));
        setUp(entry);
        var volume = go.AddComponent<KtPostProcessVolume>();
        volume.sharedProfile = profile;
        volume.priority = priority;
        volume.weight = weight;
        volume.isGlobal = isGlobal;
        return volume;
    }

    protected static void WaveOn(KtWave wave, float strength = 0.5f)
    {
        wave.enabled.Override(true);
        wave.waveStrength.Override(strength);
    }

    protected CameraFrame Frame()
    {
        Host.Step();
        return Assert.Single(Renderer.LastCameras);
    }

    /// <summary>What the buffers at <paramref name="evt"/> drew, one line a step: temporaries by their pool name,
    /// "CameraTarget" for the camera's working image, up to the camera's own copy of it to the screen.</summary>
    protected static List<string> Shape(CameraFrame frame, CameraEvent evt = CameraEvent.BeforeImageEffects)
    {
        var lines = new List<string>();
        var names = new Dictionary<Texture, string>(ReferenceEqualityComparer.Instance);
        Texture? main = null;
        RenderTexture? target = null;
        bool inside = false;
        string N(Texture? t) => t is null ? "screen" : names.TryGetValue(t, out var n) ? n : t.name;
        foreach (var c in frame.Commands)
        {
            if (c.Kind == RenderCommandKind.Event) { inside = c.Event == evt; continue; }
            // The camera's own copy of its working image to the screen follows the buffers.
            if (c.Kind == RenderCommandKind.Blit && c.Target is null && c.Material is null) inside = false;
            if (!inside) continue;
            switch (c.Kind)
            {
                case RenderCommandKind.GetTemporary:
                    var name = c.ToString()["GetTemporary ".Length..];
                    names[c.Target!] = name;
                    lines.Add("get " + name + (c.Target!.sRGB ? " sRGB" : ""));
                    break;
                case RenderCommandKind.ReleaseTemporary:
                    lines.Add("release " + c.ToString()["ReleaseTemporary ".Length..]);
                    break;
                case RenderCommandKind.SetGlobalTexture when c.ToString() == "SetGlobalTexture _MainTex":
                    main = c.Source;
                    break;
                case RenderCommandKind.SetRenderTarget:
                    target = c.Target;
                    break;
                case RenderCommandKind.DrawFullScreen:
                    lines.Add($"{c.Material!.name} pass {c.Pass}: {N(main)} -> {N(target)}");
                    break;
                case RenderCommandKind.Blit:
                    lines.Add($"blit {c.Material?.name} pass {c.Pass}: {N(c.Source)} -> {N(c.Target)}");
                    break;
                case RenderCommandKind.BeginSample:
                    lines.Add("[" + c.Name);
                    break;
                case RenderCommandKind.EndSample:
                    lines.Add(c.Name + "]");
                    break;
            }
        }
        return lines;
    }

    protected sealed class LogRecorder : ILogAppender
    {
        public readonly List<LogItem> Items = new();

        public void AppendLog(LogItem item) => Items.Add(item);
    }
}
