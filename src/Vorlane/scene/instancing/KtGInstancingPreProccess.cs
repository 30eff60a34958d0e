/*
 * Cuts draw calls for repeated static meshes in two steps that must run in order: Check fills a
 * nested index from mesh to material to lightmap index, and MoveTo walks that index, so without a
 * prior Check it only empties its two result lists. MoveTo creates the group objects, reparents
 * the members below them and records member and group side by side. CullingGroupSpawn takes those
 * two lists and decides which groups are active, and GInstancing draws from the material clone and
 * lightmap set here.
 */
using System.Globalization;
using Engine;
using Vorlane;

namespace KtGame.Code;

/// <summary>
/// Indexes the mesh renderers below one root by mesh, material and lightmap index, and moves every pair met at least
/// <see cref="MaxCount"/> times whose shader can draw instances into groups of one lightmap each, one
/// <see cref="GInstancing"/> a group. The members are kept (deactivated) as the source of the instance matrices.
/// </summary>
public sealed class KtGInstancingPreProccess
{
    public sealed class MeshItem
    {
        public Mesh mesh = null!;
        public Dictionary<Material, MaterialItem> materialDic = new();
    }

    public sealed class MaterialItem
    {
        public Material material = null!;
        /// <summary>
        /// Equals the summed lengths of the renderObjList lists in lightMapDic, since Check raises
        /// both once per renderer.
        /// </summary>
        public int refCount;
        public Dictionary<int, LightMapItem> lightMapDic = new();
    }

    public sealed class LightMapItem
    {
        public int lightMapIndex;
        public List<GameObject> renderObjList = new();
    }

    private readonly GameObject rootObj;
    // Dictionaries keep their insertion order while nothing is removed, which is the first-seen order walked below.
    private readonly Dictionary<Mesh, MeshItem> meshDic = new();
    /// <summary>
    /// Clones by source material, then lightmap index. Groups of different meshes share a clone
    /// when both keys match, which is why GInstancing counts drawing groups per material.
    /// </summary>
    private readonly Dictionary<Material, Dictionary<int, Material>> materialLightMapDic = new();

    /// <summary>
    /// An inclusive minimum, compared with the count over all lightmaps: 20 renderers split 12 and
    /// 8 over two lightmaps pass, and become groups of 12 and 8.
    /// </summary>
    public int MaxCount = 20;

    /// <summary>
    /// Parallel to listObjParent: entry i there is the group of the renderer at i here, so a group
    /// recurs once per member. Add to both or neither.
    /// </summary>
    public readonly List<MeshRenderer> listMesh = new();
    public readonly List<GameObject> listObjParent = new();

    public KtGInstancingPreProccess(GameObject root) => rootObj = root;

    internal IReadOnlyDictionary<Mesh, MeshItem> Index => meshDic;

    public void Check(bool isShow)
    {
        materialLightMapDic.Clear();
        meshDic.Clear();
        // Passing false skips inactive objects, so members that MoveTo has already deactivated are
        // not indexed again.
        foreach (var renderer in rootObj.GetComponentsInChildren<MeshRenderer>(false))
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null)
            {
                Debug.Log("mesh == null" + renderer.gameObject.name);
                continue;
            }
            // The shared material is the key; a per-renderer copy would differ for each renderer
            // and no pair would ever reach MaxCount.
            var material = renderer.sharedMaterial;
            if (material == null)
            {
                Debug.Log("material == null" + mesh.name);
                continue;
            }
            if (!meshDic.TryGetValue(mesh, out var meshItem))
                meshDic[mesh] = meshItem = new MeshItem { mesh = mesh };
            if (!meshItem.materialDic.TryGetValue(material, out var materialItem))
                meshItem.materialDic[material] = materialItem = new MaterialItem { material = material, refCount = 1 };
            else
                materialItem.refCount++;
            int lightMapIndex = renderer.lightmapIndex;
            if (!materialItem.lightMapDic.TryGetValue(lightMapIndex, out var lightMapItem))
                materialItem.lightMapDic[lightMapIndex] = lightMapItem = new LightMapItem { lightMapIndex = lightMapIndex };
            lightMapItem.renderObjList.Add(renderer.gameObject);
        }
    }

    public void MoveTo(GameObject gIGo)
    {
        listMesh.Clear();
        listObjParent.Clear();
        var lightmaps = LightmapSettings.lightmaps;
        foreach (var meshItem in meshDic.Values)
        {
            foreach (var materialItem in meshItem.materialDic.Values)
            {
                if (materialItem.refCount < MaxCount) continue;
                var shader = materialItem.material.shader;
                // Members rejected here stay active under their old parent and go on drawing
                // individually.
                if (!IsGInstancingShader(shader))
                {
                    Debug.LogError(meshItem.mesh.name + "bigRefCount" + materialItem.refCount.ToString(CultureInfo.InvariantCulture)
                        + " notGInstancing shader name is" + shader?.name);
                    continue;
                }
                foreach (var lightMapItem in materialItem.lightMapDic.Values)
                    MakeGroup(gIGo, meshItem.mesh, materialItem.material, lightMapItem, lightmaps);
            }
        }
    }

    private void MakeGroup(GameObject gIGo, Mesh mesh, Material material, LightMapItem lightMapItem, LightmapData[] lightmaps)
    {
        int index = lightMapItem.lightMapIndex;
        var group = new GameObject(mesh.name + "_" + material.name + "_" + index.ToString(CultureInfo.InvariantCulture));
        group.transform.SetParent(gIGo.transform, false);
        var instancing = group.AddComponent<GInstancing>();
        var clone = GetMaterialLightMap(material, index);
        if (!clone.enableInstancing) clone.enableInstancing = true;
        instancing.material = clone;
        // In both error cases the group is still built with a null lightmapTexture, and
        // GInstancing.Init then leaves the lightmap keyword and slot alone.
        if (index == -1)
            Debug.LogError("lightMapIndex == -1" + mesh.name);
        else if (index >= 0 && index < lightmaps.Length)
            instancing.lightmapTexture = lightmaps[index]?.lightmapColor;
        else
            Debug.LogError("no lightMap");
        foreach (var member in lightMapItem.renderObjList)
        {
            // Keeping the world pose matters: GInstancing later reads the member's
            // localToWorldMatrix as its instance matrix.
            member.transform.SetParent(group.transform, true);
            listMesh.Add(member.GetComponent<MeshRenderer>()!);
            listObjParent.Add(group);
            // Stops the member drawing itself beside its instance; its transform stays readable.
            member.SetActive(false);
        }
        // Starts hidden, matching the false status CullingGroupSpawn records, until a member comes
        // into view.
        group.SetActive(false);
    }

    public Material GetMaterialLightMap(Material srcMaterial, int lightMapIndex)
    {
        if (!materialLightMapDic.TryGetValue(srcMaterial, out var byIndex))
            materialLightMapDic[srcMaterial] = byIndex = new Dictionary<int, Material>();
        if (!byIndex.TryGetValue(lightMapIndex, out var clone))
            byIndex[lightMapIndex] = clone = new Material(srcMaterial);
        return clone;
    }

    /// <summary>The grass shader or one of the standard scenery family.</summary>
    public static bool IsGInstancingShader(Shader? shader) => SceneryShaders.IsInstancingShader(shader);

    /// <summary>The active object "Main/<paramref name="goName"/>", made below "Main" when there is none.</summary>
    public static GameObject? GetGo(string goName)
    {
        var found = GameObject.Find("Main/" + goName);
        if (found != null) return found;
        var main = GameObject.Find("Main");
        if (main == null) return null;
        var made = new GameObject(goName);
        made.transform.SetParent(main.transform, false);
        return made;
    }
}
