using System.Globalization;
using Engine;
using Engine.Gui;
using Engine.Lua;

namespace Vorlane;

/// <summary>
/// A corner readout drawn with the immediate-mode GUI: the scripts' memory, a button that runs a full script
/// collection, and the frame rate, in the bottom-left corner, scaled with the screen's height. It draws nothing until
/// its Lua state is set; nothing in the client creates it.
/// </summary>
public class Statistics : MonoBehaviour
{
    private static float itemHeight = 30f;
    private static float itemWidth = 120f;

    // The item sizes are settings of the whole program, the same for every host.
    static Statistics() => HostState.Register(() => { itemHeight = 30f; itemWidth = 120f; });

    private float timeCount;
    private int frameCount;
    private int fps;

    /// <summary>The Lua state whose memory is shown.</summary>
    public LuaState? LuaState { get; set; }

    /// <summary>The last frame rate (0 until ten frames were counted).</summary>
    internal int Fps => fps;

    protected override void Update()
    {
        timeCount += Time.deltaTime;
        frameCount++;
    }

    protected override void OnGUI()
    {
        var state = LuaState;
        if (state == null)
            return;
        float s = Screen.height / 768f;
        float h = itemHeight * s, w = itemWidth * s;
        ImmediateGui.Label(new Rect(0, Screen.height - h, w, h), "lua: " + MemoryText(state.GcCountKb()) + "MB");
        if (ImmediateGui.Button(new Rect(w, Screen.height - h, w, h), "Lua GC"))
            state.FullGc();
        StepFrameRate();
        ImmediateGui.Label(new Rect(0, Screen.height - 2 * h, w, h), "fps: " + fps.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Megabytes with two decimals, truncated: kilobytes × 100 / 1024, floored, over 100.</summary>
    internal static string MemoryText(int kilobytes) =>
        (Math.Floor(kilobytes * 100 * (1 / 1024.0)) / 100).ToString(CultureInfo.InvariantCulture);

    internal void StepFrameRate()
    {
        if (frameCount <= 9)
            return;
        fps = (int)Math.Floor(1 / (timeCount / frameCount));
        timeCount = 0;
        frameCount = 0;
    }
}
