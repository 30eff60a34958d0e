using System.Globalization;
using System.Text;
using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// The bench's "FPS" tab and its corner readout: the frames counted over each sample interval of unscaled time, kept in
/// a window of the latest samples with their average, minimum and maximum, a bar chart of the window coloured by the
/// warning and critical values, and the sampler's and the readout's settings. The readout is built again once per
/// sample. While no frame rate is known yet (a sample of 0) the frame time reads "--" ms; a window whose largest sample
/// is 0 or less draws its bars empty.
/// </summary>
[Serializable]
public sealed class DiagnosticsFPSProfiler : IDiagnosticsTab, IDiagnosticsDocker
{
    public const string FPSFineColor = "47FF6EFF";
    public const string FPSWarningColor = "FFAD1CFF";
    public const string FPSCriticalColor = "FF4747FF";

    /// <summary>The frame time's text while the frame rate is 0, which has no finite frame time.</summary>
    internal const string UnknownMilliseconds = "--";

    [SerializeField] private float sampleInterval = 1f;
    [SerializeField] private int sampleWindowLength = 60;
    [SerializeField] private int warningFPSValue = 50;
    [SerializeField] private int criticalFPSValue = 20;
    [SerializeField] private DiagnosticsDockAnchor dockAnchor = DiagnosticsDockAnchor.None;
    [SerializeField] private int dockFontSize = 12;
    [SerializeField] private bool dockFPSMillisecond = true;
    [SerializeField] private bool dockFPSAverage = true;
    [SerializeField] private bool dockFPSMinMax = true;

    private int sampleFPS, averageFPS, minFPS, maxFPS;
    private float sampleTimeLeft, sampleAccumTime;
    private int sampleFrameCount;
    private readonly Queue<int> sampleWindow = new();
    private bool dockDirty = true;
    private readonly StringBuilder text = new();

    public string TabName => "FPS";

    public DiagnosticsDockAnchor DockAnchor => dockAnchor;

    public bool DockDirty
    {
        get => dockDirty;
        set => dockDirty = value;
    }

    internal int SampleFPS => sampleFPS;
    internal int AverageFPS => averageFPS;
    internal int MinFPS => minFPS;
    internal int MaxFPS => maxFPS;
    internal IReadOnlyCollection<int> SampleWindow => sampleWindow;

    internal int SampleWindowLength
    {
        get => sampleWindowLength;
        set => sampleWindowLength = value;
    }

    internal DiagnosticsDockAnchor Anchor
    {
        get => dockAnchor;
        set
        {
            dockAnchor = value;
            dockDirty = true;
        }
    }

    public void Initialize()
    {
        sampleTimeLeft = sampleInterval;
        sampleAccumTime = 0;
        sampleFPS = 0;
        averageFPS = 0;
        minFPS = int.MaxValue;
        maxFPS = int.MinValue;
        sampleFrameCount = 0;
        sampleWindow.Clear();
    }

    /// <summary>The per-frame step: counts the frame and, once the interval has passed, takes a sample.</summary>
    internal void Step(float unscaledDeltaTime)
    {
        sampleTimeLeft -= unscaledDeltaTime;
        sampleAccumTime += unscaledDeltaTime;
        sampleFrameCount++;
        if (sampleTimeLeft > 0) return;
        sampleTimeLeft = sampleInterval;
        sampleFPS = sampleAccumTime > 0 ? (int)(sampleFrameCount / sampleAccumTime) : 0;
        sampleAccumTime = 0;
        sampleFrameCount = 0;
        sampleWindow.Enqueue(sampleFPS);
        while (sampleWindow.Count > sampleWindowLength) sampleWindow.Dequeue();
        long sum = 0;
        int min = int.MaxValue, max = int.MinValue;
        foreach (int sample in sampleWindow)
        {
            sum += sample;
            min = Math.Min(min, sample);
            max = Math.Max(max, sample);
        }
        minFPS = min;
        maxFPS = max;
        averageFPS = sampleWindow.Count > 0 ? (int)(sum / sampleWindow.Count) : 0;
        dockDirty = true;
    }

    internal string GetFPSColor(int fps) =>
        fps > warningFPSValue ? FPSFineColor : fps > criticalFPSValue ? FPSWarningColor : FPSCriticalColor;

    public string GetDockText()
    {
        text.Clear();
        text.Append("<size=").Concat(dockFontSize).Append("><color=#").Append(GetFPSColor(sampleFPS)).Append("><b>FPS: ").Concat(sampleFPS);
        if (dockFPSMillisecond)
        {
            text.Append(" [");
            if (sampleFPS > 0) text.Concat(1000f / sampleFPS);
            else text.Append(UnknownMilliseconds);
            text.Append("ms] ");
        }
        text.Append("</b></color>");
        if (dockFPSAverage)
            text.Append("<color=#").Append(GetFPSColor(averageFPS)).Append("><b>AVG: ").Concat(averageFPS).Append("</b></color>\n");
        if (dockFPSMinMax)
        {
            text.Append("<color=#").Append(GetFPSColor(minFPS)).Append("><b>MIN: ").Concat(minFPS)
                .Append("</b></color> <color=#").Append(GetFPSColor(maxFPS)).Append("><b>MAX: ").Concat(maxFPS).Append("</b></color>\n");
        }
        text.Append("</size>");
        return text.ToString();
    }

    /// <summary>The height of a sample's bar in a chart 100 high: the window's largest sample fills it; with a largest
    /// sample of 0 or less every bar is empty.</summary>
    internal float PillarHeight(int sample) =>
        maxFPS > 0 ? Math.Clamp(sample * 100f / maxFPS, 0f, 100f) : 0f;

    /// <summary>The chart's line of figures.</summary>
    internal string ChartLine() => string.Format(CultureInfo.InvariantCulture,
        "<color=#{0}><b>FPS: {1} [{2}ms]</b></color> <color=#{3}><b>AVG: {4}</b></color> <color=#{5}><b>MIN: {6}</b></color> <color=#{7}><b>MAX: {8}</b></color>",
        GetFPSColor(sampleFPS), sampleFPS, sampleFPS > 0 ? (1000f / sampleFPS).ToString(CultureInfo.InvariantCulture) : UnknownMilliseconds,
        GetFPSColor(averageFPS), averageFPS, GetFPSColor(minFPS), minFPS, GetFPSColor(maxFPS), maxFPS);

    public void DrawTab()
    {
        DiagnosticsGUI.Section("Profile Chart: ", DrawChart);
        DiagnosticsGUI.Section("Statistics: ", DrawStatistics);
        DiagnosticsGUI.Section("Docker: ", DrawDock);
    }

    private void DrawChart()
    {
        ImmediateGuiLayout.BeginHorizontal();
        var saved = ImmediateGui.color;
        int bars = 0;
        foreach (int sample in sampleWindow)
        {
            ImmediateGui.color = sample > warningFPSValue ? Color.green : sample > criticalFPSValue ? Color.yellow : Color.red;
            DiagnosticsGUI.ChartPillar(PillarHeight(sample), 100);
            bars++;
        }
        ImmediateGui.color = saved;
        for (; bars < sampleWindowLength; bars++) DiagnosticsGUI.ChartPillar(0, 100);
        ImmediateGuiLayout.EndHorizontal();
        DiagnosticsGUI.Label(ChartLine());
    }

    private void DrawStatistics()
    {
        sampleInterval = DiagnosticsGUI.SliderLabel(sampleInterval, "Sample Interval: ", 0.1f, 10f);
        sampleWindowLength = (int)DiagnosticsGUI.SliderLabel(sampleWindowLength, "Samples Window Length: ", 10, 50);
        warningFPSValue = (int)DiagnosticsGUI.SliderLabel(warningFPSValue, "FPS Warning Value: ", 0, 100);
        criticalFPSValue = (int)DiagnosticsGUI.SliderLabel(criticalFPSValue, "FPS Critical Value: ", 0, 100);
    }

    private void DrawDock()
    {
        var anchor = DiagnosticsGUI.Anchor(dockAnchor, "Dock Anchor: ");
        int fontSize = (int)DiagnosticsGUI.SliderLabel(dockFontSize, "Dock Font Size", 5, 25);
        bool average = DiagnosticsGUI.Toggle(dockFPSAverage, "Dock FPS Average");
        bool minMax = DiagnosticsGUI.Toggle(dockFPSMinMax, "Dock FPS Min Max");
        if (anchor == dockAnchor && fontSize == dockFontSize && average == dockFPSAverage && minMax == dockFPSMinMax) return;
        if (anchor != dockAnchor) Debug.Log("Diagnostics: the FPS readout docks " + anchor);
        dockAnchor = anchor;
        dockFontSize = fontSize;
        dockFPSAverage = average;
        dockFPSMinMax = minMax;
        dockDirty = true;
    }
}
