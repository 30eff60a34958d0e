using Engine;

/// <summary>
/// A trail of after-images: during a run, at a fixed real-time interval, the character's skinned mesh is frozen into
/// a static copy where the character stands, and each copy fades out at <see cref="speedFactor"/> alpha a second.
/// Runs are grouped by type: the first run of a type bakes its copies and later runs show the same poses again at the
/// character's new places, so a move that always plays one animation bakes once. Timed on real time, so a slowed game
/// clock does not slow the trail.
/// </summary>
[ScriptBound]
public class CharacterGhost : MonoBehaviour
{
    /// <summary>One copy: its object, its own material and the real time it was last shown.</summary>
    public sealed class GhostInfo
    {
        public GameObject? GameObject;
        public Material? Material;
        public float ShowTime;
    }

    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public Transform? skinnedMeshTransform;
    public Dictionary<int, List<GhostInfo>> ghostListDict = new();
    public List<GhostInfo>? curGhostList;
    public Transform? cachedTransform;
    [SerializeField] public Transform? root;
    public int maxGhostTypeNum = 2;
    public int curShowMinGhostIdx = -1;
    public int curGhostIdx;
    public int curMaxGhostNum = 5;
    public int curMaxConcurrentGhostNum = 5;
    public int curGhostType = -1;
    public float ghostInterval = 0.2f;
    public float ghostLastCreateTime;
    public float hideGhostTime;
    public int alphaNameId = -1;
    public float speedFactor = 2.5f;
    [SerializeField] public Material? material;

    /// <summary>The object's trail, added when it has none.</summary>
    [ScriptBound]
    public static CharacterGhost Bind(GameObject go) => go.GetComponent<CharacterGhost>() ?? go.AddComponent<CharacterGhost>();

    /// <summary>The material template each copy gets its own copy of (it needs a float "_Alpha").</summary>
    [ScriptBound]
    public Material? Material
    {
        get => material;
        set
        {
            if (material != value) material = value;
        }
    }

    /// <summary>The parent of new copies; none puts them at the scene's top.</summary>
    [ScriptBound]
    public Transform? Root
    {
        get => root;
        set => root = value;
    }

    protected override void Start()
    {
        cachedTransform = transform;
        if (!skinnedMeshRenderer) skinnedMeshRenderer = GetComponentInChildren<SkinnedMeshRenderer>();
        if (skinnedMeshRenderer) skinnedMeshTransform = skinnedMeshRenderer!.transform;
        alphaNameId = Shader.PropertyToID("_Alpha");
    }

    /// <summary>Starts a run of <paramref name="type"/> (0 up to <see cref="maxGhostTypeNum"/>): <paramref name="count"/>
    /// copies <paramref name="interval"/> seconds apart, ending a run already going.</summary>
    [ScriptBound]
    public void ShowGhost(int type, int count, int concurrent, float interval)
    {
        if (type > maxGhostTypeNum)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "error ghost type, max:{0} type:{1}", maxGhostTypeNum, type));
            return;
        }
        HideAll(curGhostList);
        curGhostList = null;
        if (!ghostListDict.TryGetValue(type, out var list))
        {
            list = new List<GhostInfo>();
            ghostListDict[type] = list;
        }
        curGhostType = type;
        curGhostIdx = 0;
        curMaxGhostNum = count;
        curMaxConcurrentGhostNum = concurrent;
        curShowMinGhostIdx = 0;
        ghostLastCreateTime = 0f;
        curGhostList = list;
        ghostInterval = interval;
        hideGhostTime = Time.realtimeSinceStartup + (count - 1) * interval;
    }

    /// <summary>Brings the running run's end forward to no later than <paramref name="seconds"/> from now.</summary>
    [ScriptBound]
    public void Stop(float seconds)
    {
        if (curGhostType == -1 || curGhostList is null) return;
        float end = Time.realtimeSinceStartup + seconds;
        if (end < hideGhostTime) hideGhostTime = end;
    }

    [ScriptBound]
    public void SetMaxGhostTypeNum(int max) => maxGhostTypeNum = max;

    /// <summary>Bakes from <paramref name="renderer"/> from now on; the copies baked from the last one are destroyed.</summary>
    [ScriptBound]
    public void SetSkinnedMeshRenderer(SkinnedMeshRenderer? renderer)
    {
        skinnedMeshRenderer = renderer;
        skinnedMeshTransform = renderer ? renderer!.transform : null;
        DestroyGhosts();
    }

    [ScriptBound]
    public void SetSpeedFactor(float factor) => speedFactor = factor;

    protected override void LateUpdate()
    {
        if (curGhostType == -1 || curGhostList is null) return;
        float now = Time.realtimeSinceStartup;
        if (now >= hideGhostTime)
        {
            curGhostType = -1;
            HideAll(curGhostList);
            return;
        }
        if (curGhostIdx < curMaxGhostNum && now - ghostLastCreateTime >= ghostInterval && ShowCopy(curGhostIdx, now))
        {
            ghostLastCreateTime = now;
            curGhostIdx++;
        }
        for (int i = 0; i < curGhostIdx && i < curGhostList.Count; i++)
        {
            var info = curGhostList[i];
            if (info.Material) info.Material!.SetFloat(alphaNameId, Math.Clamp(1f - (now - info.ShowTime) * speedFactor, 0f, 1f));
        }
    }

    protected override void OnDestroy() => DestroyGhosts();

    /// <summary>Shows copy <paramref name="index"/> where the skinned mesh is: the run's earlier bake when there is one,
    /// else a new bake of the current pose. False when there is no skinned mesh to copy.</summary>
    private bool ShowCopy(int index, float now)
    {
        if (!skinnedMeshRenderer) return false;
        var from = skinnedMeshTransform ? skinnedMeshTransform! : skinnedMeshRenderer!.transform;
        var list = curGhostList!;
        if (index < list.Count)
        {
            var info = list[index];
            if (info.Material) info.Material!.SetFloat(alphaNameId, 1f);
            info.ShowTime = now;
            if (info.GameObject)
            {
                info.GameObject!.SetActive(true);
                info.GameObject.transform.SetPositionAndRotation(from.position, from.rotation);
            }
            return true;
        }
        var go = new GameObject("ghost" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (root) go.transform.SetParent(root, false);
        var mesh = new Mesh();
        mesh.Clear();
        skinnedMeshRenderer!.BakeMesh(mesh);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        renderer.receiveShadows = false;
        var copy = material ? new Material(material!) : null;
        if (copy != null)
        {
            copy.SetFloat(alphaNameId, 1f);
            renderer.sharedMaterial = copy;
        }
        go.transform.SetPositionAndRotation(from.position, from.rotation);
        list.Add(new GhostInfo { GameObject = go, Material = copy, ShowTime = now });
        return true;
    }

    private static void HideAll(List<GhostInfo>? list)
    {
        if (list is null) return;
        foreach (var info in list)
        {
            if (info.GameObject) info.GameObject!.SetActive(false);
        }
    }

    private void DestroyGhosts()
    {
        foreach (var list in ghostListDict.Values)
        {
            foreach (var info in list)
            {
                if (!info.GameObject) continue;
                if (info.GameObject!.GetComponent<MeshFilter>() is { } filter && filter.sharedMesh) DestroyImmediate(filter.sharedMesh);
                Destroy(info.GameObject);
            }
            list.Clear();
        }
        ghostListDict.Clear();
    }
}
