using Engine;

/// <summary>
/// Draws the visible members of one regrouped mesh and material pair with one instanced draw a frame, each instance
/// with its own lightmap scale-offset. The instance lists change only when <see cref="Init"/> rebuilds them.
/// </summary>
public sealed class GInstancing : MonoBehaviour
{
    public const string LightmapKeyword = "LIGHTMAP_ON";
    public const string LightmapScaleOffsetKeyword = "_LightmapST_ON";
    public const string LightmapScaleOffsetArray = "_LightmapST";
    public const string LightmapSlot = "_Lightmap";

    // Groups of several meshes draw with one material clone when they share the source material and lightmap, so the
    // per-instance keyword belongs to the clone's drawing groups together: it goes off when the last of them stops.
    private static readonly Dictionary<Material, int> drawingGroups = new();

    static GInstancing() => HostState.Register(drawingGroups.Clear);

    public Material? material;
    public Texture2D? lightmapTexture;
    public MeshFilter? meshfilter;
    public List<Matrix4x4> materix = new();
    public List<Vector4> lightmapOffset = new();
    public MaterialPropertyBlock? block;

    private Material? counted;

    public void Init(List<MeshRenderer> listMeshRenderer, Dictionary<MeshRenderer, bool> dicMeshListStatus)
    {
        materix.Clear();
        lightmapOffset.Clear();
        meshfilter = null;
        foreach (var member in listMeshRenderer)
        {
            if (member == null || !dicMeshListStatus.TryGetValue(member, out var seen) || !seen) continue;
            meshfilter ??= member.GetComponent<MeshFilter>();
            materix.Add(member.transform.localToWorldMatrix);
            lightmapOffset.Add(member.lightmapScaleOffset);
        }
        if (meshfilter == null || material == null)
        {
            StopDrawing();
            return;
        }
        block = new MaterialPropertyBlock();
        // Without a lightmap of its own the group draws lit by the scene, not by an empty lightmap slot.
        if (lightmapTexture != null)
        {
            material.EnableKeyword(LightmapKeyword);
            block.SetTexture(LightmapSlot, lightmapTexture);
        }
        block.SetVectorArray(LightmapScaleOffsetArray, lightmapOffset.ToArray());
        material.EnableKeyword(LightmapScaleOffsetKeyword);
        if (counted != material)
        {
            StopDrawing();
            counted = material;
            drawingGroups[material] = drawingGroups.GetValueOrDefault(material) + 1;
        }
    }

    protected override void LateUpdate()
    {
        var mesh = meshfilter != null ? meshfilter.sharedMesh : null;
        if (mesh == null || material == null || materix.Count == 0) return;
        Graphics.DrawMeshInstanced(mesh, 0, material, materix, block, ShadowCastingMode.On, true, 0);
    }

    protected override void OnDisable() => StopDrawing();

    private void StopDrawing()
    {
        if (counted is not { } m) return;
        counted = null;
        int left = drawingGroups.GetValueOrDefault(m) - 1;
        if (left > 0)
        {
            drawingGroups[m] = left;
            return;
        }
        drawingGroups.Remove(m);
        if (m != null) m.DisableKeyword(LightmapScaleOffsetKeyword);
    }
}
