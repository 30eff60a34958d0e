namespace Engine.UI;

/// <summary>
/// One draw call of the canvas pass: triangles in screen pixels (origin at the bottom left) that share a material,
/// a texture, a clip rectangle and a stencil state.
/// </summary>
public sealed class UIDrawBatch
{
    public Material material = null!;
    public Texture texture = null!;
    /// <summary>Screen-pixel scissor rectangle (origin bottom left), or null for none.</summary>
    public Rect? clip;
    public readonly List<Vector2> positions = new();
    public readonly List<Vector2> uvs = new();
    /// <summary>The second texture coordinates of each vertex (zero where a graphic sets none).</summary>
    public readonly List<Vector2> uv1s = new();
    public readonly List<Color32> colors = new();
    public readonly List<int> indices = new();
    /// <summary>The renderer below a canvas that this batch draws (see <see cref="UICanvasRenderers"/>), or null for a
    /// batch of the canvas's own graphics.</summary>
    public Renderer? renderer;
    /// <summary>The canvas the batch belongs to.</summary>
    public Canvas canvas = null!;
    /// <summary>Draw in grey (the luminance of texture times colour): a held 3D model's grey look.</summary>
    public bool grey;
    /// <summary>How many graphics were merged into this batch.</summary>
    public int graphicCount;
}
