namespace Engine;

/// <summary>What one recorded render command does.</summary>
public enum RenderCommandKind
{
    /// <summary>Binds <see cref="RenderCommand.Target"/> (null: the screen) and <see cref="RenderCommand.DepthTarget"/> with a viewport.</summary>
    SetRenderTarget,
    /// <summary>Clears colour to <see cref="RenderCommand.Color"/> and/or depth in the bound target.</summary>
    Clear,
    /// <summary>Draws the camera frame's sorted items <see cref="RenderCommand.Start"/> .. + <see cref="RenderCommand.Count"/>.</summary>
    DrawRenderers,
    /// <summary>Draws one sub-mesh with a material pass (-1: every pass) into the bound target.</summary>
    DrawMesh,
    /// <summary>Draws <see cref="RenderCommand.Source"/> through a material pass over all of <see cref="RenderCommand.Target"/>.</summary>
    Blit,
    /// <summary>Draws one triangle covering the bound target with a material pass.</summary>
    DrawFullScreen,
    /// <summary>Set a global float or texture (the pipeline applies it as it records).</summary>
    SetGlobalFloat,
    SetGlobalTexture,
    /// <summary>A temporary taken or handed back for <see cref="RenderCommand.NameId"/>.</summary>
    GetTemporary,
    ReleaseTemporary,
    /// <summary>Named markers around a group of commands.</summary>
    BeginSample,
    EndSample,
    /// <summary>The camera reached <see cref="RenderCommand.Event"/>; its attached buffers' commands follow.</summary>
    Event,
    /// <summary>One image-effect component ran from <see cref="RenderCommand.Source"/> to <see cref="RenderCommand.Target"/>.</summary>
    ImageEffect,
    /// <summary>Draws the frame's shadow casters (<see cref="CameraFrame.ShadowItems"/>) into cascade <see cref="RenderCommand.Pass"/>
    /// of the bound shadow map, depth only, within <see cref="RenderCommand.Viewport"/>.</summary>
    DrawShadowCasters,
    /// <summary>Draws the sky material <see cref="RenderCommand.Material"/> behind everything drawn so far.</summary>
    DrawSkybox,
}
