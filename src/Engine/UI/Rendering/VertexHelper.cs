namespace Engine.UI;

/// <summary>
/// Builds a graphic's mesh: vertices with their attributes plus triangle indices. Graphics fill it, mesh
/// modifiers read and rewrite it (vertex by vertex or as a triangle stream), and it is finally copied into the
/// graphic's <see cref="UIMesh"/>.
/// </summary>
public sealed class VertexHelper : IDisposable
{
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Color32> m_Colors = new();
    private readonly List<Vector4> m_Uv0S = new();
    private readonly List<Vector4> m_Uv1S = new();
    private readonly List<Vector4> m_Uv2S = new();
    private readonly List<Vector4> m_Uv3S = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Vector4> m_Tangents = new();
    private readonly List<int> m_Indices = new();

    private static readonly Vector4 s_DefaultTangent = new(1f, 0f, 0f, -1f);
    private static readonly Vector3 s_DefaultNormal = Vector3.back;

    public VertexHelper() { }

    /// <summary>Starts from an existing mesh.</summary>
    public VertexHelper(UIMesh mesh)
    {
        foreach (var v in mesh.vertices) AddVert(v);
        m_Indices.AddRange(mesh.indices);
    }

    public int currentVertCount => m_Positions.Count;
    public int currentIndexCount => m_Indices.Count;

    public void Clear()
    {
        m_Positions.Clear(); m_Colors.Clear(); m_Uv0S.Clear(); m_Uv1S.Clear(); m_Uv2S.Clear(); m_Uv3S.Clear();
        m_Normals.Clear(); m_Tangents.Clear(); m_Indices.Clear();
    }

    public void Dispose() => Clear();

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        vertex.position = m_Positions[i];
        vertex.color = m_Colors[i];
        vertex.uv0 = m_Uv0S[i];
        vertex.uv1 = m_Uv1S[i];
        vertex.uv2 = m_Uv2S[i];
        vertex.uv3 = m_Uv3S[i];
        vertex.normal = m_Normals[i];
        vertex.tangent = m_Tangents[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        m_Positions[i] = vertex.position;
        m_Colors[i] = vertex.color;
        m_Uv0S[i] = vertex.uv0;
        m_Uv1S[i] = vertex.uv1;
        m_Uv2S[i] = vertex.uv2;
        m_Uv3S[i] = vertex.uv3;
        m_Normals[i] = vertex.normal;
        m_Tangents[i] = vertex.tangent;
    }

    /// <summary>Copies the vertices and triangles into a mesh, replacing what it held.</summary>
    public void FillMesh(UIMesh mesh)
    {
        mesh.Clear();
        if (m_Positions.Count >= 65000)
            throw new ArgumentException("Mesh can not have more than 65000 vertices");
        var verts = mesh.vertices;
        if (verts.Capacity < m_Positions.Count) verts.Capacity = m_Positions.Count;
        var v = new UIVertex();
        for (var i = 0; i < m_Positions.Count; i++) { PopulateUIVertex(ref v, i); verts.Add(v); }
        mesh.indices.AddRange(m_Indices);
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        m_Positions.Add(position);
        m_Colors.Add(color);
        m_Uv0S.Add(uv0);
        m_Uv1S.Add(uv1);
        m_Uv2S.Add(uv2);
        m_Uv3S.Add(uv3);
        m_Normals.Add(normal);
        m_Tangents.Add(tangent);
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent)
        => AddVert(position, color, uv0, uv1, Vector4.zero, Vector4.zero, normal, tangent);

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
        => AddVert(position, color, uv0, Vector4.zero, Vector4.zero, Vector4.zero, s_DefaultNormal, s_DefaultTangent);

    public void AddVert(UIVertex v) => AddVert(v.position, v.color, v.uv0, v.uv1, v.uv2, v.uv3, v.normal, v.tangent);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        m_Indices.Add(idx0);
        m_Indices.Add(idx1);
        m_Indices.Add(idx2);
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
        if (indices != null) foreach (var i in indices) m_Indices.Add(start + i);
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
        if (stream.Capacity < m_Indices.Count) stream.Capacity = m_Indices.Count;
        var v = new UIVertex();
        foreach (var i in m_Indices) { PopulateUIVertex(ref v, i); stream.Add(v); }
    }
}
