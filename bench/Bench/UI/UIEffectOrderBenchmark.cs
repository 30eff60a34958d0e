using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// A screen of 40 panels (each a nested canvas in its root canvas's band of sorting orders) with 20 particle effects
/// inside the UI between them, in the window. The ordering pass (the band worked out again from scratch, as when the
/// root canvas's order changes, and the steady step of a frame without changes) against the UI frame of the same
/// screen without the effects. Beside them the whole frame with the effects.
/// </summary>
[MemoryDiagnoser]
public class UIEffectOrderBenchmark
{
    private const int Panels = 40, Effects = 20;
    private RaylibRenderBackend? backend;
    private EngineHost? host;
    private ManualClock? clock;
    private Canvas? root;
    private OverrideOrderGroupMgr? mgr;

    private void Screen(bool withEffects)
    {
        backend = new RaylibRenderBackend(1280, 720, "UI effect order benchmark");
        Raylib_cs.Raylib.SetTargetFPS(0);
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock, Input = new NullInputBackend() });
        var canvasGo = new GameObject("Screen", typeof(RectTransform));
        root = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        root.sortingOrder = 100;
        mgr = OverrideOrderGroupMgr.Instance;
        mgr.SetGroupCanvasOrderInterval(200);
        for (int i = 0; i < Panels; i++)
        {
            var panel = Rect("Panel" + i, canvasGo.transform, i % 8 * 150 - 525, i / 8 * 130 - 260, 140, 120);
            panel.AddComponent<Image>().color = new Engine.Color(0.1f, 0.2f + i % 5 * 0.15f, 0.8f, 1f);
            panel.AddComponent<UIOverrideOrder>();
            if (withEffects && i % 2 == 1 && i / 2 < Effects)
                Effect("Glow" + i % 4, canvasGo.transform, i % 8 * 150 - 525, i / 8 * 130 - 260);
        }
        for (int i = 0; i < 10; i++) Frame();
    }

    private static GameObject Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return go;
    }

    private static void Effect(string name, Transform parent, float x, float y)
    {
        var go = Rect(name, parent, x, y, 100, 100);
        for (int k = 0; k < 2; k++)
        {
            var burst = new GameObject("Particles" + k);
            burst.transform.SetParent(go.transform, false);
            var ps = burst.AddComponent<ParticleSystem>();
            var main = ps.main;
            main.startLifetimeMultiplier = 1f;
            main.startSpeedMultiplier = 40f;
            main.startSizeMultiplier = 12f;
            var emission = ps.emission;
            emission.rateOverTimeMultiplier = 20f;
            var renderer = burst.GetComponent<ParticleSystemRenderer>()!;
            renderer.sharedMaterial = new Material("Particles/Additive") { color = new Engine.Color(1f, 0.8f, 0.3f, 1f) };
            renderer.sortingOrder = k * 5;
            ps.Play();
        }
        go.AddComponent<UIEffect>();
    }

    private void Frame()
    {
        clock!.Advance(1.0 / 60.0);
        mgr!.Update();
        host!.Step();
    }

    [GlobalSetup(Target = nameof(UIFrameWithoutEffects))]
    public void SetupWithout() => Screen(false);

    [GlobalSetup(Targets = [nameof(OrderingPassRefresh), nameof(OrderingPassSteady), nameof(UIFrameWithEffects)])]
    public void SetupWith() => Screen(true);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (host != null) host.Dispose();
        else backend?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void UIFrameWithoutEffects() => Frame();

    /// <summary>The band of 60 members worked out again, as after the root canvas's order changed.</summary>
    [Benchmark]
    public void OrderingPassRefresh()
    {
        mgr!.SetGroupCanvasDirty(root);
        mgr.Update();
    }

    /// <summary>The step of a frame in which nothing changed.</summary>
    [Benchmark]
    public void OrderingPassSteady() => mgr!.Update();

    [Benchmark]
    public void UIFrameWithEffects() => Frame();
}
