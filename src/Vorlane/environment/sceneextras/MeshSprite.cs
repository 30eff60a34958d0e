using Engine;

/// <summary>
/// Shows a sprite as a real mesh: its renderer draws with one material that every such sprite shares, and the
/// sprite's texture goes on the renderer's own property block.
/// </summary>
[ScriptBound]
public sealed class MeshSprite : MonoBehaviour
{
    private static Material? sharedMaterial;

    [SerializeField] private Sprite? shownSprite;
    private MeshFilter? meshFilter;
    private MeshRenderer? meshRenderer;
    private Mesh? generated;

    static MeshSprite() => HostState.Register(() => sharedMaterial = null);

    /// <summary>The material every mesh sprite draws with, made on first use.</summary>
    public static Material material
    {
        get
        {
            if (sharedMaterial == null)
            {
                SceneExtrasShaders.Register();
                sharedMaterial = new Material(Shader.Find(SceneExtrasShaders.SpriteMesh)!) { name = SceneExtrasShaders.SpriteMesh };
            }
            return sharedMaterial;
        }
    }

    /// <summary>The sprite shown; setting it (none included) changes the texture, and a sprite also rebuilds the mesh.</summary>
    [ScriptBound]
    public Sprite? sprite
    {
        get => shownSprite;
        set
        {
            shownSprite = value;
            SetTextureBlock();
            GenerateFilter();
        }
    }

    protected override void Awake()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer != null)
            meshRenderer.sharedMaterial = material;
        if (shownSprite == null)
            return;
        SetTextureBlock();
        GenerateFilter();
    }

    /// <summary>Builds a new mesh from the sprite's vertices, triangles and texture coordinates (nothing without a sprite).</summary>
    [ScriptBound]
    public void GenerateFilter()
    {
        if (shownSprite == null || meshFilter == null)
            return;
        var corners = shownSprite.vertices;
        var vertices = new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++)
            vertices[i] = new Vector3(corners[i].x, corners[i].y, 0);
        var indices = shownSprite.triangles;
        var triangles = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
            triangles[i] = indices[i];
        var mesh = new Mesh { name = shownSprite.name, vertices = vertices, uv = shownSprite.uv, triangles = triangles };
        meshFilter.mesh = mesh;
        // Nothing else holds the mesh this one replaces.
        if (generated != null)
            Destroy(generated);
        generated = mesh;
    }

    private void SetTextureBlock()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer == null)
            return;
        if (shownSprite == null)
        {
            meshRenderer.SetPropertyBlock(null);
            return;
        }
        var block = new MaterialPropertyBlock();
        block.SetTexture("_MainTex", shownSprite.texture);
        meshRenderer.SetPropertyBlock(block);
    }

    protected override void OnDestroy()
    {
        if (generated != null)
            Destroy(generated);
        generated = null;
    }
}
