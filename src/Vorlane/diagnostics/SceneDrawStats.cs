using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>
/// What the open scene costs to draw, for the debug line: the last frame's time and draw calls (the engine's frame
/// statistics, as the benchmarks read them), and the scenery left out of it, both the objects the distance culling
/// holds back and the regrouped members out of the main camera's view.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class SceneDrawStats
{
    public static int DrawCalls => RenderStats.drawCalls;

    /// <summary>Milliseconds the last frame took to run.</summary>
    public static double FrameTime => RenderStats.frameTime;

    /// <summary>Objects of the open scene the distance culling holds on "Invisible".</summary>
    public static int DistanceCulled => SceneOptimizeMgr.GetCulledCount();

    /// <summary>Regrouped members that are out of the main camera's view.</summary>
    public static int OutOfView => Spawn()?.HiddenCount ?? 0;

    /// <summary>Regrouped members drawn instanced.</summary>
    public static int InstancedInView => Spawn()?.VisibleCount ?? 0;

    public static int CulledObjects => DistanceCulled + OutOfView;

    /// <summary>"draws 24 | culled 1893 (far 41, unseen 1852) | instanced 1011".</summary>
    public static string Line()
    {
        int far = DistanceCulled, unseen = OutOfView;
        return string.Format(CultureInfo.InvariantCulture, "draws {0} | culled {1} (far {2}, unseen {3}) | instanced {4}",
            DrawCalls, far + unseen, far, unseen, InstancedInView);
    }

    /// <summary>"12.3 ms | draws 24 | ...": the last frame's time before <see cref="Line"/>.</summary>
    public static string FrameLine() =>
        string.Format(CultureInfo.InvariantCulture, "{0:F1} ms | {1}", FrameTime, Line());

    private static CullingGroupSpawn? Spawn() => GameObject.Find("Main/GInstancing")?.GetComponent<CullingGroupSpawn>();
}
