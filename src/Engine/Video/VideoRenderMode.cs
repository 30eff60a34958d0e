namespace Engine;

/// <summary>Where a video player puts its frames.</summary>
public enum VideoRenderMode
{
    /// <summary>Each frame is copied into the player's <see cref="VideoPlayer.targetTexture"/> (one is made when none is set).</summary>
    RenderTexture,
    /// <summary>Frames are only kept in <see cref="VideoPlayer.texture"/>, for code that draws them itself.</summary>
    APIOnly,
}
