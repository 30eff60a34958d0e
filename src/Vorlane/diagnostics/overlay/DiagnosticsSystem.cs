using System.Globalization;
using Engine;
using Engine.Gui;

namespace Vorlane;

/// <summary>
/// The diagnostics overlay of debug builds, placed on a scene object: a hot key, or three quick taps in a hot spot,
/// opens the "Diagnostics Bench" window with the tabs Generic, FPS, Memory and Log, and the first three can keep a
/// readout in a screen corner. The hot spots pulse faintly, red while an error is flagged. In other builds the
/// component removes its object at creation. One overlay lives at a time: one that comes while another is the
/// <see cref="Instance"/> (a scene that carries it loaded again) removes its own object.
/// </summary>
[DisallowMultipleComponent]
public sealed class DiagnosticsSystem : MonoBehaviour
{
#if DEBUG
    private static bool DebugBuild => true;
#else
    private static bool DebugBuild => false;
#endif

    private static DiagnosticsSystem? instance;

    [SerializeField] private bool makePersistent = true;
    [SerializeField] private bool destroyOnRelease = true;
    [SerializeField] private DiagnosticsHotspot hotspot = new();
    [SerializeField] private DiagnosticsGeneric generic = new();
    [SerializeField] private DiagnosticsFPSProfiler fpsProfiler = new();
    [SerializeField] private DiagnosticsMemoryProfiler memoryProfiler = new();
    [SerializeField] private DiagnosticsLog log = new();
    private readonly DiagnosticsWorkbench workbench = new();
    private readonly DiagnosticsDockers dockers = new();
    private bool showWorkbench;
    private bool running;

    static DiagnosticsSystem() => HostState.Register(() => instance = null);

    /// <summary>The overlay that lives, or none.</summary>
    public static DiagnosticsSystem? Instance => instance;

    /// <summary>Whether the overlay logs where its hot spots and controls are on the screen, for tests that click them;
    /// a switch the program sets from its environment at start, kept for the process.</summary>
    public static bool ReportSpots { get; set; }

    internal bool ShowWorkbench => showWorkbench;
    internal DiagnosticsHotspot Hotspot => hotspot;
    internal DiagnosticsGeneric Generic => generic;
    internal DiagnosticsFPSProfiler FpsProfiler => fpsProfiler;
    internal DiagnosticsMemoryProfiler MemoryProfiler => memoryProfiler;
    internal DiagnosticsLog Log => log;
    internal DiagnosticsWorkbench Workbench => workbench;
    internal DiagnosticsDockers Dockers => dockers;

    protected override void Awake()
    {
        if (destroyOnRelease && !DebugBuild)
        {
            Destroy(gameObject);
            return;
        }
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        running = true;
        if (makePersistent) DontDestroyOnLoad(gameObject);
        fpsProfiler.Initialize();
        log.Initialize();
    }

    protected override void Start()
    {
        if (!running) return;
        dockers.AddDocker(generic);
        dockers.AddDocker(fpsProfiler);
        dockers.AddDocker(memoryProfiler);
        workbench.AddTab(generic);
        workbench.AddTab(fpsProfiler);
        workbench.AddTab(memoryProfiler);
        workbench.AddTab(log);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Diagnostics overlay ready: {0} hot keys, {1} hot spots",
            hotspot.HotKeys.Count, hotspot.HotSpots.Count));
        if (!ReportSpots) return;
        for (int i = 0; i < hotspot.HotSpots.Count; i++)
        {
            var r = hotspot.TransformSpot(hotspot.HotSpots[i]);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "diagnostics: spot hot spot {0}: {1:F0} {2:F0} {3:F0} {4:F0}",
                i, r.x, r.y, r.width, r.height));
        }
    }

    protected override void Update()
    {
        if (!running) return;
        if (!showWorkbench && hotspot.IsTrigger())
        {
            showWorkbench = true;
            Debug.Log(DiagnosticsWorkbench.Title + " opened");
        }
        if (showWorkbench && ErrorPulse) log.HasError = false;
        fpsProfiler.Step(Time.unscaledDeltaTime);
    }

    /// <summary>Whether the spots pulse red: error tips are on and an error is flagged.</summary>
    internal bool ErrorPulse => generic.ErrorTips && log.HasError;

    /// <summary>Opens the bench as a trigger would (tests that look at it).</summary>
    internal void OpenBench() => showWorkbench = true;

    protected override void OnGUI()
    {
        if (!running) return;
        if (ErrorPulse) hotspot.DrawErrorTips();
        else if (generic.HotspotTips) hotspot.DrawClickTips();
        dockers.Draw();
        if (!showWorkbench) return;
        var saved = ImmediateGui.matrix;
        var reference = ReferenceFrame(Screen.width, Screen.height);
        ImmediateGui.matrix = Matrix4x4.Scale(new Vector3(Screen.width / reference.x, Screen.height / reference.y, 1f));
        try
        {
            showWorkbench = workbench.Draw(this);
        }
        finally
        {
            ImmediateGui.matrix = saved;
        }
        if (!showWorkbench) Debug.Log(DiagnosticsWorkbench.Title + " closed");
    }

    /// <summary>The frame the bench is laid out in: 768 × 1280 on a screen taller than wide, else 1280 × 768.</summary>
    internal static Vector2 ReferenceFrame(int width, int height) => height > width ? new Vector2(768, 1280) : new Vector2(1280, 768);

    protected override void OnDestroy()
    {
        if (!running) return;
        running = false;
        log.Shutdown();
        if (instance == this) instance = null;
    }
}
