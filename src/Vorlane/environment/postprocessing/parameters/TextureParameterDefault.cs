namespace KtPostProcessing;

/// <summary>What a texture parameter stands for while it has no texture (kept for the settings editor).</summary>
public enum TextureParameterDefault
{
    None = 0,
    Black = 1,
    White = 2,
    Transparent = 3,
    Lut2D = 4,
}
