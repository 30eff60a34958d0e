namespace Engine.UI;

/// <summary>
/// What a graphic hands to the canvas for drawing: its built mesh, the material and texture to draw it with, a
/// tint and alpha of its own (the target of colour fades), and its clipping state. The drawing back end reads it.
/// </summary>
public sealed class CanvasRenderer
{
    private Color m_Color = Color.white;
    private bool m_Cull;
    private float m_InheritedAlpha = 1f;
    private bool m_HasPopInstruction;
    private Material? m_PopMaterial;

    public UIMesh? mesh { get; private set; }
    public Material? material { get; private set; }
    public Texture? texture { get; private set; }
    public bool cull { get => m_Cull; set { if (m_Cull == value) return; m_Cull = value; UIDrawVersion.Bump(); } }
    /// <summary>The product of the canvas-group alphas above the graphic (the drawing multiplies it in).</summary>
    public float inheritedAlpha
    {
        get => m_InheritedAlpha;
        internal set { if (m_InheritedAlpha.Equals(value)) return; m_InheritedAlpha = value; contentStamp = UIDrawVersion.Touch(this); }
    }
    public bool hasRectClipping { get; private set; }
    public Rect clipRect { get; private set; }
    public Vector2 clipSoftness { get; set; }
    /// <summary>Counts the meshes set since creation (tells tests and tools that geometry was sent again).</summary>
    public int meshVersion { get; private set; }

    /// <summary>Drawn again with <see cref="popMaterial"/> after everything below it (a mask clearing its stencil bit).</summary>
    public bool hasPopInstruction
    {
        get => m_HasPopInstruction;
        set { if (m_HasPopInstruction == value) return; m_HasPopInstruction = value; UIDrawVersion.Bump(); }
    }

    public Material? popMaterial
    {
        get => m_PopMaterial;
        set { if (ReferenceEquals(m_PopMaterial, value)) return; m_PopMaterial = value; UIDrawVersion.Bump(); }
    }

    /// <summary>The draw count of this renderer's last change of mesh or tint.</summary>
    internal int contentStamp { get; private set; }

    // The mesh object is the graphic's own and is refilled in place, so setting it always counts as a change; a
    // mesh where there was none changes what is drawn at all.
    public void SetMesh(UIMesh m)
    {
        if (mesh == null || !ReferenceEquals(mesh, m)) UIDrawVersion.Bump();
        mesh = m;
        meshVersion++;
        contentStamp = UIDrawVersion.Touch(this);
    }

    public void SetMaterial(Material? m, Texture? t)
    {
        if (ReferenceEquals(material, m) && ReferenceEquals(texture, t)) return;
        material = m; texture = t;
        UIDrawVersion.Bump();
    }

    public void SetTexture(Texture? t)
    {
        if (ReferenceEquals(texture, t)) return;
        texture = t;
        UIDrawVersion.Bump();
    }

    public void Clear() { mesh = null; meshVersion++; UIDrawVersion.Bump(); }

    public Color GetColor() => m_Color;
    public void SetColor(Color c) { if (m_Color.Equals(c)) return; m_Color = c; contentStamp = UIDrawVersion.Touch(this); }
    public float GetAlpha() => m_Color.a;
    public float GetInheritedAlpha() => inheritedAlpha;
    public void SetAlpha(float a) { if (m_Color.a.Equals(a)) return; m_Color.a = a; contentStamp = UIDrawVersion.Touch(this); }

    public void EnableRectClipping(Rect rect)
    {
        if (hasRectClipping && clipRect.Equals(rect)) return;
        hasRectClipping = true; clipRect = rect;
        UIDrawVersion.Bump();
    }

    public void DisableRectClipping()
    {
        if (!hasRectClipping) return;
        hasRectClipping = false; clipRect = default;
        UIDrawVersion.Bump();
    }
}
