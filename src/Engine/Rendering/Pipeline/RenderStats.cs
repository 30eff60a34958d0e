namespace Engine;

/// <summary>What the last frame drew: the draw calls the back end issued (a window's own, or those a window would make
/// for a back end without one) and their triangles, render-target switches, cameras, and how long the whole frame took
/// to run; for diagnostics and benchmarks.</summary>
public static class RenderStats
{
    private static int draws, trianglesValue, switches, cameras;

    /// <summary>Figures of the last finished frame.</summary>
    public static int drawCalls { get; private set; }
    public static int triangles { get; private set; }
    public static int renderTargetSwitches { get; private set; }
    public static int camerasRendered { get; private set; }

    /// <summary>Milliseconds of real time the last finished frame took to run, from its input to its end-of-frame work
    /// (the picture presented in between); 0 before the first.</summary>
    public static double frameTime { get; private set; }

    static RenderStats() => HostState.Register(() => { EndFrame(); EndFrame(); frameTime = 0; }, 1196);

    /// <summary>Closes the frame's time, once the host has run all of it.</summary>
    internal static void EndFrameTime(double milliseconds) => frameTime = milliseconds;

    internal static void CountDraw(int tris) { draws++; trianglesValue += tris; }
    internal static void CountSwitch() => switches++;
    internal static void CountCamera() => cameras++;

    /// <summary>Closes the frame's counts.</summary>
    internal static void EndFrame()
    {
        drawCalls = draws; triangles = trianglesValue; renderTargetSwitches = switches; camerasRendered = cameras;
        draws = trianglesValue = switches = cameras = 0;
    }
}
