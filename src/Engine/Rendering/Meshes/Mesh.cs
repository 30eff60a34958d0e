namespace Engine;

/// <summary>
/// Vertex data (positions, normals, tangents, colours, four UV sets, bone weights) and triangle lists, one per
/// sub-mesh. Arrays handed in and out are copies. Change the data, and the renderer uploads it again; the list setters
/// copy into the arrays already held when the vertex count stays, so a mesh updated each frame allocates nothing.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] verticesValue = [];
    private Vector3[] normalsValue = [];
    private Vector4[] tangentsValue = [];
    private Color32[] colorsValue = [];
    private Vector2[] uvValue = [];
    private Vector2[] uv2Value = [];
    private Vector2[] uv3Value = [];
    private Vector2[] uv4Value = [];
    private BoneWeight[] boneWeightsValue = [];
    private Matrix4x4[] bindposesValue = [];
    private readonly List<int[]> subMeshes = [[]];
    // Sub-meshes whose indices were given as another primitive than triangles (lines, points): kept and returned as
    // given, but the drawing back end draws only triangle lists.
    private readonly Dictionary<int, MeshTopology> otherTopologies = [];
    private Bounds boundsValue;

    /// <summary>Bumped on every change, for back ends that keep an uploaded copy.</summary>
    internal int Version;
    internal object? NativeHandle;

    public Mesh() { name = "Mesh"; }

    public int vertexCount => verticesValue.Length;
    public bool isReadable => true;

    public Vector3[] vertices
    {
        get => (Vector3[])verticesValue.Clone();
        set { verticesValue = value is null ? [] : (Vector3[])value.Clone(); Version++; }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalsValue.Clone();
        set { normalsValue = value is null ? [] : (Vector3[])value.Clone(); Version++; }
    }

    public Vector4[] tangents
    {
        get => (Vector4[])tangentsValue.Clone();
        set { tangentsValue = value is null ? [] : (Vector4[])value.Clone(); Version++; }
    }

    public Color[] colors
    {
        get => Array.ConvertAll(colorsValue, c => (Color)c);
        set { colorsValue = value is null ? [] : Array.ConvertAll(value, c => (Color32)c); Version++; }
    }

    public Color32[] colors32
    {
        get => (Color32[])colorsValue.Clone();
        set { colorsValue = value is null ? [] : (Color32[])value.Clone(); Version++; }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvValue.Clone();
        set { uvValue = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public Vector2[] uv2
    {
        get => (Vector2[])uv2Value.Clone();
        set { uv2Value = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public Vector2[] uv3
    {
        get => (Vector2[])uv3Value.Clone();
        set { uv3Value = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public Vector2[] uv4
    {
        get => (Vector2[])uv4Value.Clone();
        set { uv4Value = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public BoneWeight[] boneWeights
    {
        get => (BoneWeight[])boneWeightsValue.Clone();
        set { boneWeightsValue = value is null ? [] : (BoneWeight[])value.Clone(); Version++; }
    }

    /// <summary>Fills <paramref name="weights"/> with the bone weights (cleared first), without a new array.</summary>
    public void GetBoneWeights(List<BoneWeight> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        weights.Clear();
        weights.AddRange(boneWeightsValue);
    }

    /// <summary>The index width the mesh is uploaded with; the indices themselves are kept as 32-bit numbers.</summary>
    public IndexFormat indexFormat { get; set; } = IndexFormat.UInt16;

    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])bindposesValue.Clone();
        set { bindposesValue = value is null ? [] : (Matrix4x4[])value.Clone(); Version++; }
    }

    /// <summary>The triangles of all sub-meshes together.</summary>
    public int[] triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set
        {
            subMeshes.Clear();
        otherTopologies.Clear();
            subMeshes.Add(CheckIndices(value ?? []));
            Version++;
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (subMeshes.Count < value) subMeshes.Add([]);
            while (subMeshes.Count > value) { subMeshes.RemoveAt(subMeshes.Count - 1); otherTopologies.Remove(subMeshes.Count); }
            Version++;
        }
    }

    public Bounds bounds
    {
        get => boundsValue;
        set => boundsValue = value;
    }

    // Fast readers for back ends (no copies).
    internal Vector3[] RawVertices => verticesValue;
    internal Vector3[] RawNormals => normalsValue;
    internal Color32[] RawColors => colorsValue;
    internal Vector2[] RawUV => uvValue;
    internal Vector2[] RawUV2 => uv2Value;
    internal BoneWeight[] RawBoneWeights => boneWeightsValue;
    internal Matrix4x4[] RawBindposes => bindposesValue;
    internal int[] RawSubMesh(int i) => subMeshes[i];

    /// <summary>The sub-mesh's indices when they form triangles, else none (the back end draws nothing else).</summary>
    internal int[] RawTriangles(int i) => otherTopologies.ContainsKey(i) ? [] : subMeshes[i];

    /// <summary>The primitive the sub-mesh's indices were given as.</summary>
    public MeshTopology GetTopology(int submesh) => otherTopologies.TryGetValue(submesh, out var t) ? t : MeshTopology.Triangles;

    /// <summary>
    /// Takes the caller's arrays as the mesh's own, without copying or checking them: for renderers that rebuild a
    /// mesh every frame into buffers they keep. The indices must lie within the vertices.
    /// </summary>
    internal void SetBuffers(Vector3[] vertices, Color32[] colors, Vector2[] uv, int[] triangles, Bounds bounds)
    {
        verticesValue = vertices;
        colorsValue = colors;
        uvValue = uv;
        if (normalsValue.Length != 0) normalsValue = [];
        if (subMeshes.Count != 1) subMeshCount = 1;
        subMeshes[0] = triangles;
        boundsValue = bounds;
        Version++;
    }

    /// <summary>
    /// Takes a skinned pose's arrays as the mesh's own vertices (and normals, unless null), without copying: for the
    /// renderer that rewrites them in place every frame. They have the mesh's vertex count.
    /// </summary>
    internal void SetPose(Vector3[] vertices, Vector3[]? normals)
    {
        verticesValue = vertices;
        if (normals is not null) normalsValue = normals;
        Version++;
    }

    /// <summary>Triangles of one sub-mesh (0 for an index out of range).</summary>
    internal int TriangleCount(int sub) => (uint)sub < (uint)subMeshes.Count ? subMeshes[sub].Length / 3 : 0;

    public int[] GetTriangles(int submesh) => (int[])subMeshes[submesh].Clone();
    public int[] GetIndices(int submesh) => GetTriangles(submesh);
    public void GetTriangles(List<int> triangles, int submesh) { triangles.Clear(); triangles.AddRange(subMeshes[submesh]); }

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        if (submesh >= subMeshes.Count) subMeshCount = submesh + 1;
        subMeshes[submesh] = CheckIndices(triangles ?? []);
        otherTopologies.Remove(submesh);
        if (calculateBounds) RecalculateBounds();
        Version++;
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true) => SetTriangles(triangles.ToArray(), submesh, calculateBounds);

    public void SetIndices(int[] indices, MeshTopology topology, int submesh, bool calculateBounds = true)
    {
        SetTriangles(indices, submesh, calculateBounds);
        if (topology != MeshTopology.Triangles) otherTopologies[submesh] = topology;
    }

    public void SetVertices(List<Vector3> inVertices) => Fill(ref verticesValue, inVertices);
    public void SetNormals(List<Vector3> inNormals) => Fill(ref normalsValue, inNormals);
    public void SetTangents(List<Vector4> inTangents) => Fill(ref tangentsValue, inTangents);
    public void SetColors(List<Color> inColors) => colors = inColors.ToArray();
    public void SetColors(List<Color32> inColors) => Fill(ref colorsValue, inColors);

    /// <summary>Copies a list into the held array, in place when the length stays.</summary>
    private void Fill<T>(ref T[] into, List<T> from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (into.Length != from.Count) into = new T[from.Count];
        from.CopyTo(into);
        Version++;
    }

    private ref Vector2[] Channel(int channel)
    {
        switch (channel)
        {
            case 0: return ref uvValue;
            case 1: return ref uv2Value;
            case 2: return ref uv3Value;
            case 3: return ref uv4Value;
            default: throw new ArgumentOutOfRangeException(nameof(channel), $"UV channel {channel} is not 0 to 3");
        }
    }

    public void SetUVs(int channel, List<Vector2> uvs) => Fill(ref Channel(channel), uvs);

    public void SetUVs(int channel, Vector2[] uvs)
    {
        Channel(channel) = uvs is null ? [] : (Vector2[])uvs.Clone();
        Version++;
    }

    public void GetVertices(List<Vector3> result) { result.Clear(); result.AddRange(verticesValue); }
    public void GetNormals(List<Vector3> result) { result.Clear(); result.AddRange(normalsValue); }
    public void GetColors(List<Color32> result) { result.Clear(); result.AddRange(colorsValue); }
    public void GetUVs(int channel, List<Vector2> result) { result.Clear(); result.AddRange(Channel(channel)); }

    /// <summary>Makes this mesh from sub-meshes of others, each placed by its matrix (when <paramref name="useMatrices"/>):
    /// all into one sub-mesh, or one sub-mesh each. Channels some parts lack are filled with defaults.</summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        int total = 0;
        foreach (var c in combine) if (c.mesh is { } m) total += m.verticesValue.Length;
        var verts = new Vector3[total];
        var normals = new Vector3[total];
        var tangents = new Vector4[total];
        var colors = new Color32[total];
        var uv = new Vector2[total];
        var uv2 = new Vector2[total];
        bool anyNormals = false, anyTangents = false, anyColors = false, anyUv = false, anyUv2 = false;
        var subs = new List<int[]>();
        var merged = new List<int>();
        int at = 0;
        foreach (var c in combine)
        {
            if (c.mesh is not { } m) continue;
            var mat = useMatrices ? c.transform : Matrix4x4.identity;
            int n = m.verticesValue.Length;
            for (int i = 0; i < n; i++)
            {
                verts[at + i] = mat.MultiplyPoint3x4(m.verticesValue[i]);
                normals[at + i] = i < m.normalsValue.Length ? mat.MultiplyVector(m.normalsValue[i]).normalized : Vector3.up;
                if (i < m.tangentsValue.Length)
                {
                    var t = mat.MultiplyVector(new Vector3(m.tangentsValue[i].x, m.tangentsValue[i].y, m.tangentsValue[i].z)).normalized;
                    tangents[at + i] = new Vector4(t.x, t.y, t.z, m.tangentsValue[i].w);
                }
                colors[at + i] = i < m.colorsValue.Length ? m.colorsValue[i] : new Color32(255, 255, 255, 255);
                if (i < m.uvValue.Length) uv[at + i] = m.uvValue[i];
                if (i < m.uv2Value.Length) uv2[at + i] = m.uv2Value[i];
            }
            anyNormals |= m.normalsValue.Length > 0; anyTangents |= m.tangentsValue.Length > 0; anyColors |= m.colorsValue.Length > 0;
            anyUv |= m.uvValue.Length > 0; anyUv2 |= m.uv2Value.Length > 0;
            int first = Math.Clamp(c.subMeshIndex, 0, m.subMeshes.Count - 1);
            var src = m.subMeshes[first];
            var shifted = new int[src.Length];
            for (int i = 0; i < src.Length; i++) shifted[i] = src[i] + at;
            if (mergeSubMeshes) merged.AddRange(shifted); else subs.Add(shifted);
            at += n;
        }
        verticesValue = verts;
        normalsValue = anyNormals ? normals : [];
        tangentsValue = anyTangents ? tangents : [];
        colorsValue = anyColors ? colors : [];
        uvValue = anyUv ? uv : [];
        uv2Value = anyUv2 ? uv2 : [];
        uv3Value = []; uv4Value = []; boneWeightsValue = []; bindposesValue = [];
        subMeshes.Clear();
        otherTopologies.Clear();
        if (mergeSubMeshes) subMeshes.Add(merged.ToArray());
        else if (subs.Count == 0) subMeshes.Add([]);
        else subMeshes.AddRange(subs);
        RecalculateBounds();
        Version++;
    }

    private int[] CheckIndices(int[] indices)
    {
        foreach (var i in indices)
            if ((uint)i >= (uint)verticesValue.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is out of the vertex range 0..{verticesValue.Length - 1}");
        return (int[])indices.Clone();
    }

    /// <summary>Removes all vertex data and triangles.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        verticesValue = []; normalsValue = []; tangentsValue = []; colorsValue = []; uvValue = []; uv2Value = []; uv3Value = []; uv4Value = []; boneWeightsValue = [];
        subMeshes.Clear();
        otherTopologies.Clear();
        subMeshes.Add([]);
        boundsValue = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (verticesValue.Length == 0) { boundsValue = default; return; }
        var min = verticesValue[0];
        var max = verticesValue[0];
        foreach (var v in verticesValue) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsValue = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verticesValue.Length];
        foreach (var sub in subMeshes)
        {
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                var f = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].sqrMagnitude > 0 ? n[i].normalized : Vector3.up;
        normalsValue = n;
        Version++;
    }

    /// <summary>Empty: no shader of the back ends reads tangents.</summary>
    public void RecalculateTangents() { }
    /// <summary>Empty: the back end uploads a changed mesh on its next draw, however often it changes.</summary>
    public void MarkDynamic() { }
    /// <summary>Empty: the back end uploads a changed mesh on its next draw, and meshes always stay readable.</summary>
    public void UploadMeshData(bool markNoLongerReadable) { }
    /// <summary>Empty: the vertex order is kept as given.</summary>
    public void Optimize() { }

    protected internal override Object CloneAsset()
    {
        var m = new Mesh
        {
            name = name,
            verticesValue = (Vector3[])verticesValue.Clone(),
            normalsValue = (Vector3[])normalsValue.Clone(),
            tangentsValue = (Vector4[])tangentsValue.Clone(),
            colorsValue = (Color32[])colorsValue.Clone(),
            uvValue = (Vector2[])uvValue.Clone(),
            uv2Value = (Vector2[])uv2Value.Clone(),
            uv3Value = (Vector2[])uv3Value.Clone(),
            uv4Value = (Vector2[])uv4Value.Clone(),
            boneWeightsValue = (BoneWeight[])boneWeightsValue.Clone(),
            bindposesValue = (Matrix4x4[])bindposesValue.Clone(),
            boundsValue = boundsValue,
        };
        m.subMeshes.Clear();
        otherTopologies.Clear();
        foreach (var s in subMeshes) m.subMeshes.Add((int[])s.Clone());
        return m;
    }

    protected internal override void OnAssetDestroyed()
    {
        if (NativeHandle is IDisposable d) d.Dispose();
        NativeHandle = null;
    }
}
