namespace Engine.UI;

/// <summary>
/// What a graphic hands to the canvas for drawing: its built mesh, the material and texture to draw it with, a
/// tint and alpha of its own (the target of colour fades), and its clipping state. The drawing back end reads it.
/// </summary>
public sealed class CanvasRenderer
{
    private Color m_Color = Color.white;

    public UIMesh? mesh { get; private set; }
    public Material? material { get; private set; }
    public Texture? texture { get; private set; }
    public bool cull { get; set; }
    /// <summary>The product of the canvas-group alphas above the graphic (the drawing multiplies it in).</summary>
    public float inheritedAlpha { get; internal set; } = 1f;
    public bool hasRectClipping { get; private set; }
    public Rect clipRect { get; private set; }
    public Vector2 clipSoftness { get; set; }
    /// <summary>Counts the meshes set since creation (tells tests and tools that geometry was sent again).</summary>
    public int meshVersion { get; private set; }

    /// <summary>Drawn again with <see cref="popMaterial"/> after everything below it (a mask clearing its stencil bit).</summary>
    public bool hasPopInstruction { get; set; }
    public Material? popMaterial { get; set; }

    public void SetMesh(UIMesh m) { mesh = m; meshVersion++; }
    public void SetMaterial(Material? m, Texture? t) { material = m; texture = t; }
    public void SetTexture(Texture? t) => texture = t;
    public void Clear() { mesh = null; meshVersion++; }

    public Color GetColor() => m_Color;
    public void SetColor(Color c) => m_Color = c;
    public float GetAlpha() => m_Color.a;
    public float GetInheritedAlpha() => inheritedAlpha;
    public void SetAlpha(float a) => m_Color.a = a;

    public void EnableRectClipping(Rect rect) { hasRectClipping = true; clipRect = rect; }
    public void DisableRectClipping() { hasRectClipping = false; clipRect = default; }
}
