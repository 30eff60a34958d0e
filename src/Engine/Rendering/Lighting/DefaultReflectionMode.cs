namespace Engine;

/// <summary>What the lit shaders reflect: the sky, or the scene's own cube map.</summary>
public enum DefaultReflectionMode
{
    Skybox = 0,
    Custom = 1,
}
