namespace Engine.UI;

/// <summary>
/// The built geometry of one graphic: vertices and triangle indices in the graphic's local space. The canvas
/// renderer draws from it; nothing here needs a GPU.
/// </summary>
public sealed class UIMesh
{
    public List<UIVertex> vertices { get; } = new();
    public List<int> indices { get; } = new();

    public int vertexCount => vertices.Count;
    public int triangleCount => indices.Count / 3;

    public void Clear() { vertices.Clear(); indices.Clear(); }

    /// <summary>The axis-aligned box around every vertex position (zero when empty).</summary>
    public Bounds bounds
    {
        get
        {
            if (vertices.Count == 0) return default;
            var min = vertices[0].position; var max = min;
            foreach (var v in vertices) { min = Vector3.Min(min, v.position); max = Vector3.Max(max, v.position); }
            var b = new Bounds(); b.SetMinMax(min, max); return b;
        }
    }
}
