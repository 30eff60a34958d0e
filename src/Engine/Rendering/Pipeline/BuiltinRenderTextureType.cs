namespace Engine;

/// <summary>Targets a command buffer can name without a texture of its own.</summary>
public enum BuiltinRenderTextureType
{
    None = 0,
    /// <summary>Whatever is bound when the command runs.</summary>
    CurrentActive = 1,
    /// <summary>The colour target of the camera being drawn (its working image while it has effects or buffers).</summary>
    CameraTarget = 2,
    /// <summary>The camera's depth texture, "_CameraDepthTexture".</summary>
    Depth = 3,
}
