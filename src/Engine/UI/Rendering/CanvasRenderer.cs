namespace Engine.UI;

/// <summary>
/// What a graphic hands to the canvas for drawing: its built mesh, the material and texture to draw it with, a
/// tint and alpha of its own (the target of colour fades), and its clipping state. The drawing back end reads it.
/// </summary>
public sealed class CanvasRenderer
{
    private Color color = Color.white;
    private bool cullValue;
    private float inheritedAlphaValue = 1f;
    private bool hasPopInstructionValue;
    private Material? popMaterialValue;

    public UIMesh? mesh { get; private set; }
    public Material? material { get; private set; }
    public Texture? texture { get; private set; }
    public bool cull { get => cullValue; set { if (cullValue == value) return; cullValue = value; UIDrawVersion.Bump(); } }
    /// <summary>The product of the canvas-group alphas above the graphic (the drawing multiplies it in).</summary>
    public float inheritedAlpha
    {
        get => inheritedAlphaValue;
        internal set { if (inheritedAlphaValue.Equals(value)) return; inheritedAlphaValue = value; contentStamp = UIDrawVersion.Touch(this); }
    }
    public bool hasRectClipping { get; private set; }
    public Rect clipRect { get; private set; }
    public Vector2 clipSoftness { get; set; }
    /// <summary>Counts the meshes set since creation (tells tests and tools that geometry was sent again).</summary>
    public int meshVersion { get; private set; }

    /// <summary>Drawn again with <see cref="popMaterial"/> after everything below it (a mask clearing its stencil bit).</summary>
    public bool hasPopInstruction
    {
        get => hasPopInstructionValue;
        set { if (hasPopInstructionValue == value) return; hasPopInstructionValue = value; UIDrawVersion.Bump(); }
    }

    public Material? popMaterial
    {
        get => popMaterialValue;
        set { if (ReferenceEquals(popMaterialValue, value)) return; popMaterialValue = value; UIDrawVersion.Bump(); }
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

    public Color GetColor() => color;
    public void SetColor(Color c) { if (color.Equals(c)) return; color = c; contentStamp = UIDrawVersion.Touch(this); }
    public float GetAlpha() => color.a;
    public float GetInheritedAlpha() => inheritedAlpha;
    public void SetAlpha(float a) { if (color.a.Equals(a)) return; color.a = a; contentStamp = UIDrawVersion.Touch(this); }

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
