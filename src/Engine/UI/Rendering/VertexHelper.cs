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
    private readonly List<UIVertex> vertices = new();
    private readonly List<int> indices = new();

    private static readonly Vector4 defaultTangent = new(1f, 0f, 0f, -1f);
    private static readonly Vector3 defaultNormal = Vector3.back;

    public VertexHelper() { }

    /// <summary>Starts from an existing mesh.</summary>
    public VertexHelper(UIMesh mesh)
    {
        this.vertices.AddRange(mesh.vertices);
        this.indices.AddRange(mesh.indices);
    }

    public int currentVertCount => this.vertices.Count;
    public int currentIndexCount => this.indices.Count;

    public void Clear()
    {
        this.vertices.Clear(); this.indices.Clear();
    }

    public void Dispose() => Clear();

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = this.vertices[i];

    public void SetUIVertex(UIVertex vertex, int i) => this.vertices[i] = vertex;

    /// <summary>Copies the vertices and triangles into a mesh, replacing what it held.</summary>
    public void FillMesh(UIMesh mesh)
    {
        mesh.Clear();
        if (this.vertices.Count >= 65000)
            throw new ArgumentException("Mesh can not have more than 65000 vertices");
        mesh.vertices.AddRange(CollectionsMarshal.AsSpan(this.vertices));
        mesh.indices.AddRange(CollectionsMarshal.AsSpan(this.indices));
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        this.vertices.Add(new UIVertex
        {
            position = position, color = color, uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3, normal = normal, tangent = tangent,
        });
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent)
        => AddVert(position, color, uv0, uv1, Vector4.zero, Vector4.zero, normal, tangent);

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
        => AddVert(position, color, uv0, Vector4.zero, Vector4.zero, Vector4.zero, defaultNormal, defaultTangent);

    public void AddVert(UIVertex v) => this.vertices.Add(v);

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
        for (var i = 0; i < 4; i++) this.vertices.Add(verts[i]);
        AddQuadIndices(start);
    }

    /// <summary>
    /// Adds a run of quads (four vertices each, as <see cref="AddUIVertexQuad"/> takes them) with their positions scaled,
    /// leaving out those whose top-left and bottom-right corners coincide (they draw nothing).
    /// </summary>
    internal void AddScaledQuads(ReadOnlySpan<UIVertex> quads, float scale)
    {
        int vertexStart = this.vertices.Count, indexStart = this.indices.Count;
        // room for every quad first, cut back to the ones written
        CollectionsMarshal.SetCount(this.vertices, vertexStart + quads.Length);
        CollectionsMarshal.SetCount(this.indices, indexStart + quads.Length / 4 * 6);
        var vertices = CollectionsMarshal.AsSpan(this.vertices);
        var indices = CollectionsMarshal.AsSpan(this.indices);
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
        CollectionsMarshal.SetCount(this.vertices, v);
        CollectionsMarshal.SetCount(this.indices, x);
    }

    private void AddQuadIndices(int start)
    {
        this.indices.Add(start); this.indices.Add(start + 1); this.indices.Add(start + 2);
        this.indices.Add(start + 2); this.indices.Add(start + 3); this.indices.Add(start);
    }

    /// <summary>Adds vertices with their own index list (indices relative to the first added vertex).</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        var start = currentVertCount;
        this.vertices.AddRange(verts);
        if (indices != null) foreach (var i in indices) this.indices.Add(start + i);
    }

    /// <summary>Adds a stream of whole triangles: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        if (verts == null) return;
        var start = currentVertCount;
        this.vertices.AddRange(verts);
        for (var i = 0; i + 2 < verts.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    /// <summary>The mesh as a triangle stream: three vertices per triangle, in index order (the stream is replaced).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < this.indices.Count) stream.Capacity = this.indices.Count;
        foreach (var i in this.indices) stream.Add(this.vertices[i]);
    }
}
