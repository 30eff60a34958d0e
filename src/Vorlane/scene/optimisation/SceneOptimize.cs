using System.Globalization;
using Engine;

/// <summary>
/// Keeps a scene cheap to draw. Sits on the scene root "Main": at creation it sorts the direct children of
/// "Main/Models", "Main/Animations" and "Main/Waters" into distance classes, and each frame it goes over at most
/// <see cref="ItemsPerFrame"/> of them, moving those farther from the centre point than their class's distance to the
/// layer "Invisible" (which the cameras do not draw) and giving the others back their own layer. On request it also
/// swaps material quality, switches the water's planar reflections, copies LOD lightmap data and batches the static
/// scenery (the other part of this class).
/// </summary>
[ScriptBound]
public sealed partial class SceneOptimize : MonoBehaviour
{
    /// <summary>The most listed objects one frame's pass looks at.</summary>
    public const int ItemsPerFrame = 500;

    internal const string RootName = "Main";
    internal const string InvisibleLayerName = "Invisible";
    internal const string ImportantLayerName = "ImportantCulling2";
    internal const string AlphaTestKeyword = "ENABLE_ALPHA_TEST";
    internal static readonly string[] ListedRoots = ["Models", "Animations", "Waters"];

    /// <summary>
    /// A listed object and its class. The layer it had when the pass hid it is kept with it, so that it gets that
    /// layer back (ground rays, cameras and picking go by the layers the scene gave); <see cref="culled"/> says the
    /// pass moved it, so an object the scene itself put on "Invisible" is never touched.
    /// </summary>
    public sealed class CullingItem
    {
        public Transform transform;
        public CameraCullingDisType cullingDisType;
        internal int ownLayer;
        internal bool culled;

        public CullingItem(Transform transform, CameraCullingDisType cullingDisType)
        {
            this.transform = transform;
            this.cullingDisType = cullingDisType;
            ownLayer = transform.gameObject.layer;
        }
    }

    public List<SceneMaterialItem> materialList = new();
    private readonly List<CullingItem> cullingList = new();
    private float[]? cullingDistance;
    private float cullingDistanceFactor = 1f;
    private int curCheckCullingIndex;
    private bool isCullEnable = true;
    private Transform? centerPoint;
    private int culledCount;

    internal IReadOnlyList<CullingItem> CullingList => cullingList;

    internal int CurCheckCullingIndex => curCheckCullingIndex;

    internal bool IsCullEnable => isCullEnable;

    /// <summary>How many listed objects the distance culling holds on "Invisible" now.</summary>
    [ScriptBound]
    public int CulledCount => culledCount;

    protected override void Awake() => CollectCullingObjects();

    protected override void Update() => CullPass();

    private void CollectCullingObjects()
    {
        if (gameObject.name != RootName)
        {
            Debug.LogError("请将SceneOptimize脚本挂在Main节点上");
            return;
        }
        cullingList.Clear();
        foreach (var rootName in ListedRoots)
        {
            var root = ListedRoot(rootName);
            if (root == null) continue;
            var t = root.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                var type = SceneObjectMeasure.ClassOf(child.gameObject);
                if (type != CameraCullingDisType.MAX) cullingList.Add(new CullingItem(child, type));
            }
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "total CullingObj {0}", cullingList.Count));
    }

    /// <summary>The active root of that name under this object, or null.</summary>
    private GameObject? ListedRoot(string name)
    {
        var t = transform.Find(name);
        return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
    }

    [ScriptBound]
    public void SetCenterPoint(Transform? centerPoint) => this.centerPoint = centerPoint;

    /// <summary>Holds the caller's array itself: changes made to it later take effect.</summary>
    [ScriptBound]
    public void SetCullingDistances(float[]? layerDistances) => cullingDistance = layerDistances;

    [ScriptBound]
    public void SetCullingDistanceFactor(float factor) => cullingDistanceFactor = factor;

    /// <summary>
    /// Switches distance culling. Switched off with <paramref name="immediately"/>, every object the pass hid gets its
    /// own layer back now instead of over the next passes; objects the scene keeps inactive stay so.
    /// </summary>
    [ScriptBound]
    public void SetCullEnable(bool enable, bool immediately)
    {
        isCullEnable = enable;
        if (enable || !immediately || cullingDistance == null) return;
        int invisible = LayerMask.NameToLayer(InvisibleLayerName);
        foreach (var item in cullingList)
            if (Countable(item)) Show(item, invisible);
    }

    private bool Countable(CullingItem item)
        => item.cullingDisType < CameraCullingDisType.CullNone && (int)item.cullingDisType < cullingDistance!.Length && item.transform != null;

    /// <summary>One frame's share of the round robin.</summary>
    internal void CullPass()
    {
        if (cullingDistance == null) return;
        var camera = Camera.main;
        if (camera == null) return;
        if (centerPoint == null)
        {
            centerPoint = camera.transform;
            return;
        }
        int count = cullingList.Count;
        if (count == 0) return;
        if (curCheckCullingIndex >= count) curCheckCullingIndex = 0;
        int end = Math.Min(curCheckCullingIndex + ItemsPerFrame, count);
        var centre = centerPoint.position;
        int invisible = LayerMask.NameToLayer(InvisibleLayerName);
        for (int i = curCheckCullingIndex; i < end; i++) Check(cullingList[i], centre, invisible);
        curCheckCullingIndex = end >= count ? 0 : end;
    }

    private void Check(CullingItem item, Vector3 centre, int invisible)
    {
        if (item.transform == null)
        {
            // A hidden object that is gone no longer counts.
            if (item.culled) { item.culled = false; culledCount--; }
            return;
        }
        if (!Countable(item)) return;
        float d = cullingDistance![(int)item.cullingDisType] * cullingDistanceFactor;
        if (isCullEnable && d != 0 && invisible >= 0 && (item.transform.position - centre).sqrMagnitude > d * d)
            Hide(item, invisible);
        else
            Show(item, invisible);
    }

    private void Hide(CullingItem item, int invisible)
    {
        var go = item.transform.gameObject;
        if (go.layer == invisible) return;
        item.ownLayer = go.layer;
        go.layer = invisible;
        item.culled = true;
        culledCount++;
    }

    private void Show(CullingItem item, int invisible)
    {
        if (!item.culled) return;
        item.culled = false;
        culledCount--;
        var go = item.transform.gameObject;
        // Someone who moved it off "Invisible" meanwhile chose its layer.
        if (go.layer == invisible) go.layer = item.ownLayer;
    }
}
