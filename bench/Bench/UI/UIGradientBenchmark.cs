/*
 * Times frames of one screen of graphics in a real window, with or without a gradient and a grey
 * level on each. A setup method calls Screen, which makes the backend, clock, host and items, runs
 * warm-up frames and throws if the screen has not settled. The benchmarks then either step a Frame
 * as it stands or go through RebuildAll, which first marks the graphics kept in the list dirty.
 * Frame uses the clock and host that Screen made, so a setup must come before it.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Vorlane;

namespace Bench;

/// <summary>
/// A screen of 200 graphics (100 labels and 100 pictures) in the window, each with a gradient and a grey level of
/// 128 (the shared effect material), against the same 200 graphics without effects: a frame that rebuilds every
/// graphic's mesh and material, and a frame in which nothing changed (which must rebuild nothing and allocate
/// nothing).
/// </summary>
[MemoryDiagnoser]
public class UIGradientBenchmark
{
    private const int Graphics = 200;
    private RaylibRenderBackend? backend;
    private EngineHost? host;
    private ManualClock? clock;
    private readonly List<Graphic> graphics = new();

    private void Screen(bool withEffects)
    {
        backend = new RaylibRenderBackend(1280, 720, "UI gradient benchmark");
        // Zero lifts raylib's frame-rate cap; under a cap, the wait at the end of a frame would be
        // timed along with the work.
        Raylib_cs.Raylib.SetTargetFPS(0);
        clock = new ManualClock();
        host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock, Input = new NullInputBackend() });
        var canvasGo = new GameObject("Screen", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var font = Font.GetDefault();
        for (int i = 0; i < Graphics; i++)
        {
            var go = new GameObject("Item" + i, typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(canvasGo.transform, false);
            // Twenty columns by ten rows: item 0 sits at (-590, -300) and item 199 at (588, 294).
            // Steps of 62 by 66 leave gaps between items of 58 by 60.
            rt.anchoredPosition = new Vector2(i % 20 * 62 - 590, i / 20 * 66 - 300);
            rt.sizeDelta = new Vector2(58, 60);
            Graphic g;
            if (i % 2 == 0)
            {
                var text = go.AddComponent<Text>();
                text.font = font;
                text.fontSize = 16;
                text.text = "Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                g = text;
            }
            else
            {
                g = go.AddComponent<Image>();
                g.color = new Engine.Color(1f, 0.5f, 0.1f, 1f);
            }
            if (withEffects)
            {
                var gradient = go.AddComponent<UIGradient>();
                gradient.Color1 = new Engine.Color(1f, 0.2f, 0.2f, 1f);
                gradient.Color2 = new Engine.Color(0.2f, 0.2f, 1f, 1f);
                go.AddComponent<UIGrayscale>().GrayScale = 128;
            }
            graphics.Add(g);
        }
        // The first frames build the meshes, so they must be over before allocations are counted.
        for (int i = 0; i < 10; i++) Frame();
        // The diagnoser counts every thread's allocations; the frame's own are the main thread's.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
        Console.WriteLine($"// main thread, unchanged frame ({(withEffects ? "with" : "without")} effects): {perFrame.ToString(System.Globalization.CultureInfo.InvariantCulture)} B");
        // This is the count left by the last of the 110 frames, none of which had anything marked
        // dirty by this class.
        if (CanvasUpdateRegistry.lastGeometryRebuildCount != 0)
            throw new InvalidOperationException("an unchanged frame rebuilt meshes");
        // The 200 grey components hold the same level, so a second material would mean the shared
        // case is not what gets timed.
        if (withEffects && UIEffectMaterials.Count != 1)
            throw new InvalidOperationException("the grey graphics do not share one material");
    }

    private void Frame()
    {
        // The clock must move before the step, which then sees a sixtieth of a second however long
        // the real frame takes.
        clock!.Advance(1.0 / 60.0);
        host!.Step();
    }

    private void RebuildAll()
    {
        foreach (var g in graphics)
        {
            g.SetVerticesDirty();
            g.SetMaterialDirty();
        }
        Frame();
        // Keeps the timing honest: a frame that skipped some of the 200 marked graphics fails
        // instead of looking fast.
        if (CanvasUpdateRegistry.lastGeometryRebuildCount != Graphics)
            throw new InvalidOperationException("not every mesh was rebuilt");
    }

    [GlobalSetup(Targets = [nameof(RebuildAllWithoutEffects), nameof(UnchangedFrameWithoutEffects)])]
    public void SetupWithout() => Screen(false);

    [GlobalSetup(Targets = [nameof(RebuildAllWithEffects), nameof(UnchangedFrameWithEffects)])]
    public void SetupWith() => Screen(true);

    [GlobalCleanup]
    public void Cleanup()
    {
        graphics.Clear();
        // The backend is disposed here directly only when no host was made to hold it.
        if (host != null) host.Dispose();
        else backend?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RebuildAllWithoutEffects() => RebuildAll();

    [Benchmark]
    public void RebuildAllWithEffects() => RebuildAll();

    [Benchmark]
    public void UnchangedFrameWithoutEffects() => Frame();

    [Benchmark]
    public void UnchangedFrameWithEffects()
    {
        Frame();
        if (CanvasUpdateRegistry.lastGeometryRebuildCount != 0)
            throw new InvalidOperationException("an unchanged frame rebuilt meshes");
    }
}
