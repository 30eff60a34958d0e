using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// The frame-rate and memory line: once a second it writes the frame rate, the engine's reserved and allocated memory,
/// the managed heap in use and reserved, and the scripts' memory (all in whole megabytes) into its UI text. It runs in
/// debug builds, while the developer GUI is open, or once the scripts switch it on; otherwise it keeps the text empty
/// and counts nothing.
/// </summary>
[ScriptBound]
public class ShowFPS : MonoBehaviour
{
    /// <summary>The line: frame rate, reserved, allocated, managed in use, managed reserved, scripts, draw calls.</summary>
    internal const string LineFormat = "fps:{0} AllReserved:{1} Allocated: {2} Managed:{3} ManagedHeap:{4} lua:{5} dc:{6}";

    /// <summary>What the draw-call figure reads: the count is not available to this readout.</summary>
    internal const string NoDrawCalls = "无法获取";

    private const long BytesPerMegabyte = 1048576;

    private static bool swich;

    // The switch is the scripts' and lasts across scene loads; a new host stands for a new process.
    static ShowFPS() => HostState.Register(() => swich = false);

    /// <summary>Seconds between two refreshes.</summary>
    [ScriptBound]
    public float fpsMeasuringDelta = 1f;

    /// <summary>Where the line is written.</summary>
    [ScriptBound]
    public Text? text;

    private float timePassed;
    private int frameCount;
    private float fps;
    private string? s;
    private readonly string format = LineFormat;

    /// <summary>Whether the scripts switched the readout on.</summary>
    internal static bool Switched => swich;

    /// <summary>The last line written.</summary>
    internal string? Line => s;

    /// <summary>Switches the readout: on only for the exact text "true".</summary>
    [ScriptBound]
    public static void SetSwich(string on)
    {
        Debug.Log(on);
        swich = on == "true";
    }

    protected override void Start() => timePassed = 0;

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of <paramref name="frameTime"/> seconds.</summary>
    internal void Step(float frameTime)
    {
        if (!RuntimeGUIMgr.Instance.IsGUIOpening() && !Debug.isDebugBuild && !swich)
        {
            if (text != null)
                text.text = "";
            return;
        }
        frameCount++;
        timePassed += frameTime;
        if (timePassed <= fpsMeasuringDelta)
            return;
        fps = MathF.Floor(frameCount / timePassed);
        timePassed = 0;
        frameCount = 0;
        long reserved = Profiler.GetTotalReservedMemoryLong() / BytesPerMegabyte;
        long allocated = Profiler.GetTotalAllocatedMemoryLong() / BytesPerMegabyte;
        long used = Profiler.GetMonoUsedSizeLong() / BytesPerMegabyte;
        long heap = Profiler.GetMonoHeapSizeLong() / BytesPerMegabyte;
        var root = DiagnosticsRoot.Current;
        int lua = root != null ? (int)(root.Collectgarbage("count") / 1024) : 0;
        s = string.Format(CultureInfo.InvariantCulture, format, fps, reserved, allocated, used, heap, lua, NoDrawCalls);
        if (text != null)
            text.text = s;
    }
}
