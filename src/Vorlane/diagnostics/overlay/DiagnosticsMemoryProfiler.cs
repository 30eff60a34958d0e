/*
 * Reports the engine's memory counters and the managed heap, as indicators in the bench's tab and
 * as text for the corner readout. The counters are in bytes and are shown as whole megabytes.
 * DrawStatistics reads them on each draw and colours them by how full each total is, whereas
 * GetDockText takes a snapshot when called. DrawDock changes what the snapshot contains and raises
 * dockDirty; the caller that rebuilds the text has to lower it. If the engine's profiler is not
 * supported, both paths show the same notice in place of figures.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// The bench's "Memory" tab and its corner readout: the engine's allocated and reserved memory and the managed heap's
/// used and total size, coloured against the warning and critical fractions, with buttons that collect the managed
/// heap and unload unused assets. The readout is built again only after one of its settings changes, so it keeps its
/// first figures while memory moves.
/// </summary>
[Serializable]
public sealed class DiagnosticsMemoryProfiler : IDiagnosticsTab, IDiagnosticsDocker
{
    /// <summary>
    /// Bytes in a megabyte of 1024 × 1024. Dividing by it drops the remainder, so 10,000,000 bytes
    /// read as 9.
    /// </summary>
    private const long Megabyte = 1048576;
    private const string Disabled = "Engine profiler disabled: memory information is not available";

    /// <summary>
    /// Despite the name this is a fraction from 0 to 1, as is the critical value: 0.6 means 60 % of
    /// the total.
    /// </summary>
    [SerializeField] private float warningMemoryPercent = 0.6f;
    [SerializeField] private float criticalMemoryPercent = 0.85f;
    [SerializeField] private DiagnosticsDockAnchor dockAnchor = DiagnosticsDockAnchor.None;
    [SerializeField] private int dockFontSize = 12;
    [SerializeField] private bool dockTotalMemory = true;
    [SerializeField] private bool dockManagedMemory = true;
    private bool dockDirty = true;
    private readonly StringBuilder text = new();

    public string TabName => "Memory";

    public DiagnosticsDockAnchor DockAnchor => dockAnchor;

    public bool DockDirty
    {
        get => dockDirty;
        set => dockDirty = value;
    }

    /// <summary>
    /// Each threshold belongs to the worse colour: with 0.6 and 0.85, a ratio of 0.59 is fine, 0.6
    /// is a warning and 0.85 is critical. The warning value is tested first, so if it is set above
    /// the critical one, the warning colour cannot occur.
    /// </summary>
    internal string GetMemoryColor(float ratio) =>
        ratio < warningMemoryPercent ? DiagnosticsFPSProfiler.FPSFineColor
        : ratio < criticalMemoryPercent ? DiagnosticsFPSProfiler.FPSWarningColor
        : DiagnosticsFPSProfiler.FPSCriticalColor;

    public string GetDockText()
    {
        text.Clear();
        // The size tag is left open on purpose, since each branch below supplies its closing
        // bracket: the notice starts with one, and the normal path appends it alone.
        text.Append("<size=").Concat(dockFontSize);
        if (!Profiler.supported)
        {
            text.Append("><color=#").Append(DiagnosticsFPSProfiler.FPSCriticalColor).Append("><b>").Append(Disabled).Append("</b></color></size>");
            return text.ToString();
        }
        text.Append('>');
        if (dockTotalMemory)
        {
            // The division is done on the long value before the cast to int. Casting the bytes
            // first would overflow from 2 GB up; 3,221,225,472 bytes divide to 3072, which fits
            // easily.
            text.Append("<color=47FF6EFF><b>Total Allocated: ").Concat((int)(Profiler.GetTotalAllocatedMemoryLong() / Megabyte))
                .Append(" / ").Concat((int)(Profiler.GetTotalReservedMemoryLong() / Megabyte)).Append("MB</b></color>\n");
        }
        if (dockManagedMemory)
        {
            text.Append("<color=47FF6EFF><b>Managed Heap: ").Concat((int)(Profiler.GetMonoUsedSizeLong() / Megabyte))
                .Append(" / ").Concat((int)(Profiler.GetMonoHeapSizeLong() / Megabyte)).Append("MB</b></color>\n");
        }
        text.Append("</size>");
        return text.ToString();
    }

    public void DrawTab()
    {
        DiagnosticsGUI.Section("Statistics: ", DrawStatistics);
        DiagnosticsGUI.Section("Docker: ", DrawDock);
    }

    private void DrawStatistics()
    {
        // Only the indicators depend on the profiler; the threshold sliders and the buttons below
        // are drawn in either case.
        if (Profiler.supported)
        {
            ImmediateGuiLayout.BeginHorizontal();
            DrawMemoryIndicator("Managed Heap", Profiler.GetMonoUsedSizeLong(), Profiler.GetMonoHeapSizeLong());
            DrawMemoryIndicator("Memory Usage", Profiler.GetTotalAllocatedMemoryLong(), Profiler.GetTotalReservedMemoryLong());
            ImmediateGuiLayout.EndHorizontal();
        }
        else
        {
            DiagnosticsGUI.Label("<color=#" + DiagnosticsFPSProfiler.FPSCriticalColor + ">" + Disabled + "</color>");
        }
        // Stored without raising dockDirty, because GetDockText does not use the thresholds.
        // Nothing here forces the warning value to stay below the critical one.
        warningMemoryPercent = DiagnosticsGUI.SliderLabel(warningMemoryPercent, "Memory Warning Percent: ", 0, 1);
        criticalMemoryPercent = DiagnosticsGUI.SliderLabel(criticalMemoryPercent, "Critical Warning Percent: ", 0, 1);
        ImmediateGuiLayout.BeginHorizontal();
        // The indicators above have already been drawn with figures read before the collection, so
        // its effect shows on a later draw.
        if (ImmediateGuiLayout.Button("Collect GC", DiagnosticsSkin.BenchButton)) GC.Collect();
        if (ImmediateGuiLayout.Button("Unload Unused Assets", DiagnosticsSkin.BenchButton)) Resources.UnloadUnusedAssets();
        ImmediateGuiLayout.EndHorizontal();
    }

    /// <summary>The used share of a total, 0 when the total is 0.</summary>
    internal static float Ratio(long used, long total) => total > 0 ? (float)used / total : 0f;

    /// <summary>
    /// Stacks three rows of the same 200-wide column: the total, the bar and the used size. With
    /// 150 MB used of 200 MB the ratio is 0.75, the bar is 150 long, and the default thresholds
    /// give the warning colour.
    /// </summary>
    private void DrawMemoryIndicator(string label, long used, long total)
    {
        float ratio = Ratio(used, total);
        // Clamped because Progress fills the rest of the bar with a space of 200 minus this
        // length, which must not become negative. The colour below uses the unclamped ratio.
        float fill = Math.Clamp(ratio, 0f, 1f) * 200;
        string color = GetMemoryColor(ratio);
        ImmediateGuiLayout.BeginVertical();
        ImmediateGuiLayout.Label(label, DiagnosticsSkin.MemoryTitleLabel);
        ImmediateGuiLayout.BeginHorizontal(ImmediateGuiLayout.Width(200));
        ImmediateGuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>Total: <b>{1}</b>MB</color>", color, total / Megabyte),
            DiagnosticsSkin.MemoryTotalLabel, ImmediateGuiLayout.Width(200));
        ImmediateGuiLayout.EndHorizontal();
        DiagnosticsGUI.Progress(fill, 200, 15);
        ImmediateGuiLayout.BeginHorizontal(ImmediateGuiLayout.Width(200));
        // Pushes the used figure to the right by the bar's length, so that it starts where the
        // filled part ends.
        ImmediateGuiLayout.Space(fill);
        ImmediateGuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>Used: <b>{1}</b>MB</color>", color, used / Megabyte),
            DiagnosticsSkin.MemoryUsedLabel);
        ImmediateGuiLayout.EndHorizontal();
        ImmediateGuiLayout.EndVertical();
    }

    private void DrawDock()
    {
        // DiagnosticsGUI.Anchor also puts this label into the spot line it logs for tests, so
        // changing the wording changes that line too.
        var anchor = DiagnosticsGUI.Anchor(dockAnchor, "Memory Anchor: ");
        int fontSize = (int)DiagnosticsGUI.SliderLabel(dockFontSize, "Dock Font Size", 5, 25);
        bool total = DiagnosticsGUI.Toggle(dockTotalMemory, "Dock Total Memory: ");
        bool managed = DiagnosticsGUI.Toggle(dockManagedMemory, "Dock Managed Heap: ");
        // The widgets return values on every draw, changed or not; without this check the readout
        // would be marked for rebuilding all the time the tab is open.
        if (anchor == dockAnchor && fontSize == dockFontSize && total == dockTotalMemory && managed == dockManagedMemory) return;
        dockAnchor = anchor;
        dockFontSize = fontSize;
        dockTotalMemory = total;
        dockManagedMemory = managed;
        // This also brings the readout's figures up to date, since the rebuild reads the counters
        // again.
        dockDirty = true;
    }
}
