namespace Engine;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four bones by its weights, each bone moving it from
/// its bind pose (the mesh's <see cref="Mesh.bindposes"/>, one per bone) to where the bone is now. The skin matrices
/// are worked out when the renderer is drawn, after every frame and late-frame change of the bones, into arrays kept
/// from frame to frame. A back end that skins on the graphics card takes them as uniforms; otherwise (and for
/// <see cref="BakeMesh(Mesh)"/>) the vertices are skinned here into a mesh this renderer keeps.
/// </summary>
[ScriptBound(AllPublic = true)]
public class SkinnedMeshRenderer : Renderer
{
    [SerializeField] private Mesh? _mesh;
    [SerializeField] private Transform?[] _bones = [];
    [SerializeField] private Transform? _rootBone;
    [SerializeField] private bool _updateWhenOffscreen;

    private Matrix4x4[] skin = [];
    private Mesh? cpuMesh;
    private int cpuSourceVersion = -1;
    private Mesh? cpuSource;
    private readonly List<Vector3> cpuVertices = new();
    private readonly List<Vector3> cpuNormals = new();

    protected SkinnedMeshRenderer() { }

    /// <summary>The mesh drawn (shared, never copied here).</summary>
    public Mesh? sharedMesh { get => _mesh; set => _mesh = value; }

    /// <summary>The bones in the order of the mesh's bind poses and bone indices; read and written as copies.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = value is null ? [] : (Transform?[])value.Clone();
    }

    /// <summary>The skeleton's root; where the renderer's bounds are placed. Its own transform when unset.</summary>
    public Transform? rootBone { get => _rootBone; set => _rootBone = value; }

    public bool updateWhenOffscreen { get => _updateWhenOffscreen; set => _updateWhenOffscreen = value; }

    private Mesh? CurrentMesh => _mesh is null || _mesh.IsDestroyed ? null : _mesh;

    /// <summary>The box of the shared mesh in the renderer's own space.</summary>
    public Bounds localBounds => CurrentMesh?.bounds ?? default;

    // Bones swing the mesh outside its rest box, so the view test would hide a character whose arm is still in sight.
    internal override bool CullsAgainstView => false;

    public override Bounds bounds
    {
        get
        {
            var m = CurrentMesh;
            var at = (_rootBone is null || _rootBone.IsDestroyed ? transform : _rootBone).localToWorldMatrix;
            if (m is null) return new Bounds(at.GetPosition(), Vector3.zero);
            return WorldBox(m.bounds, transform.localToWorldMatrix);
        }
    }

    /// <summary>
    /// The skin matrices of the current pose, one per bind pose: from the mesh's space at bind time into the renderer's
    /// own space now (the draw adds the renderer's place). A missing bone leaves its vertices where the mesh has them.
    /// The array is the renderer's own and is rewritten on each call.
    /// </summary>
    internal Matrix4x4[] UpdateSkinMatrices()
    {
        var mesh = CurrentMesh;
        var binds = mesh?.RawBindposes ?? [];
        if (skin.Length != binds.Length) skin = new Matrix4x4[binds.Length];
        if (binds.Length == 0) return skin;
        var toLocal = transform.worldToLocalMatrix;
        for (int i = 0; i < binds.Length; i++)
        {
            var bone = i < _bones.Length ? _bones[i] : null;
            skin[i] = bone is null || bone.IsDestroyed ? Matrix4x4.identity : toLocal * bone.localToWorldMatrix * binds[i];
        }
        return skin;
    }

    /// <summary>The matrices the last draw or bake worked out (what a skinning shader gets as its bone uniforms).</summary>
    internal Matrix4x4[] SkinMatrices => skin;

    /// <summary>Writes the current pose into <paramref name="mesh"/>: skinned vertices and normals in the renderer's own
    /// space, with the shared mesh's other channels and triangles.</summary>
    public void BakeMesh(Mesh mesh) => BakeMesh(mesh, true);

    public void BakeMesh(Mesh mesh, bool useScale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var source = CurrentMesh;
        if (source is null) { mesh.Clear(); return; }
        UpdateSkinMatrices();
        if (!useScale)
        {
            var s = transform.lossyScale;
            var unscale = Matrix4x4.Scale(new Vector3(s.x == 0 ? 1 : 1 / s.x, s.y == 0 ? 1 : 1 / s.y, s.z == 0 ? 1 : 1 / s.z));
            for (int i = 0; i < skin.Length; i++) skin[i] = unscale * skin[i];
        }
        CopyLayout(source, mesh);
        Skin(source, mesh);
    }

    /// <summary>The current pose skinned on the processor into the renderer's own mesh (made once, rewritten in place).</summary>
    internal Mesh CpuSkinned()
    {
        var source = CurrentMesh!;
        cpuMesh ??= new Mesh { name = source.name + " (Skinned)" };
        if (!ReferenceEquals(cpuSource, source) || cpuSourceVersion != source.Version)
        {
            CopyLayout(source, cpuMesh);
            cpuSource = source;
            cpuSourceVersion = source.Version;
        }
        Skin(source, cpuMesh);
        return cpuMesh;
    }

    private static void CopyLayout(Mesh source, Mesh into)
    {
        into.Clear();
        into.vertices = source.RawVertices;
        into.normals = source.RawNormals;
        into.colors32 = source.RawColors;
        into.uv = source.RawUV;
        into.subMeshCount = source.subMeshCount;
        for (int s = 0; s < source.subMeshCount; s++) into.SetTriangles(source.RawSubMesh(s), s, false);
        into.bounds = source.bounds;
    }

    /// <summary>Skins the source's vertices and normals by <see cref="skin"/> into the target, without allocating once
    /// the lists have grown to the mesh's size.</summary>
    private void Skin(Mesh source, Mesh into)
    {
        var verts = source.RawVertices;
        var normals = source.RawNormals;
        var weights = source.RawBoneWeights;
        bool weighted = weights.Length == verts.Length;
        cpuVertices.Clear();
        cpuNormals.Clear();
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            var n = i < normals.Length ? normals[i] : Vector3.zero;
            if (!weighted) { cpuVertices.Add(v); if (i < normals.Length) cpuNormals.Add(n); continue; }
            var w = weights[i];
            Vector3 p = default, q = default;
            float total = 0;
            Add(w.boneIndex0, w.weight0, v, n, ref p, ref q, ref total);
            Add(w.boneIndex1, w.weight1, v, n, ref p, ref q, ref total);
            Add(w.boneIndex2, w.weight2, v, n, ref p, ref q, ref total);
            Add(w.boneIndex3, w.weight3, v, n, ref p, ref q, ref total);
            if (total <= 0) { p = v; q = n; }
            cpuVertices.Add(p);
            if (i < normals.Length) cpuNormals.Add(q.sqrMagnitude > 0 ? q.normalized : n);
        }
        into.SetVertices(cpuVertices);
        if (cpuNormals.Count > 0) into.SetNormals(cpuNormals);
    }

    private void Add(int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 q, ref float total)
    {
        // A bone index outside the bind poses weighs nothing, as on the card.
        if (weight == 0 || (uint)bone >= (uint)skin.Length) return;
        var m = skin[bone];
        p += m.MultiplyPoint3x4(v) * weight;
        q += m.MultiplyVector(n) * weight;
        total += weight;
    }

    internal override void Collect(List<DrawItem> items)
    {
        var mesh = CurrentMesh;
        if (mesh is null) return;
        UpdateSkinMatrices();
        // The card skins the shared mesh itself when the back end can; the recorded draws of others show the pose.
        var drawn = EngineHost.Current?.Renderer is { SkinsOnGpu: true } ? mesh : CpuSkinned();
        var mats = RawMaterials;
        var l2w = transform.localToWorldMatrix;
        for (int sub = 0; sub < drawn.subMeshCount; sub++)
        {
            var mat = mats.Length == 0 ? null : mats[Math.Min(sub, mats.Length - 1)];
            if (mat is not null && mat.IsDestroyed) mat = null;
            items.Add(new DrawItem(this, drawn, sub, mat ?? (Material)BuiltinAssets.Get("Default-Material")!, l2w, PropertyBlock));
        }
    }

    internal override void DispatchDestroy()
    {
        base.DispatchDestroy();
        if (cpuMesh is not null) Destroy(cpuMesh);
        cpuMesh = null;
    }
}
