using System.Globalization;
using Engine;

/// <summary>
/// The scripts' face of the scene optimisation: finds the scene's <see cref="SceneOptimize"/> (the nearest one at or
/// above the active "Main/Models") and forwards to it, and holds the process-wide static-batching limits and the
/// instancing switch. Without the component every forwarding call does nothing.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class SceneOptimizeMgr
{
    internal const string SceneNameError = "场景名字请以_Main结尾, {0}";
    internal const string NoOptimizeError = "没有找到SceneOptimize，将引发严重性能问题, {0}";

    internal static bool isEnableGPuInstancing = true;
    internal static int s_maxVertexTotalCountInSameMesh;
    internal static int s_maxVertexCountInOneMesh = 5000;

    public SceneOptimizeMgr() { }

    /// <summary>The scene's optimisation component, or null.</summary>
    internal static SceneOptimize? Find()
    {
        var models = GameObject.Find("Main/Models");
        return models == null ? null : models.GetComponentInParent<SceneOptimize>();
    }

    public static void SetStaticBatchThreadshold(int maxVertexTotalCountInSameMesh, int maxVertexCountInOneMesh)
    {
        s_maxVertexTotalCountInSameMesh = maxVertexTotalCountInSameMesh;
        s_maxVertexCountInOneMesh = maxVertexCountInOneMesh;
    }

    public static void StaticBatch() => Checked()?.StaticBatch(s_maxVertexTotalCountInSameMesh, s_maxVertexCountInOneMesh);

    public static void SyncLODLightMap() => Checked()?.SyncLODLightMap();

    /// <summary>The scene-start passes want a scene named "..._Main" (they go on without one) and its component.</summary>
    private static SceneOptimize? Checked()
    {
        var scene = SceneManager.GetActiveScene();
        var name = scene.IsValid() ? scene.name : "";
        if (!name.EndsWith("_Main", StringComparison.Ordinal)) Debug.LogError(string.Format(CultureInfo.InvariantCulture, SceneNameError, name));
        var optimize = Find();
        if (optimize == null) Debug.LogError(string.Format(CultureInfo.InvariantCulture, NoOptimizeError, name));
        return optimize;
    }

    public static void SetIsLowMaterial(bool isLowMaterial) => Find()?.SetMaterialQuality(isLowMaterial ? 1 : 0);

    public static void SetMaterialQuality(int materialQuality)
    {
        if (materialQuality is >= 0 and <= 3) Find()?.SetMaterialQuality(materialQuality);
    }

    public static void SetCenterPoint(Transform? centerPoint) => Find()?.SetCenterPoint(centerPoint);

    public static void SetCullDistances(float[]? layerDistances) => Find()?.SetCullingDistances(layerDistances);

    public static void SetCullDistanceFactor(float factor) => Find()?.SetCullingDistanceFactor(factor);

    public static bool GetIsEnableGPUInstancing() => SystemInfo.supportsInstancing && isEnableGPuInstancing;

    public static void SetIsEnableGPUInstancing(bool enable) => isEnableGPuInstancing = enable;

    public static void SetCullEnable(bool enable, bool immediately) => Find()?.SetCullEnable(enable, immediately);

    public static void UpdatePlanarReflectionShow(int materialQuality)
    {
        if (materialQuality is >= 0 and <= 3) Find()?.UpdatePlanarReflectionShow(materialQuality);
    }

    /// <summary>How many objects of the scene the distance culling hides now (0 without the component).</summary>
    public static int GetCulledCount() => Find()?.CulledCount ?? 0;
}
