/*
 * Turns the sibling filter's shared mesh into one draw item per sub-mesh when Collect runs, with
 * the mesh looked up afresh for both drawing and bounds.
 */
namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
[RequireComponent(typeof(MeshFilter))]
[ScriptBound(AllPublic = true)]
public class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    protected MeshRenderer() { }

    private Mesh? CurrentMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            // Reads sharedMesh because reading mesh would clone the asset for the filter.
            var m = filter?.sharedMesh;
            return m is null || m.IsDestroyed ? null : m;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = CurrentMesh;
            if (m is null) return new Bounds(transform.position, Vector3.zero);
            return WorldBox(m.bounds, transform.localToWorldMatrix);
        }
    }

    internal override void Collect(List<DrawItem> items)
    {
        var mesh = CurrentMesh;
        if (mesh is null) return;
        var mats = RawMaterials;
        var l2w = transform.localToWorldMatrix;
        for (int sub = 0; sub < mesh.subMeshCount; sub++)
        {
            // With fewer materials than sub-meshes the last one repeats: three sub-meshes and two
            // materials use slots 0, 1, 1. An empty or destroyed slot falls to the default
            // material.
            var mat = mats.Length == 0 ? null : mats[Math.Min(sub, mats.Length - 1)];
            if (mat is not null && mat.IsDestroyed) mat = null;
            items.Add(new DrawItem(this, mesh, sub, mat ?? (Material)BuiltinAssets.Get("Default-Material")!, l2w, PropertyBlock));
        }
    }
}
