namespace Engine;

/// <summary>
/// Vertex data (positions, normals, tangents, colours, four UV sets, bone weights) and triangle lists, one per
/// sub-mesh. Arrays handed in and out are copies. Change the data, and the renderer uploads it again; the list setters
/// copy into the arrays already held when the vertex count stays, so a mesh updated each frame allocates nothing.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Vector2[] _uv3 = [];
    private Vector2[] _uv4 = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    private readonly List<int[]> _subMeshes = [[]];
    private Bounds _bounds;

    /// <summary>Bumped on every change, for back ends that keep an uploaded copy.</summary>
    internal int Version;
    internal object? NativeHandle;

    public Mesh() { name = "Mesh"; }

    public int vertexCount => _vertices.Length;
    public bool isReadable => true;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = value is null ? [] : (Vector3[])value.Clone(); Version++; }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = value is null ? [] : (Vector3[])value.Clone(); Version++; }
    }

    public Vector4[] tangents
    {
        get => (Vector4[])_tangents.Clone();
        set { _tangents = value is null ? [] : (Vector4[])value.Clone(); Version++; }
    }

    public Color[] colors
    {
        get => Array.ConvertAll(_colors, c => (Color)c);
        set { _colors = value is null ? [] : Array.ConvertAll(value, c => (Color32)c); Version++; }
    }

    public Color32[] colors32
    {
        get => (Color32[])_colors.Clone();
        set { _colors = value is null ? [] : (Color32[])value.Clone(); Version++; }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public Vector2[] uv2
    {
        get => (Vector2[])_uv2.Clone();
        set { _uv2 = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public Vector2[] uv3
    {
        get => (Vector2[])_uv3.Clone();
        set { _uv3 = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public Vector2[] uv4
    {
        get => (Vector2[])_uv4.Clone();
        set { _uv4 = value is null ? [] : (Vector2[])value.Clone(); Version++; }
    }

    public BoneWeight[] boneWeights
    {
        get => (BoneWeight[])_boneWeights.Clone();
        set { _boneWeights = value is null ? [] : (BoneWeight[])value.Clone(); Version++; }
    }

    public Matrix4x4[] bindposes
    {
        get => (Matrix4x4[])_bindposes.Clone();
        set { _bindposes = value is null ? [] : (Matrix4x4[])value.Clone(); Version++; }
    }

    /// <summary>The triangles of all sub-meshes together.</summary>
    public int[] triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(CheckIndices(value ?? []));
            Version++;
        }
    }

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_subMeshes.Count < value) _subMeshes.Add([]);
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            Version++;
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    // Fast readers for back ends (no copies).
    internal Vector3[] RawVertices => _vertices;
    internal Vector3[] RawNormals => _normals;
    internal Color32[] RawColors => _colors;
    internal Vector2[] RawUV => _uv;
    internal Vector2[] RawUV2 => _uv2;
    internal BoneWeight[] RawBoneWeights => _boneWeights;
    internal Matrix4x4[] RawBindposes => _bindposes;
    internal int[] RawSubMesh(int i) => _subMeshes[i];

    /// <summary>
    /// Takes the caller's arrays as the mesh's own, without copying or checking them: for renderers that rebuild a
    /// mesh every frame into buffers they keep. The indices must lie within the vertices.
    /// </summary>
    internal void SetBuffers(Vector3[] vertices, Color32[] colors, Vector2[] uv, int[] triangles, Bounds bounds)
    {
        _vertices = vertices;
        _colors = colors;
        _uv = uv;
        if (_normals.Length != 0) _normals = [];
        if (_subMeshes.Count != 1) subMeshCount = 1;
        _subMeshes[0] = triangles;
        _bounds = bounds;
        Version++;
    }

    /// <summary>
    /// Takes a skinned pose's arrays as the mesh's own vertices (and normals, unless null), without copying: for the
    /// renderer that rewrites them in place every frame. They have the mesh's vertex count.
    /// </summary>
    internal void SetPose(Vector3[] vertices, Vector3[]? normals)
    {
        _vertices = vertices;
        if (normals is not null) _normals = normals;
        Version++;
    }

    /// <summary>Triangles of one sub-mesh (0 for an index out of range).</summary>
    internal int TriangleCount(int sub) => (uint)sub < (uint)_subMeshes.Count ? _subMeshes[sub].Length / 3 : 0;

    public int[] GetTriangles(int submesh) => (int[])_subMeshes[submesh].Clone();
    public int[] GetIndices(int submesh) => GetTriangles(submesh);

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        if (submesh >= _subMeshes.Count) subMeshCount = submesh + 1;
        _subMeshes[submesh] = CheckIndices(triangles ?? []);
        if (calculateBounds) RecalculateBounds();
        Version++;
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true) => SetTriangles(triangles.ToArray(), submesh, calculateBounds);

    public void SetIndices(int[] indices, MeshTopology topology, int submesh, bool calculateBounds = true) => SetTriangles(indices, submesh, calculateBounds);

    public void SetVertices(List<Vector3> inVertices) => Fill(ref _vertices, inVertices);
    public void SetNormals(List<Vector3> inNormals) => Fill(ref _normals, inNormals);
    public void SetTangents(List<Vector4> inTangents) => Fill(ref _tangents, inTangents);
    public void SetColors(List<Color> inColors) => colors = inColors.ToArray();
    public void SetColors(List<Color32> inColors) => Fill(ref _colors, inColors);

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
            case 0: return ref _uv;
            case 1: return ref _uv2;
            case 2: return ref _uv3;
            case 3: return ref _uv4;
            default: throw new ArgumentOutOfRangeException(nameof(channel), $"UV channel {channel} is not 0 to 3");
        }
    }

    public void SetUVs(int channel, List<Vector2> uvs) => Fill(ref Channel(channel), uvs);

    public void SetUVs(int channel, Vector2[] uvs)
    {
        Channel(channel) = uvs is null ? [] : (Vector2[])uvs.Clone();
        Version++;
    }

    public void GetVertices(List<Vector3> result) { result.Clear(); result.AddRange(_vertices); }
    public void GetNormals(List<Vector3> result) { result.Clear(); result.AddRange(_normals); }
    public void GetColors(List<Color32> result) { result.Clear(); result.AddRange(_colors); }
    public void GetUVs(int channel, List<Vector2> result) { result.Clear(); result.AddRange(Channel(channel)); }

    /// <summary>Makes this mesh from sub-meshes of others, each placed by its matrix (when <paramref name="useMatrices"/>):
    /// all into one sub-mesh, or one sub-mesh each. Channels some parts lack are filled with defaults.</summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        int total = 0;
        foreach (var c in combine) if (c.mesh is { } m) total += m._vertices.Length;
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
            int n = m._vertices.Length;
            for (int i = 0; i < n; i++)
            {
                verts[at + i] = mat.MultiplyPoint3x4(m._vertices[i]);
                normals[at + i] = i < m._normals.Length ? mat.MultiplyVector(m._normals[i]).normalized : Vector3.up;
                if (i < m._tangents.Length)
                {
                    var t = mat.MultiplyVector(new Vector3(m._tangents[i].x, m._tangents[i].y, m._tangents[i].z)).normalized;
                    tangents[at + i] = new Vector4(t.x, t.y, t.z, m._tangents[i].w);
                }
                colors[at + i] = i < m._colors.Length ? m._colors[i] : new Color32(255, 255, 255, 255);
                if (i < m._uv.Length) uv[at + i] = m._uv[i];
                if (i < m._uv2.Length) uv2[at + i] = m._uv2[i];
            }
            anyNormals |= m._normals.Length > 0; anyTangents |= m._tangents.Length > 0; anyColors |= m._colors.Length > 0;
            anyUv |= m._uv.Length > 0; anyUv2 |= m._uv2.Length > 0;
            int first = Math.Clamp(c.subMeshIndex, 0, m._subMeshes.Count - 1);
            var src = m._subMeshes[first];
            var shifted = new int[src.Length];
            for (int i = 0; i < src.Length; i++) shifted[i] = src[i] + at;
            if (mergeSubMeshes) merged.AddRange(shifted); else subs.Add(shifted);
            at += n;
        }
        _vertices = verts;
        _normals = anyNormals ? normals : [];
        _tangents = anyTangents ? tangents : [];
        _colors = anyColors ? colors : [];
        _uv = anyUv ? uv : [];
        _uv2 = anyUv2 ? uv2 : [];
        _uv3 = []; _uv4 = []; _boneWeights = []; _bindposes = [];
        _subMeshes.Clear();
        if (mergeSubMeshes) _subMeshes.Add(merged.ToArray());
        else if (subs.Count == 0) _subMeshes.Add([]);
        else _subMeshes.AddRange(subs);
        RecalculateBounds();
        Version++;
    }

    private int[] CheckIndices(int[] indices)
    {
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is out of the vertex range 0..{_vertices.Length - 1}");
        return (int[])indices.Clone();
    }

    /// <summary>Removes all vertex data and triangles.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        _vertices = []; _normals = []; _tangents = []; _colors = []; _uv = []; _uv2 = []; _uv3 = []; _uv4 = []; _boneWeights = [];
        _subMeshes.Clear();
        _subMeshes.Add([]);
        _bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        _bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].sqrMagnitude > 0 ? n[i].normalized : Vector3.up;
        _normals = n;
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
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _uv3 = (Vector2[])_uv3.Clone(),
            _uv4 = (Vector2[])_uv4.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _bounds = _bounds,
        };
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }

    protected internal override void OnAssetDestroyed()
    {
        if (NativeHandle is IDisposable d) d.Dispose();
        NativeHandle = null;
    }
}
