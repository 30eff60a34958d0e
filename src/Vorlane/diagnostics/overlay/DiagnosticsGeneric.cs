/*
 * Presents facts about the device and the application in two forms: rows drawn in the bench's tab,
 * and a rich-text string for the corner readout. DrawTab reads the engine's values afresh on each
 * draw, while GetDockText builds its string from the same sources only when it is called. The two
 * paths meet in the dock settings: DrawDock writes them and raises dockDirty, and GetDockText
 * reads them. GetDockText leaves the flag as it is, so whoever rebuilds the readout has to lower
 * it through DockDirty. The two tip switches are only stored here, for other code to read.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// The bench's "Generic" tab: the device (processor, graphics device, memory, screen) and the application, the
/// overlay's own switches (hot-spot and error tips), and the settings of its corner readout of the device facts. The
/// readout is built again only after one of its settings changes.
/// </summary>
[Serializable]
public sealed class DiagnosticsGeneric : IDiagnosticsTab, IDiagnosticsDocker
{
    [SerializeField] private bool hotspotTips = true;
    [SerializeField] private bool errorTips = true;
    [SerializeField] private DiagnosticsDockAnchor dockAnchor = DiagnosticsDockAnchor.None;
    [SerializeField] private int dockFontSize = 12;
    [SerializeField] private bool dockDeviceCPU = true;
    [SerializeField] private bool dockDeviceGPU = true;
    [SerializeField] private bool dockDeviceMemory = true;
    [SerializeField] private bool dockDeviceScreen = true;
    /// <summary>
    /// Starts true so that the first readout is built without waiting for a setting to change.
    /// </summary>
    private bool dockDirty = true;
    /// <summary>
    /// One buffer reused by every GetDockText call, which is why that method must clear it before
    /// it appends anything.
    /// </summary>
    private readonly StringBuilder text = new();

    public bool HotspotTips => hotspotTips;

    public bool ErrorTips => errorTips;

    /// <summary>Sets the two switches of the tab's "Workbench: " section (tests).</summary>
    internal void SetTips(bool hotspot, bool error)
    {
        // dockDirty stays as it is, because the readout's text does not depend on the tips.
        hotspotTips = hotspot;
        errorTips = error;
    }

    public string TabName => "Generic";

    public DiagnosticsDockAnchor DockAnchor => dockAnchor;

    public bool DockDirty
    {
        get => dockDirty;
        set => dockDirty = value;
    }

    /// <summary>The shader level as a version text: 20 is "2.0" up to 50 "5.0"; other levels are "unknown".</summary>
    internal static string GetShaderModeText(int level) => level switch
    {
        20 => "2.0",
        30 => "3.0",
        40 => "4.0",
        41 => "4.1",
        50 => "5.0",
        _ => "unknown",
    };

    /// <summary>
    /// Appends one block for each enabled fact, each ending in a newline, inside a single size tag.
    /// With all four facts switched off the result is still the bare tag pair, such as
    /// "&lt;size=12&gt;&lt;/size&gt;", and not an empty string.
    /// </summary>
    public string GetDockText()
    {
        text.Clear();
        text.Append("<size=").Concat(dockFontSize).Append('>');
        if (dockDeviceCPU)
            text.Append("CPU: ").Append(SystemInfo.processorType).Append(" [").Concat(SystemInfo.processorCount).Append("] cores\n");
        if (dockDeviceGPU)
        {
            text.Append("GPU: ").Append(SystemInfo.graphicsDeviceName).Append(", API: ").Append(SystemInfo.graphicsDeviceVersion)
                .Append("\nGPU SM: ").Append(GetShaderModeText(SystemInfo.graphicsShaderLevel)).Append('\n');
        }
        // AppendMemory ends without a newline because the tab shows the same text as a single
        // label, so the line break is added here.
        if (dockDeviceMemory) AppendMemory(text).Append('\n');
        if (dockDeviceScreen)
        {
            // The resolution is the display's mode, while Screen.width and Screen.height below
            // give the window, so the two pairs can differ, as in "Screen: 1920x1080@60Hz, Window:
            // 1280x720".
            var mode = Screen.currentResolution;
            text.Append("Screen: ").Concat(mode.width).Append('x').Concat(mode.height).Append('@').Concat(mode.refreshRate)
                .Append("Hz, Window: ").Concat(Screen.width).Append('x').Concat(Screen.height)
                .Append(", DPI: ").Append(Screen.dpi.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        text.Append("</size>");
        return text.ToString();
    }

    /// <summary>
    /// Shared by the readout and the tab so that both word the figures alike. It appends to the
    /// builder it is given and returns the builder for chaining.
    /// </summary>
    private static StringBuilder AppendMemory(StringBuilder to) =>
        to.Append("RAM: ").Concat(SystemInfo.systemMemorySize).Append("MB, VRAM: ").Concat(SystemInfo.graphicsMemorySize).Append(" MB");

    public void DrawTab()
    {
        DiagnosticsGUI.Section("System: ", DrawSystem);
        DiagnosticsGUI.Section("Application: ", DrawApplication);
        DiagnosticsGUI.Section("Workbench: ", DrawWorkbench);
        DiagnosticsGUI.Section("Docker: ", DrawDock);
    }

    /// <summary>
    /// Being static, it cannot touch the readout's buffer, so it hands AppendMemory a builder of
    /// its own. The figures are read again on every draw and do not wait for dockDirty.
    /// </summary>
    private static void DrawSystem()
    {
        var mode = Screen.currentResolution;
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "CPU: {0} [{1}] cores", SystemInfo.processorType, SystemInfo.processorCount));
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "GPU: {0}, API: {1}", SystemInfo.graphicsDeviceName, SystemInfo.graphicsDeviceVersion));
        DiagnosticsGUI.Label(AppendMemory(new StringBuilder()).ToString());
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "Screen: {0}x{1}@{2}Hz, Window: {3}x{4}, DPI: {5}",
            mode.width, mode.height, mode.refreshRate, Screen.width, Screen.height, Screen.dpi));
    }

    private static void DrawApplication()
    {
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "Application version: {0}", Application.version));
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "Engine version: {0}", Application.engineVersion));
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "Company: {0}", Application.companyName));
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "Product: {0}", Application.productName));
        DiagnosticsGUI.Label(string.Format(CultureInfo.InvariantCulture, "Language: {0}", Application.systemLanguage));
    }

    private void DrawWorkbench()
    {
        // Each switch returns its state after this draw, so storing it directly is enough; no
        // comparison is needed because no cached text depends on it.
        hotspotTips = DiagnosticsGUI.Toggle(hotspotTips, "HotSpot Tips");
        errorTips = DiagnosticsGUI.Toggle(errorTips, "Error Tips");
    }

    private void DrawDock()
    {
        // The widgets' results go into locals first, so that they can be compared with the stored
        // settings before any of those is overwritten.
        var anchor = DiagnosticsGUI.Anchor(dockAnchor, "Dock Anchor");
        // The cast drops the fraction: dragging from 12 to 12.7 still gives 12 and counts as no
        // change, and the readout is rebuilt only once 13 is reached.
        int fontSize = (int)DiagnosticsGUI.SliderLabel(dockFontSize, "Dock Font Size", 5, 25);
        bool cpu = DiagnosticsGUI.Toggle(dockDeviceCPU, "Dock Device CPU");
        bool gpu = DiagnosticsGUI.Toggle(dockDeviceGPU, "Dock Device GPU");
        bool memory = DiagnosticsGUI.Toggle(dockDeviceMemory, "Dock Device Memory");
        bool screen = DiagnosticsGUI.Toggle(dockDeviceScreen, "Dock Device Screen");
        // Returning here leaves dockDirty untouched, so a rebuild that is still pending is not
        // lost, and an idle open tab does not cause one on every draw.
        if (anchor == dockAnchor && fontSize == dockFontSize && cpu == dockDeviceCPU && gpu == dockDeviceGPU
            && memory == dockDeviceMemory && screen == dockDeviceScreen)
            return;
        dockAnchor = anchor;
        dockFontSize = fontSize;
        dockDeviceCPU = cpu;
        dockDeviceGPU = gpu;
        dockDeviceMemory = memory;
        dockDeviceScreen = screen;
        dockDirty = true;
    }
}
