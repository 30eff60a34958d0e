using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// Builds a graphic's mesh: vertices with their attributes plus triangle indices. Graphics fill it, mesh
/// modifiers read and rewrite it (vertex by vertex or as a triangle stream), and it is finally copied into the
/// graphic's <see cref="UIMesh"/>.
/// </summary>
public sealed class VertexHelper : IDisposable
{
    // Whole vertices, as the mesh keeps them: filling the mesh is one block copy.
    private readonly List<UIVertex> m_Vertices = new();
    private readonly List<int> m_Indices = new();

    private static readonly Vector4 s_DefaultTangent = new(1f, 0f, 0f, -1f);
    private static readonly Vector3 s_DefaultNormal = Vector3.back;

    public VertexHelper() { }

    /// <summary>Starts from an existing mesh.</summary>
    public VertexHelper(UIMesh mesh)
    {
        m_Vertices.AddRange(mesh.vertices);
        m_Indices.AddRange(mesh.indices);
    }

    public int currentVertCount => m_Vertices.Count;
    public int currentIndexCount => m_Indices.Count;

    public void Clear()
    {
        m_Vertices.Clear(); m_Indices.Clear();
    }

    public void Dispose() => Clear();

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = m_Vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => m_Vertices[i] = vertex;

    /// <summary>Copies the vertices and triangles into a mesh, replacing what it held.</summary>
    public void FillMesh(UIMesh mesh)
    {
        mesh.Clear();
        if (m_Vertices.Count >= 65000)
            throw new ArgumentException("Mesh can not have more than 65000 vertices");
        mesh.vertices.AddRange(CollectionsMarshal.AsSpan(m_Vertices));
        mesh.indices.AddRange(CollectionsMarshal.AsSpan(m_Indices));
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        m_Vertices.Add(new UIVertex
        {
            position = position, color = color, uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3, normal = normal, tangent = tangent,
        });
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent)
        => AddVert(position, color, uv0, uv1, Vector4.zero, Vector4.zero, normal, tangent);

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
        => AddVert(position, color, uv0, Vector4.zero, Vector4.zero, Vector4.zero, s_DefaultNormal, s_DefaultTangent);

    public void AddVert(UIVertex v) => m_Vertices.Add(v);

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
        for (var i = 0; i < 4; i++) m_Vertices.Add(verts[i]);
        AddQuadIndices(start);
    }

    /// <summary>
    /// Adds a run of quads (four vertices each, as <see cref="AddUIVertexQuad"/> takes them) with their positions scaled,
    /// leaving out those whose top-left and bottom-right corners coincide (they draw nothing).
    /// </summary>
    internal void AddScaledQuads(ReadOnlySpan<UIVertex> quads, float scale)
    {
        int vertexStart = m_Vertices.Count, indexStart = m_Indices.Count;
        // room for every quad first, cut back to the ones written
        CollectionsMarshal.SetCount(m_Vertices, vertexStart + quads.Length);
        CollectionsMarshal.SetCount(m_Indices, indexStart + quads.Length / 4 * 6);
        var vertices = CollectionsMarshal.AsSpan(m_Vertices);
        var indices = CollectionsMarshal.AsSpan(m_Indices);
        int v = vertexStart, x = indexStart;
        for (var i = 0; i + 3 < quads.Length; i += 4)
        {
            if ((quads[i + 2].position - quads[i].position).sqrMagnitude < 1e-10f) continue;
            for (var k = 0; k < 4; k++)
            {
                ref var to = ref vertices[v + k];
                to = quads[i + k];
                to.position *= scale;
            }
            indices[x] = v; indices[x + 1] = v + 1; indices[x + 2] = v + 2;
            indices[x + 3] = v + 2; indices[x + 4] = v + 3; indices[x + 5] = v;
            v += 4; x += 6;
        }
        CollectionsMarshal.SetCount(m_Vertices, v);
        CollectionsMarshal.SetCount(m_Indices, x);
    }

    private void AddQuadIndices(int start)
    {
        m_Indices.Add(start); m_Indices.Add(start + 1); m_Indices.Add(start + 2);
        m_Indices.Add(start + 2); m_Indices.Add(start + 3); m_Indices.Add(start);
    }

    /// <summary>Adds vertices with their own index list (indices relative to the first added vertex).</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        var start = currentVertCount;
        m_Vertices.AddRange(verts);
        if (indices != null) foreach (var i in indices) m_Indices.Add(start + i);
    }

    /// <summary>Adds a stream of whole triangles: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        if (verts == null) return;
        var start = currentVertCount;
        m_Vertices.AddRange(verts);
        for (var i = 0; i + 2 < verts.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    /// <summary>The mesh as a triangle stream: three vertices per triangle, in index order (the stream is replaced).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < m_Indices.Count) stream.Capacity = m_Indices.Count;
        foreach (var i in m_Indices) stream.Add(m_Vertices[i]);
    }
}
