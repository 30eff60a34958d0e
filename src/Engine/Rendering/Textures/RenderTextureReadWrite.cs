namespace Engine;

/// <summary>How a render texture's colours are converted between linear and sRGB.</summary>
public enum RenderTextureReadWrite
{
    Default = 0,
    Linear = 1,
    sRGB = 2,
}
