namespace Engine;

/// <summary>One step of a camera's drawing as the pipeline records it; which fields matter depends on <see cref="Kind"/>.</summary>
public struct RenderCommand
{
    public RenderCommandKind Kind;
    /// <summary>Colour target (null: the screen) of target switches, blits and image effects.</summary>
    public RenderTexture? Target;
    public RenderTexture? DepthTarget;
    /// <summary>What a blit or image effect reads, or the texture a global is set to.</summary>
    public Texture? Source;
    public Material? Material;
    public Mesh? Mesh;
    public Matrix4x4 Matrix;
    public MaterialPropertyBlock? Block;
    public int SubMesh;
    /// <summary>Material pass; -1 draws every pass in order.</summary>
    public int Pass;
    /// <summary>Property id of a global or a temporary.</summary>
    public int NameId;
    public float Value;
    public int Start, Count;
    public Color Color;
    public bool ClearColor, ClearDepth;
    /// <summary>Viewport in pixels of a target switch, origin bottom left.</summary>
    public Rect Viewport;
    /// <summary>A replacement shader for <see cref="RenderCommandKind.DrawRenderers"/>, and its depth-only flag.</summary>
    public Shader? Replacement;
    public bool DepthOnly;
    /// <summary>The faces a <see cref="RenderCommandKind.DrawMesh"/> leaves out (the frame's inverted culling flips them).</summary>
    public CullMode Cull;
    public CameraEvent Event;
    public string? Name;
    /// <summary>The image-effect component that ran.</summary>
    public Behaviour? Effect;

    public override readonly string ToString() => Kind switch
    {
        RenderCommandKind.SetRenderTarget => $"SetRenderTarget {(Target is null ? "screen" : Target.name)} {(int)Viewport.width}x{(int)Viewport.height}",
        RenderCommandKind.Clear => $"Clear{(ClearColor ? " colour" : "")}{(ClearDepth ? " depth" : "")}",
        RenderCommandKind.DrawRenderers => $"DrawRenderers {Start}+{Count}{(DepthOnly ? " depth" : "")}",
        RenderCommandKind.DrawMesh => $"DrawMesh {Mesh?.name} {Material?.name} pass {Pass}",
        RenderCommandKind.Blit => $"Blit {Source?.name ?? "none"} -> {(Target is null ? "screen" : Target.name)} {Material?.name} pass {Pass}",
        RenderCommandKind.DrawFullScreen => $"DrawFullScreen {Material?.name} pass {Pass}",
        RenderCommandKind.SetGlobalFloat => $"SetGlobalFloat {Shader.NameOfId(NameId)}",
        RenderCommandKind.SetGlobalTexture => $"SetGlobalTexture {Shader.NameOfId(NameId)}",
        RenderCommandKind.GetTemporary => $"GetTemporary {Shader.NameOfId(NameId)}",
        RenderCommandKind.ReleaseTemporary => $"ReleaseTemporary {Shader.NameOfId(NameId)}",
        RenderCommandKind.BeginSample => $"BeginSample {Name}",
        RenderCommandKind.EndSample => $"EndSample {Name}",
        RenderCommandKind.Event => $"Event {Event}",
        RenderCommandKind.ImageEffect => $"ImageEffect {Effect?.GetType().Name}",
        RenderCommandKind.DrawShadowCasters => $"DrawShadowCasters {Count} cascade {Pass}",
        RenderCommandKind.DrawSkybox => $"DrawSkybox {Material?.name}",
        _ => Kind.ToString(),
    };
}
