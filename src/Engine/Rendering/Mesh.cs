/*
 * Holds geometry as per-vertex arrays plus index lists, and serves it as copies to callers and as
 * live arrays to back ends. The vertex data setters replace a whole array and raise Version, so a
 * back end can compare numbers to see that its uploaded copy is stale. Indices are checked against
 * the vertices held at the moment they are set, so assign vertices before triangles. Bounds are
 * stored rather than derived on reading: assigning vertices leaves them as they were until
 * RecalculateBounds runs, directly or through SetTriangles.
 */
namespace Engine;

/// <summary>
/// Vertex data (positions, normals, tangents, colours, up to two UV sets, bone weights) and triangle lists, one per
/// sub-mesh. Arrays handed in and out are copies. Change the data, and the renderer uploads it again.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector4[] _tangents = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindposes = [];
    /// <summary>
    /// Starts with one empty sub-mesh, so sub-mesh 0 can be read or filled on a new mesh without
    /// raising the count first.
    /// </summary>
    private readonly List<int[]> _subMeshes = [[]];
    private Bounds _bounds;

    /// <summary>Bumped on every change, for back ends that keep an uploaded copy.</summary>
    internal int Version;
    /// <summary>
    /// Typed as object, so the mesh depends on no back end's types. Released in OnAssetDestroyed.
    /// </summary>
    internal object? NativeHandle;

    public Mesh() { name = "Mesh"; }

    public int vertexCount => _vertices.Length;
    public bool isReadable => true;

    /// <summary>
    /// Each read clones the array: changing an element of the result leaves the mesh alone until
    /// the array is assigned back, and a loop should read the property once beforehand. Null is
    /// stored as an empty array, so the field itself is never null.
    /// </summary>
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

    /// <summary>
    /// Converts to and from the stored Color32 values, so a colour read back can differ by rounding
    /// from the one set; colors32 skips the conversion.
    /// </summary>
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
            // Assigning folds the mesh into a single sub-mesh. Sub-meshes of 6 and 3 indices read
            // as one array of 9, and writing that back leaves one sub-mesh of 9.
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
            // Zero is allowed. Growing appends empty sub-meshes; shrinking drops the last ones
            // together with their triangles.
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
    /// <summary>
    /// Gives the live array, so writing to it would change the mesh without raising Version. An
    /// index out of range throws here, while TriangleCount answers 0.
    /// </summary>
    internal int[] RawSubMesh(int i) => _subMeshes[i];

    /// <summary>Triangles of one sub-mesh (0 for an index out of range).</summary>
    internal int TriangleCount(int sub) => (uint)sub < (uint)_subMeshes.Count ? _subMeshes[sub].Length / 3 : 0;

    public int[] GetTriangles(int submesh) => (int[])_subMeshes[submesh].Clone();
    public int[] GetIndices(int submesh) => GetTriangles(submesh);

    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        // Setting sub-mesh 3 on a mesh that has one raises the count to 4, with 1 and 2 left
        // empty.
        if (submesh >= _subMeshes.Count) subMeshCount = submesh + 1;
        _subMeshes[submesh] = CheckIndices(triangles ?? []);
        if (calculateBounds) RecalculateBounds();
        Version++;
    }

    public void SetTriangles(List<int> triangles, int submesh, bool calculateBounds = true) => SetTriangles(triangles.ToArray(), submesh, calculateBounds);

    public void SetIndices(int[] indices, MeshTopology topology, int submesh, bool calculateBounds = true) => SetTriangles(indices, submesh, calculateBounds);

    public void SetVertices(List<Vector3> inVertices) => vertices = inVertices.ToArray();
    public void SetNormals(List<Vector3> inNormals) => normals = inNormals.ToArray();
    public void SetTangents(List<Vector4> inTangents) => tangents = inTangents.ToArray();
    public void SetColors(List<Color> inColors) => colors = inColors.ToArray();
    public void SetColors(List<Color32> inColors) => colors32 = inColors.ToArray();

    public void SetUVs(int channel, List<Vector2> uvs)
    {
        if (channel == 0) uv = uvs.ToArray();
        else if (channel == 1) uv2 = uvs.ToArray();
    }

    public void SetUVs(int channel, Vector2[] uvs)
    {
        if (channel == 0) uv = uvs;
        else if (channel == 1) uv2 = uvs;
    }

    /// <summary>
    /// Refills the caller's list, which can reuse its capacity instead of allocating an array per
    /// read.
    /// </summary>
    public void GetVertices(List<Vector3> result) { result.Clear(); result.AddRange(_vertices); }
    public void GetNormals(List<Vector3> result) { result.Clear(); result.AddRange(_normals); }
    public void GetColors(List<Color32> result) { result.Clear(); result.AddRange(_colors); }
    public void GetUVs(int channel, List<Vector2> result) { result.Clear(); result.AddRange(channel == 0 ? _uv : _uv2); }

    private int[] CheckIndices(int[] indices)
    {
        // The unsigned comparison also rejects negatives, since -1 becomes 4294967295. With 4
        // vertices 0 to 3 pass; with none, only an empty list does.
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is out of the vertex range 0..{_vertices.Length - 1}");
        return (int[])indices.Clone();
    }

    /// <summary>Removes all vertex data and triangles.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        _vertices = []; _normals = []; _tangents = []; _colors = []; _uv = []; _uv2 = []; _boneWeights = [];
        // The indices must go with the vertices they point to; one empty sub-mesh remains, as on a
        // new mesh.
        _subMeshes.Clear();
        _subMeshes.Add([]);
        _bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        // Seeding from a real vertex rather than zero keeps the origin out of the box of a mesh
        // that lies away from it.
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // Takes centre and full size: corners (0,0,0) and (2,4,6) give centre (1,2,3) and size
        // (2,4,6).
        _bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            // Stops before an incomplete last triangle, so one or two leftover indices are
            // ignored.
            for (int i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                // The cross product's length is twice the triangle's area, and leaving it
                // unnormalised provides the weighting: right-angled legs of 2 give length 4, legs
                // of 1 give 1.
                var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        // Vertices in no triangle, or whose sum cancels out, have no direction to normalise and
        // get up instead.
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
        // NativeHandle is left out, so destroying one mesh cannot dispose the other's upload.
        var m = new Mesh
        {
            name = name,
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindposes = (Matrix4x4[])_bindposes.Clone(),
            _bounds = _bounds,
        };
        // Removes the constructor's empty sub-mesh, which would otherwise shift every copied one
        // up by an index.
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }

    protected internal override void OnAssetDestroyed()
    {
        if (NativeHandle is IDisposable d) d.Dispose();
        // Forgetting the handle keeps a repeated call from disposing it twice.
        NativeHandle = null;
    }
}
