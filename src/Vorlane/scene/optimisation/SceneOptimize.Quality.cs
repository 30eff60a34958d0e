using System.Globalization;
using Engine;

// The on-request passes: material quality, the water's planar reflections, LOD lightmaps and static batching.
public sealed partial class SceneOptimize
{
    internal const string NoRootError = "没有找处理对象，将影响性能，请检查！";
    internal const string NoModelsForLodError = "没有找到Main/Models标记，将影响LOD光照贴图";
    internal const string LodGroupError = "{0}结点上的LOD组件异常";
    internal const string NoModelsForBatchError = "没有找到Main/Models标记，将影响静态合批，极大降低性能";
    private const string InstanceSuffix = " (Instance)";

    /// <summary>
    /// One mesh of the static-batching index: how many mesh filters use it and their objects, in the order found.
    /// </summary>
    public sealed class MeshItem
    {
        public Mesh mesh;
        public int refCount;
        public readonly List<GameObject> renderObjList = new();

        public MeshItem(Mesh mesh) => this.mesh = mesh;
    }

    public List<SceneMaterialItem> waterMatList = new();
    private bool isBatched;
    private bool isSyncLightMap;
    private int materialQuality;
    private Dictionary<Renderer, Material?>? renderOrignalMatDic;
    private Dictionary<PlanarReflection, bool>? planerRefletionDic;
    private int qualityLevel;
    private Dictionary<Renderer, Material?>? waterOrignalMatDic;

    internal bool IsBatched => isBatched;

    internal bool IsSyncLightMap => isSyncLightMap;

    internal int MaterialQuality => materialQuality;

    /// <summary>
    /// Puts the variant of quality <paramref name="materialQuality"/> (0 max .. 3 low) on every scene renderer whose
    /// authored material is one of the listed ones. The authored materials are recorded at the first change, so each
    /// later change starts from them. Water renderers are matched by their shared material: asking a renderer for its
    /// own material would leave a copy behind at every scene load and hide the authored one behind its name.
    /// </summary>
    [ScriptBound]
    public void SetMaterialQuality(int materialQuality)
    {
        if (materialQuality == this.materialQuality) return;
        this.materialQuality = materialQuality;
        renderOrignalMatDic ??= RecordSharedMaterials("Models", "Animations");
        foreach (var (renderer, authored) in renderOrignalMatDic)
        {
            if (renderer == null || authored == null) continue;
            var item = materialList.Find(i => i != null && (i.highMaterial == authored || (i.maxMaterial != null && i.maxMaterial == authored)));
            if (item == null) continue;
            var target = materialQuality switch
            {
                0 => item.maxMaterial != null ? item.maxMaterial : item.highMaterial,
                1 => item.highMaterial,
                2 => item.midMaterial,
                3 => item.lowMaterial,
                _ => null,
            };
            if (target != null) renderer.sharedMaterial = target;
        }
        waterOrignalMatDic ??= RecordSharedMaterials("Waters");
        foreach (var (renderer, authored) in waterOrignalMatDic)
        {
            if (renderer == null || authored == null) continue;
            var name = authored.name.Replace(InstanceSuffix, "", StringComparison.Ordinal);
            foreach (var item in waterMatList)
            {
                if (item == null || !(SameWater(item.highMaterial, authored, name) || SameWater(item.maxMaterial, authored, name))) continue;
                if (materialQuality == 0)
                {
                    if (item.maxMaterial == null) continue;
                    // A copy some other component had already made is the renderer's own look: it goes back on.
                    renderer.sharedMaterial = authored.name.Contains("(Instance)", StringComparison.Ordinal) ? authored : item.maxMaterial;
                    continue;
                }
                var target = materialQuality switch { 1 => item.highMaterial, 2 => item.midMaterial, 3 => item.lowMaterial, _ => null };
                if (target != null) renderer.sharedMaterial = target;
            }
        }
    }

    private static bool SameWater(Material? candidate, Material authored, string authoredName)
        => candidate != null && (candidate == authored || candidate.name == authoredName);

    /// <summary>Every renderer under the named roots, inactive ones too, with its shared material.</summary>
    private Dictionary<Renderer, Material?> RecordSharedMaterials(params string[] roots)
    {
        var table = new Dictionary<Renderer, Material?>(ReferenceEqualityComparer.Instance);
        foreach (var name in roots)
        {
            var root = ListedRoot(name);
            if (root == null)
            {
                Debug.LogError(NoRootError);
                continue;
            }
            foreach (var r in root.GetComponentsInChildren<Renderer>(true)) table[r] = r.sharedMaterial;
        }
        return table;
    }

    /// <summary>Planar reflections of the water are on at level 0 only; between levels above 0 nothing changes.</summary>
    [ScriptBound]
    public void UpdatePlanarReflectionShow(int level)
    {
        if (level == qualityLevel) return;
        int old = qualityLevel;
        qualityLevel = level;
        if (old > 0 && level > 0) return;
        if (planerRefletionDic == null)
        {
            planerRefletionDic = new Dictionary<PlanarReflection, bool>(ReferenceEqualityComparer.Instance);
            var root = ListedRoot("Waters");
            if (root == null) Debug.LogError(NoRootError);
            else
                foreach (var reflection in root.GetComponentsInChildren<PlanarReflection>(true))
                    planerRefletionDic[reflection] = reflection.enabled;
        }
        bool wanted = level == 0;
        foreach (var reflection in planerRefletionDic.Keys.ToArray())
        {
            if (reflection == null || planerRefletionDic[reflection] == wanted) continue;
            reflection.enabled = wanted;
            planerRefletionDic[reflection] = wanted;
        }
    }

    /// <summary>Every other level of each LOD group takes the lightmap of level 0's first renderer (once per scene).</summary>
    [ScriptBound]
    public void SyncLODLightMap()
    {
        if (isSyncLightMap) return;
        var models = ListedRoot("Models");
        if (models == null)
        {
            Debug.LogError(NoModelsForLodError);
            return;
        }
        isSyncLightMap = true;
        foreach (var group in models.GetComponentsInChildren<LODGroup>())
        {
            var lods = group.GetLODs();
            if (lods.Length < 2 || FirstRenderer(lods[0]) is not { } source)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, LodGroupError, group.gameObject.name));
                continue;
            }
            for (int i = 1; i < lods.Length; i++)
            {
                if (FirstRenderer(lods[i]) is not { } target)
                {
                    Debug.LogError(string.Format(CultureInfo.InvariantCulture, LodGroupError, group.gameObject.name));
                    continue;
                }
                target.lightmapIndex = source.lightmapIndex;
                target.lightmapScaleOffset = source.lightmapScaleOffset;
            }
        }
    }

    private static Renderer? FirstRenderer(LOD lod)
        => lod.renderers is { Length: > 0 } rs && rs[0] != null ? rs[0] : null;

    /// <summary>
    /// Merges the static scenery under "Main/Models" (once per scene). A mesh whose copies together pass
    /// <paramref name="maxVertexCountInSameMesh"/> (0: no limit), or that alone reaches
    /// <paramref name="maxVertexCountInOneMesh"/> (0: no limit), keeps its own draws, and so does any level-of-detail
    /// mesh ("_LOD" in its name), whose levels must stay apart.
    /// </summary>
    [ScriptBound]
    public void StaticBatch(int maxVertexCountInSameMesh, int maxVertexCountInOneMesh)
    {
        if (isBatched) return;
        var models = ListedRoot("Models");
        if (models == null)
        {
            Debug.LogError(NoModelsForBatchError);
            return;
        }
        var heroLight = GameObject.Find("Hero light");
        if (heroLight != null && heroLight.GetComponent<Light>() is { } light)
        {
            light.cullingMask = 0x7FFFFFFF;
            light.shadows = LightShadows.None;
        }
        GameObject.Find("Lights")?.SetActive(false);
        var taken = new List<GameObject>();
        foreach (var item in IndexMeshes(models))
        {
            int vertices = item.mesh.vertexCount;
            long total = (long)vertices * item.refCount;
            if (maxVertexCountInSameMesh > 0 && total > maxVertexCountInSameMesh)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "vertex count, {0},  {1}, {2} {3}", item.renderObjList[0].name, vertices, item.refCount, total));
                continue;
            }
            if (maxVertexCountInOneMesh > 0 && vertices >= maxVertexCountInOneMesh) continue;
            if (item.mesh.name.Contains("_LOD", StringComparison.Ordinal)) continue;
            taken.AddRange(item.renderObjList);
        }
        StaticBatchingUtility.Combine(taken.ToArray(), models);
        isBatched = true;
    }

    /// <summary>The active mesh filters under the root by shared mesh, in the order the meshes are first met.</summary>
    internal static List<MeshItem> IndexMeshes(GameObject root)
    {
        var byMesh = new Dictionary<Mesh, MeshItem>(ReferenceEqualityComparer.Instance);
        var order = new List<MeshItem>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.sharedMesh is not { } mesh || mesh == null) continue;
            if (!byMesh.TryGetValue(mesh, out var item))
            {
                item = new MeshItem(mesh);
                byMesh[mesh] = item;
                order.Add(item);
            }
            item.refCount++;
            item.renderObjList.Add(filter.gameObject);
        }
        return order;
    }
}
