/*
 * Measures what variable binding adds to a UI by keeping two matching sets of widgets under one
 * canvas, one fed through a variable table and the other through direct references. Setup must run
 * first, since it fills the lists the write benchmarks index and creates the host the frame
 * benchmarks step. The write benchmarks time only the assignments and run no frame, while the
 * frame benchmarks write nothing and choose a screen by switching the other off.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Vorlane;

namespace Bench;

/// <summary>
/// One screen of 1,000 variables bound to 500 text widgets (Integer variables, format "{0}") and 500 image fill
/// amounts (Float variables). Compared: writing every variable in one frame, writing the same widgets directly,
/// writing every variable with its current value (no change), and a whole engine frame over the bound screen against one over the same widgets without binds (the
/// other screen switched off).
/// </summary>
[MemoryDiagnoser]
public class UIBindBenchmark
{
    private const int Pairs = 500;
    private EngineHost? host;
    /// <summary>
    /// Index i means the same pair in all four lists, so counters[i] and directTexts[i] receive the
    /// same number.
    /// </summary>
    private readonly List<UIVariable> counters = new();
    private readonly List<UIVariable> fills = new();
    private readonly List<Text> directTexts = new();
    private readonly List<Image> directImages = new();
    private GameObject? boundScreen;
    private GameObject? directScreen;
    /// <summary>
    /// Raised once per call by both changing benchmarks, so every widget or variable gets a
    /// different value from the call before.
    /// </summary>
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();

        boundScreen = new GameObject("Bound", typeof(RectTransform));
        // The screen stays inactive until the table holds every variable and each bind has its
        // names, and is switched on only then.
        boundScreen.SetActive(false);
        boundScreen.transform.SetParent(canvas.transform, false);
        var table = boundScreen.AddComponent<UIVariableTable>();
        table.variables = new List<UIVariable>();
        for (int i = 0; i < Pairs; i++)
        {
            var count = new UIVariable("count" + i, UIVariableType.Integer);
            var fill = new UIVariable("fill" + i, UIVariableType.Float);
            table.variables.Add(count);
            table.variables.Add(fill);
            counters.Add(count);
            fills.Add(fill);

            var label = Widget(boundScreen, "Label" + i);
            label.AddComponent<Text>();
            var textBind = label.AddComponent<UIVariableBindText>();
            // Binds find their variable by name, so this string must match the one given to the
            // variable above.
            textBind.paramBinds = new List<string> { "count" + i };
            textBind.format = "{0}";
            var bar = Widget(boundScreen, "Bar" + i);
            bar.AddComponent<Image>();
            bar.AddComponent<UIVariableBindImage>().fillAmountBind = "fill" + i;
        }
        boundScreen.SetActive(true);

        var direct = Widget(canvas, "Direct");
        directScreen = direct;
        for (int i = 0; i < Pairs; i++)
        {
            directTexts.Add(Widget(direct, "Label" + i).AddComponent<Text>());
            directImages.Add(Widget(direct, "Bar" + i).AddComponent<Image>());
        }
        Canvas.ForceUpdateCanvases();
    }

    private static GameObject Widget(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public void SetWidgetsDirectly()
    {
        int t = ++tick;
        for (int i = 0; i < Pairs; i++)
        {
            directTexts[i].text = (t + i).ToString(CultureInfo.InvariantCulture);
            // The mask keeps the amount from 0 to 1023/1024, even if the sum wraps negative: t + i
            // = 1023 gives about 0.999, 1024 gives 0.
            directImages[i].fillAmount = ((t + i) & 1023) / 1024f;
        }
    }

    [Benchmark]
    public void SetBoundVariables()
    {
        int t = ++tick;
        for (int i = 0; i < Pairs; i++)
        {
            counters[i].SetInteger(t + i);
            fills[i].SetFloat(((t + i) & 1023) / 1024f);
        }
    }

    [Benchmark]
    public void SetBoundVariablesUnchanged()
    {
        for (int i = 0; i < Pairs; i++)
        {
            // Writing back the value just read keeps this a no-change write whatever the variables
            // held before, so tick is left alone.
            counters[i].SetInteger(counters[i].GetInteger64());
            fills[i].SetFloat(fills[i].GetFloat());
        }
    }

    [Benchmark]
    public void FrameWithBindsNothingChanged()
    {
        // Setup leaves both screens active, so the first call does the switching and later calls
        // only set the state already in place.
        directScreen!.SetActive(false);
        boundScreen!.SetActive(true);
        host!.Step();
    }

    [Benchmark]
    public void FrameWithoutBindsNothingChanged()
    {
        boundScreen!.SetActive(false);
        directScreen!.SetActive(true);
        host!.Step();
    }
}
