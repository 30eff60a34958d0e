using System.Runtime.CompilerServices;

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
    [SerializeField] private Mesh? mesh;
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Transform?[] _bones = [];
    [SerializeField] private Transform? _rootBone;
    [SerializeField] private bool _updateWhenOffscreen;
#pragma warning restore IDE1006

    private Matrix4x4[] skin = [];
    private Mesh? cpuMesh;
    private int cpuSourceVersion = -1;
    private Mesh? cpuSource;
    private bool[] rigid = [];
    // Each bone's matrix in the renderer's space this frame, and where its parent sits in the bone list.
    private Matrix4x4[] placed = [];
    private int[] parentSlots = [];
    private Transform?[]? slotsFor;
    private Mesh? unitChecked;
    private int unitCheckedVersion;
    private bool unitKnown;
    private Vector3[] skinnedVertices = [];
    private Vector3[] skinnedNormals = [];

    protected SkinnedMeshRenderer() { }

    /// <summary>The mesh drawn (shared, never copied here).</summary>
    public Mesh? sharedMesh { get => this.mesh; set => this.mesh = value; }

    /// <summary>The bones in the order of the mesh's bind poses and bone indices; read and written as copies.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = value is null ? [] : (Transform?[])value.Clone();
    }

    /// <summary>The skeleton's root; where the renderer's bounds are placed. Its own transform when unset.</summary>
    public Transform? rootBone { get => _rootBone; set => _rootBone = value; }

    public bool updateWhenOffscreen { get => _updateWhenOffscreen; set => _updateWhenOffscreen = value; }

    private Mesh? CurrentMesh => this.mesh is null || this.mesh.IsDestroyed ? null : this.mesh;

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
        if (!ReferenceEquals(slotsFor, _bones)) FindParentSlots();
        if (placed.Length != binds.Length) placed = new Matrix4x4[binds.Length];
        for (int i = 0; i < binds.Length; i++)
        {
            var bone = i < _bones.Length ? _bones[i] : null;
            if (bone is null || bone.IsDestroyed)
            {
                skin[i] = Matrix4x4.identity;
                continue;
            }
            // A bone whose parent came before it in the list is placed from its parent's place and its own local
            // values, without working out its world matrix; any other from its world matrix.
            int j = parentSlots[i];
            var parent = bone.parent;
            if (j >= 0 && parent is not null && ReferenceEquals(_bones[j], parent) && !parent.IsDestroyed)
            {
                var local = Matrix4x4.TRS(bone.localPosition, bone.localRotation, bone.localScale);
                Matrix4x4.Multiply(in placed[j], in local, out placed[i]);
            }
            else
            {
                if (j >= 0) slotsFor = null;
                Matrix4x4.Multiply(in toLocal, in bone.WorldMatrix, out placed[i]);
            }
            Matrix4x4.Multiply(in placed[i], in binds[i], out skin[i]);
        }
        return skin;
    }

    /// <summary>For each bone, the place in the list of its parent when that comes before it (else -1).</summary>
    private void FindParentSlots()
    {
        slotsFor = _bones;
        parentSlots = new int[_bones.Length];
        var at = new Dictionary<Transform, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            parentSlots[i] = bone?.parent is { } p && at.TryGetValue(p, out int j) ? j : -1;
            if (bone is not null) at.TryAdd(bone, i);
        }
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

    /// <summary>Skins the source's vertices and normals by <see cref="skin"/> into the target. The renderer's own mesh
    /// takes the arrays kept here (rewritten in place, so a steady frame allocates nothing); another gets copies.</summary>
    private void Skin(Mesh source, Mesh into)
    {
        var verts = source.RawVertices;
        var normals = source.RawNormals;
        var weights = source.RawBoneWeights;
        int normalCount = Math.Min(normals.Length, verts.Length);
        if (skinnedVertices.Length != verts.Length) skinnedVertices = new Vector3[verts.Length];
        if (skinnedNormals.Length != normalCount) skinnedNormals = new Vector3[normalCount];
        var pose = skinnedVertices;
        var posedNormals = skinnedNormals;
        // A rigid bone (turning and moving, not scaling) keeps a unit normal unit: such normals need no second
        // normalisation (the results agree to the last bits or so).
        bool unitNormals = UnitNormals(source, normalCount);
        if (rigid.Length != skin.Length) rigid = new bool[skin.Length];
        for (int b = 0; b < skin.Length; b++) rigid[b] = unitNormals && IsRigid(in skin[b]);
        if (weights.Length != verts.Length)
        {
            Array.Copy(verts, pose, verts.Length);
            Array.Copy(normals, posedNormals, normalCount);
        }
        else
        {
            for (int i = 0; i < verts.Length; i++)
            {
                var v = verts[i];
                var n = i < normalCount ? normals[i] : Vector3.zero;
                ref readonly var w = ref weights[i];
                Vector3 p, q;
                if (w.weight1 == 0 && w.weight2 == 0 && w.weight3 == 0 && i < normalCount && w.weight0 > 0 && (uint)w.boneIndex0 < (uint)skin.Length)
                {
                    // One bone, as most vertices have: the sum below with its other three terms left out, the normal
                    // made unit length four lanes at a time (as q.normalized, lane by lane).
                    System.Numerics.Vector4 at, along;
                    if (w.weight0 == 1f) Turn(ref skin[w.boneIndex0], v, n, out at, out along);
                    else Turn(ref skin[w.boneIndex0], w.weight0, v, n, out at, out along);
                    pose[i] = new Vector3(at.X, at.Y, at.Z);
                    if (w.weight0 == 1f && rigid[w.boneIndex0])
                    {
                        posedNormals[i] = new Vector3(along.X, along.Y, along.Z);
                        continue;
                    }
                    float square = along.X * along.X + along.Y * along.Y + along.Z * along.Z;
                    if (square > 0)
                    {
                        float length = MathF.Sqrt(square);
                        var unit = length > 1E-05f ? along / length : default;
                        posedNormals[i] = new Vector3(unit.X, unit.Y, unit.Z);
                    }
                    else posedNormals[i] = n;
                    continue;
                }
                if (w.weight1 == 0 && w.weight2 == 0 && w.weight3 == 0)
                {
                    if (w.weight0 <= 0 || (uint)w.boneIndex0 >= (uint)skin.Length) { p = v; q = n; }
                    else
                    {
                        Turn(ref skin[w.boneIndex0], w.weight0, v, n, out var at, out var along);
                        p = new Vector3(at.X, at.Y, at.Z);
                        q = new Vector3(along.X, along.Y, along.Z);
                    }
                }
                else
                {
                    p = default;
                    q = default;
                    float total = 0;
                    Add(w.boneIndex0, w.weight0, v, n, ref p, ref q, ref total);
                    Add(w.boneIndex1, w.weight1, v, n, ref p, ref q, ref total);
                    Add(w.boneIndex2, w.weight2, v, n, ref p, ref q, ref total);
                    Add(w.boneIndex3, w.weight3, v, n, ref p, ref q, ref total);
                    if (total <= 0) { p = v; q = n; }
                }
                pose[i] = p;
                if (i < normalCount)
                {
                    // As q.normalized, its length worked out once.
                    float square = q.x * q.x + q.y * q.y + q.z * q.z;
                    if (square > 0)
                    {
                        float length = MathF.Sqrt(square);
                        posedNormals[i] = length > 1E-05f ? new Vector3(q.x / length, q.y / length, q.z / length) : Vector3.zero;
                    }
                    else posedNormals[i] = n;
                }
            }
        }
        if (ReferenceEquals(into, cpuMesh)) into.SetPose(pose, normalCount > 0 ? posedNormals : null);
        else
        {
            into.vertices = pose;
            if (normalCount > 0) into.normals = posedNormals;
        }
    }

    private const float RigidTolerance = 1e-5f;

    private static bool IsRigid(in Matrix4x4 m)
    {
        var x = new Vector3(m.m00, m.m10, m.m20);
        var y = new Vector3(m.m01, m.m11, m.m21);
        var z = new Vector3(m.m02, m.m12, m.m22);
        return MathF.Abs(x.sqrMagnitude - 1f) < RigidTolerance && MathF.Abs(y.sqrMagnitude - 1f) < RigidTolerance
            && MathF.Abs(z.sqrMagnitude - 1f) < RigidTolerance && MathF.Abs(Vector3.Dot(x, y)) < RigidTolerance
            && MathF.Abs(Vector3.Dot(y, z)) < RigidTolerance && MathF.Abs(Vector3.Dot(z, x)) < RigidTolerance;
    }

    /// <summary>Whether every normal of the mesh is of unit length (worked out once per version of the mesh).</summary>
    private bool UnitNormals(Mesh source, int count)
    {
        if (ReferenceEquals(unitChecked, source) && unitCheckedVersion == source.Version) return unitKnown;
        var normals = source.RawNormals;
        bool unit = count > 0;
        for (int i = 0; i < count && unit; i++) unit = MathF.Abs(normals[i].sqrMagnitude - 1f) < RigidTolerance;
        unitChecked = source;
        unitCheckedVersion = source.Version;
        unitKnown = unit;
        return unit;
    }

    private void Add(int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 q, ref float total)
    {
        // A bone index outside the bind poses weighs nothing, as on the card.
        if (weight == 0 || (uint)bone >= (uint)skin.Length) return;
        Turn(ref skin[bone], weight, v, n, out var dp, out var dq);
        p += new Vector3(dp.X, dp.Y, dp.Z);
        q += new Vector3(dq.X, dq.Y, dq.Z);
        total += weight;
    }

    /// <summary>A point and a direction moved by a skin matrix, times a weight: the matrix's columns four lanes at a
    /// time, each lane adding in the order of <see cref="Matrix4x4.MultiplyPoint3x4"/>.</summary>
    /// <summary>The same for a weight of 1 (a product by 1 changes nothing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Turn(ref Matrix4x4 m, Vector3 v, Vector3 n, out System.Numerics.Vector4 p, out System.Numerics.Vector4 q)
    {
        ref var c = ref Unsafe.As<float, System.Numerics.Vector4>(ref m.m00);
        var c0 = c;
        var c1 = Unsafe.Add(ref c, 1);
        var c2 = Unsafe.Add(ref c, 2);
        p = c0 * v.x + c1 * v.y + c2 * v.z + Unsafe.Add(ref c, 3);
        q = c0 * n.x + c1 * n.y + c2 * n.z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Turn(ref Matrix4x4 m, float weight, Vector3 v, Vector3 n, out System.Numerics.Vector4 p, out System.Numerics.Vector4 q)
    {
        ref var c = ref Unsafe.As<float, System.Numerics.Vector4>(ref m.m00);
        var c0 = c;
        var c1 = Unsafe.Add(ref c, 1);
        var c2 = Unsafe.Add(ref c, 2);
        var c3 = Unsafe.Add(ref c, 3);
        p = (c0 * v.x + c1 * v.y + c2 * v.z + c3) * weight;
        q = (c0 * n.x + c1 * n.y + c2 * n.z) * weight;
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
        unitChecked = null;
    }
}
