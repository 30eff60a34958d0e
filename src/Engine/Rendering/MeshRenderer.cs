/*
 * Turns the mesh held by the object's filter into one draw item per sub-mesh, and into a
 * world-space box. Both bounds and Collect go through CurrentMesh, so a missing or destroyed mesh
 * gives a zero-size box and no items.
 */
namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
[RequireComponent(typeof(MeshFilter))]
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    protected MeshRenderer() { }

    private Mesh? CurrentMesh
    {
        get
        {
            // The filter is cached and looked up again once it is missing or destroyed, while its
            // mesh is read afresh on each call.
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            var m = _filter?.sharedMesh;
            return m is null || m.IsDestroyed ? null : m;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = CurrentMesh;
            if (m is null) return new Bounds(transform.position, Vector3.zero);
            var b = m.bounds;
            var l2w = transform.localToWorldMatrix;
            var min = Vector3.positiveInfinity;
            var max = Vector3.negativeInfinity;
            for (int i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the side on x, y and z: i = 5 gives (1, -1, 1). A
                // rotation can make any corner the outermost, so all eight are transformed.
                var corner = b.center + Vector3.Scale(b.extents, new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
                var w = l2w.MultiplyPoint3x4(corner);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds((min + max) * 0.5f, max - min);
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
            // Sub-meshes beyond the material list reuse the last one: with two materials,
            // sub-meshes 0, 1, 2 take 0, 1, 1.
            var mat = mats.Length == 0 ? null : mats[Math.Min(sub, mats.Length - 1)];
            if (mat is not null && mat.IsDestroyed) mat = null;
            items.Add(new DrawItem(this, mesh, sub, mat ?? (Material)BuiltinAssets.Get("Default-Material")!, l2w, PropertyBlock));
        }
    }
}
