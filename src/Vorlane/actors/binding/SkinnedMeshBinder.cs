using Engine;

namespace Vorlane;

/// <summary>
/// Rebinds skinned renderers that came with their own copy of a skeleton to one skeleton, by bone name, and can merge
/// them into a single skinned mesh over one texture atlas. A bone the skeleton lacks follows the skeleton's root, so
/// no vertex is left to an empty bone. Combining keeps every vertex, weight and texture coordinate of one renderer
/// together: a renderer that cannot take part stays as it is, and nothing of it enters the combined mesh.
/// </summary>
[ScriptBound]
public class SkinnedMeshBinder
{
    public const string CombinedMeshName = "Combined Skin Mesh";

    /// <summary>One renderer to bind: its bones (by name) and the bone it is placed at, when any.</summary>
    public readonly record struct CombineItem(SkinnedMeshRenderer Renderer, Transform?[] Bones, Transform? Root);

    private static readonly Logger logger = LogSystem.GetLogger("SkinnedMeshBinder");

    private readonly List<CombineItem> combineItems = new();
    private Dictionary<string, Transform>? boneTable;
    // The table's transforms in the order they were added: the combined renderer's bones.
    private readonly List<Transform> boneOrder = new();
    private Transform? boundRoot;

    [ScriptBound]
    public SkinnedMeshBinder() { }

    public IReadOnlyList<CombineItem> Items => combineItems;

    public void AddRenderer(SkinnedMeshRenderer renderer, Transform?[] bones, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(bones);
        combineItems.Add(new CombineItem(renderer, (Transform?[])bones.Clone(), root));
    }

    /// <summary>Adds the renderer with the bones it has now.</summary>
    [ScriptBound]
    public void AddRenderer(SkinnedMeshRenderer renderer, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        AddRenderer(renderer, renderer.bones, root);
    }

    /// <summary>
    /// Gives every added renderer the bones of the same names under <paramref name="root"/> (a bone it lacks: the root,
    /// with a warning) and the root as root bone. Two transforms of one name under the root make the names ambiguous:
    /// the bind is refused with an <see cref="ArgumentException"/> before any renderer changes.
    /// </summary>
    [ScriptBound]
    public void Bind(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        boneTable ??= new Dictionary<string, Transform>(StringComparer.Ordinal);
        boneTable.Clear();
        boneOrder.Clear();
        boundRoot = null;
        try
        {
            AddBones(root);
        }
        catch (ArgumentException)
        {
            boneTable.Clear();
            boneOrder.Clear();
            throw;
        }
        boundRoot = root;
        foreach (var item in combineItems)
        {
            var bones = new Transform?[item.Bones.Length];
            for (int i = 0; i < bones.Length; i++)
                bones[i] = Lookup(item.Bones[i]?.name);
            item.Renderer.bones = bones;
            item.Renderer.rootBone = root;
        }
    }

    private void AddBones(Transform t)
    {
        if (!boneTable!.TryAdd(t.name, t))
            throw new ArgumentException($"Two bones are named \"{t.name}\" under the skeleton's root; the bones were not bound.");
        boneOrder.Add(t);
        for (int i = 0; i < t.childCount; i++)
            AddBones(t.GetChild(i));
    }

    private Transform Lookup(string? name)
    {
        if (name != null && boneTable!.TryGetValue(name, out var bone))
            return bone;
        logger.LogWarning("Can not find the bone: " + name);
        return boundRoot!;
    }

    /// <summary>
    /// Merges the bound renderers into one skinned renderer added to <paramref name="target"/>, their main textures
    /// packed into one atlas (a renderer without one is drawn with white). Needs a <see cref="Bind"/> first and at
    /// least one main texture, else nothing changes and none is returned. The merged renderers are taken off their
    /// objects; an object that holds nothing else, neither bones nor children, goes with them.
    /// </summary>
    [ScriptBound]
    public SkinnedMeshRenderer? CombineSkinedMeshes(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (boneTable == null || boundRoot == null)
        {
            logger.LogError("The skinned meshes were not combined: bind them to a skeleton first.");
            return null;
        }
        var boneIndex = new Dictionary<Transform, int>(boneOrder.Count);
        for (int i = 0; i < boneOrder.Count; i++)
            boneIndex[boneOrder[i]] = i;
        int rootIndex = boneIndex[boundRoot];

        // Decide first which items take part, so that weights, vertex ranges and rectangles come from the same ones.
        var taking = new List<(CombineItem Item, Mesh Mesh, Matrix4x4 Place)>();
        Material? template = null;
        foreach (var item in combineItems)
        {
            var renderer = item.Renderer;
            if (renderer == null || renderer.sharedMesh is not { } mesh || mesh == null)
                continue;
            Matrix4x4 place;
            if (item.Root != null)
            {
                if (!boneTable.TryGetValue(item.Root.name, out var at))
                {
                    logger.LogError("The bone {0} is not existed.", item.Root.name);
                    continue;
                }
                place = Matrix4x4.TRS(at.position, renderer.transform.rotation, Vector3.one);
            }
            else
            {
                place = renderer.transform.localToWorldMatrix;
            }
            if (template == null && MainTexture(renderer) != null)
                template = renderer.sharedMaterial;
            taking.Add((item, mesh, place));
        }
        if (template == null)
        {
            logger.LogError("The skinned meshes were not combined: none of them has a main texture.");
            return null;
        }

        var weights = new List<BoneWeight>();
        var textures = new Texture2D?[taking.Count];
        var counts = new int[taking.Count];
        var entries = new CombineInstance[taking.Count];
        var missing = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < taking.Count; i++)
        {
            var (item, mesh, place) = taking[i];
            var bones = item.Renderer.bones;
            var source = mesh.boneWeights;
            int n = mesh.vertexCount;
            for (int v = 0; v < n; v++)
            {
                // A vertex without a weight follows the root, as the renderer drew it before.
                var w = v < source.Length ? source[v] : new BoneWeight { boneIndex0 = 0, weight0 = 1 };
                if (v >= source.Length)
                {
                    w.boneIndex0 = rootIndex;
                }
                else
                {
                    w.boneIndex0 = Remap(w.boneIndex0, w.weight0, bones, boneIndex, rootIndex, missing);
                    w.boneIndex1 = Remap(w.boneIndex1, w.weight1, bones, boneIndex, rootIndex, missing);
                    w.boneIndex2 = Remap(w.boneIndex2, w.weight2, bones, boneIndex, rootIndex, missing);
                    w.boneIndex3 = Remap(w.boneIndex3, w.weight3, bones, boneIndex, rootIndex, missing);
                }
                weights.Add(w);
            }
            textures[i] = MainTexture(item.Renderer) ?? Texture2D.whiteTexture;
            counts[i] = n;
            entries[i] = new CombineInstance { mesh = mesh, subMeshIndex = 0, transform = place };
        }

        var bindposes = new Matrix4x4[boneOrder.Count];
        for (int i = 0; i < bindposes.Length; i++)
            bindposes[i] = boneOrder[i].worldToLocalMatrix;

        var combined = new Mesh { name = CombinedMeshName, hideFlags = HideFlags.DontSave };
        combined.CombineMeshes(entries, mergeSubMeshes: true, useMatrices: true);
        var atlas = TextureCombiner.Instance.Combine(textures, out var rects);
        combined.uv = AtlasUVs(combined, counts, rects);
        combined.boneWeights = weights.ToArray();
        combined.bindposes = bindposes;
        combined.RecalculateBounds();

        var result = target.GetComponent<SkinnedMeshRenderer>() ?? target.AddComponent<SkinnedMeshRenderer>();
        result.sharedMesh = combined;
        result.sharedMaterial = new Material(template) { mainTexture = atlas };
        result.bones = boneOrder.ToArray();
        result.rootBone = boundRoot;

        foreach (var (item, _, _) in taking)
            TakeOff(item.Renderer, result, boneIndex);
        return result;
    }

    private static Texture2D? MainTexture(SkinnedMeshRenderer renderer) =>
        renderer.sharedMaterial is { } m && m != null && m.mainTexture is Texture2D t && t != null ? t : null;

    private static int Remap(int index, float weight, Transform?[] bones, Dictionary<Transform, int> boneIndex, int rootIndex,
        HashSet<string> missing)
    {
        var bone = (uint)index < (uint)bones.Length ? bones[index] : null;
        if (bone != null && boneIndex.TryGetValue(bone, out var at))
            return at;
        if (weight != 0)
        {
            var name = bone != null ? bone.name : "#" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (missing.Add(name))
                logger.LogWarning("Can not find the bone: " + name);
        }
        return rootIndex;
    }

    /// <summary>Each vertex's coordinates moved into the rectangle of the item it came from, item by item in order.</summary>
    private static Vector2[] AtlasUVs(Mesh combined, int[] counts, Rect[] rects)
    {
        var uv = combined.uv;
        if (uv.Length != combined.vertexCount)
            uv = new Vector2[combined.vertexCount];
        int item = 0, start = 0;
        for (int v = 0; v < uv.Length; v++)
        {
            while (item < counts.Length - 1 && v >= start + counts[item])
            {
                start += counts[item];
                item++;
            }
            var r = rects[item];
            uv[v] = new Vector2(uv[v].x * r.width + r.x, uv[v].y * r.height + r.y);
        }
        return uv;
    }

    // The merged renderer stops drawing; its object goes too unless something still hangs on it.
    private static void TakeOff(SkinnedMeshRenderer renderer, SkinnedMeshRenderer result, Dictionary<Transform, int> boneIndex)
    {
        if (renderer == result)
            return;
        var go = renderer.gameObject;
        bool holds = go == result.gameObject || go.transform.childCount > 0 || boneIndex.ContainsKey(go.transform);
        if (holds)
            Engine.Object.Destroy(renderer);
        else
            Engine.Object.Destroy(go);
    }
}
