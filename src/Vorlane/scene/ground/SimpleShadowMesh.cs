/*
 * Batches the blob shadows of a material into one mesh. SimpleShadowManager adds and removes
 * shadows here and hands out the list node as the registration. Each shadow's Update works out its
 * ground point and visibility and flags itself dirty; LateUpdate then runs after those updates and
 * rewrites the quads of the visible shadows if a flag or the list changed.
 */
using Engine;

namespace Vorlane;

/// <summary>
/// One mesh holding a quad for every visible blob shadow of one material; rebuilt only in frames in which a shadow
/// moved, changed ground or changed visibility.
/// </summary>
[RequireComponent(typeof(MeshFilter), typeof(MeshRenderer))]
public sealed class SimpleShadowMesh : MonoBehaviour
{
    private const int InitialCapacity = 32;

    private MeshRenderer? meshRenderer;
    private Material? shadowMaterial;
    private Mesh? mesh;
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private readonly LinkedList<SimpleShadow> shadows = new();
    private int shadowCapacity;
    /// <summary>
    /// Covers changes to the list itself; a removed shadow is no longer there for AnyDirty to find.
    /// </summary>
    private bool dirty;

    /// <summary>Slots allocated in the vertex arrays.</summary>
    public int ShadowCapacity => shadowCapacity;

    /// <summary>The mesh drawn, named "Shadow Mesh".</summary>
    public Mesh? Mesh => mesh;

    /// <summary>Quads drawn by the last rebuild.</summary>
    public int DrawnQuads => triangles.Length / 6;

    public Material? ShadowMaterial
    {
        get => shadowMaterial;
        set
        {
            if (shadowMaterial == value)
                return;
            shadowMaterial = value;
            // Null until Awake has run, which then applies the stored material itself.
            if (meshRenderer != null)
                meshRenderer.sharedMaterial = value;
        }
    }

    protected override void Awake()
    {
        mesh = GroundQuads.TakeMesh(GetComponent<MeshFilter>()!, "Shadow Mesh");
        Allocate(InitialCapacity);
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null)
        {
            meshRenderer.shadowCastingMode = ShadowCastingMode.Off;
            meshRenderer.receiveShadows = false;
            meshRenderer.sharedMaterial = shadowMaterial;
        }
    }

    public LinkedListNode<SimpleShadow> AddShadow(SimpleShadow shadow)
    {
        dirty = true;
        return shadows.AddLast(shadow);
    }

    public void RemoveShadow(LinkedListNode<SimpleShadow> node)
    {
        // A node that was already removed belongs to no list, and removing it again would throw.
        if (node.List == shadows)
            shadows.Remove(node);
        dirty = true;
    }

    /// <summary>
    /// Drops the old contents, so a full rewrite must follow; growth comes only after AddShadow,
    /// which has set dirty. A 33rd shadow takes 32 slots to 64.
    /// </summary>
    private void Allocate(int capacity)
    {
        shadowCapacity = capacity;
        vertices = new Vector3[4 * capacity];
        uvs = new Vector2[4 * capacity];
    }

    protected override void LateUpdate() => Rebuild();

    /// <summary>Grows the slots to the registered shadows and rewrites the quads when anything changed.</summary>
    internal void Rebuild()
    {
        if (shadows.Count > shadowCapacity)
            Allocate(Math.Max(2 * shadowCapacity, shadows.Count));
        if (!dirty && !AnyDirty())
            return;
        int slot = 0;
        foreach (var shadow in shadows)
        {
            if (shadow.Visible)
            {
                shadow.WriteQuad(vertices, uvs, slot);
                slot++;
            }
            // Cleared for hidden shadows too, or they would force a rebuild every frame.
            shadow.Dirty = false;
        }
        // Sized to the visible quads, so 3 of 32 slots give 18 indices and no triangle refers to
        // leftover vertices in later slots.
        if (triangles.Length != 6 * slot)
            triangles = new int[6 * slot];
        for (int i = 0; i < slot; i++)
            GroundQuads.WriteTriangles(triangles, i);
        mesh!.triangles = [];
        mesh.vertices = vertices;
        mesh.uv = uvs;
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
        dirty = false;
    }

    private bool AnyDirty()
    {
        foreach (var shadow in shadows)
            if (shadow.Dirty)
                return true;
        return false;
    }
}
