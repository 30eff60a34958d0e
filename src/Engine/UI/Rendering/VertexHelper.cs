namespace Engine.UI;

/// <summary>
/// Builds a graphic's mesh: vertices with their attributes plus triangle indices. Graphics fill it, mesh
/// modifiers read and rewrite it (vertex by vertex or as a triangle stream), and it is finally copied into the
/// graphic's <see cref="UIMesh"/>.
/// </summary>
public sealed class VertexHelper : IDisposable
{
    private readonly List<Vector3> positions = new();
    private readonly List<Color32> colors = new();
    private readonly List<Vector4> uv0S = new();
    private readonly List<Vector4> uv1S = new();
    private readonly List<Vector4> uv2S = new();
    private readonly List<Vector4> uv3S = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> tangents = new();
    private readonly List<int> indices = new();

    private static readonly Vector4 defaultTangent = new(1f, 0f, 0f, -1f);
    private static readonly Vector3 defaultNormal = Vector3.back;

    public VertexHelper() { }

    /// <summary>Starts from an existing mesh.</summary>
    public VertexHelper(UIMesh mesh)
    {
        foreach (var v in mesh.vertices) AddVert(v);
        this.indices.AddRange(mesh.indices);
    }

    public int currentVertCount => positions.Count;
    public int currentIndexCount => this.indices.Count;

    public void Clear()
    {
        positions.Clear(); colors.Clear(); uv0S.Clear(); uv1S.Clear(); uv2S.Clear(); uv3S.Clear();
        normals.Clear(); tangents.Clear(); this.indices.Clear();
    }

    public void Dispose() => Clear();

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        vertex.position = positions[i];
        vertex.color = colors[i];
        vertex.uv0 = uv0S[i];
        vertex.uv1 = uv1S[i];
        vertex.uv2 = uv2S[i];
        vertex.uv3 = uv3S[i];
        vertex.normal = normals[i];
        vertex.tangent = tangents[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        positions[i] = vertex.position;
        colors[i] = vertex.color;
        uv0S[i] = vertex.uv0;
        uv1S[i] = vertex.uv1;
        uv2S[i] = vertex.uv2;
        uv3S[i] = vertex.uv3;
        normals[i] = vertex.normal;
        tangents[i] = vertex.tangent;
    }

    /// <summary>Copies the vertices and triangles into a mesh, replacing what it held.</summary>
    public void FillMesh(UIMesh mesh)
    {
        mesh.Clear();
        if (positions.Count >= 65000)
            throw new ArgumentException("Mesh can not have more than 65000 vertices");
        var verts = mesh.vertices;
        if (verts.Capacity < positions.Count) verts.Capacity = positions.Count;
        var v = new UIVertex();
        for (var i = 0; i < positions.Count; i++) { PopulateUIVertex(ref v, i); verts.Add(v); }
        mesh.indices.AddRange(this.indices);
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        positions.Add(position);
        colors.Add(color);
        uv0S.Add(uv0);
        uv1S.Add(uv1);
        uv2S.Add(uv2);
        uv3S.Add(uv3);
        normals.Add(normal);
        tangents.Add(tangent);
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent)
        => AddVert(position, color, uv0, uv1, Vector4.zero, Vector4.zero, normal, tangent);

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
        => AddVert(position, color, uv0, Vector4.zero, Vector4.zero, Vector4.zero, defaultNormal, defaultTangent);

    public void AddVert(UIVertex v) => AddVert(v.position, v.color, v.uv0, v.uv1, v.uv2, v.uv3, v.normal, v.tangent);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        this.indices.Add(idx0);
        this.indices.Add(idx1);
        this.indices.Add(idx2);
    }

    /// <summary>Adds four vertices as one quad (two triangles 0-1-2 and 2-3-0).</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        var start = currentVertCount;
        for (var i = 0; i < 4; i++) AddVert(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds vertices with their own index list (indices relative to the first added vertex).</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        var start = currentVertCount;
        foreach (var v in verts) AddVert(v);
        if (indices != null) foreach (var i in indices) this.indices.Add(start + i);
    }

    /// <summary>Adds a stream of whole triangles: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        if (verts == null) return;
        var start = currentVertCount;
        foreach (var v in verts) AddVert(v);
        for (var i = 0; i + 2 < verts.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    /// <summary>The mesh as a triangle stream: three vertices per triangle, in index order (the stream is replaced).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < this.indices.Count) stream.Capacity = this.indices.Count;
        var v = new UIVertex();
        foreach (var i in this.indices) { PopulateUIVertex(ref v, i); stream.Add(v); }
    }
}
