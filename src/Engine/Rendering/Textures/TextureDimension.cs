namespace Engine;

/// <summary>The shape of a texture: one image, a volume, six cube faces, or a stack of images or of cubes.</summary>
public enum TextureDimension
{
    Tex2D = 2,
    Tex3D = 3,
    Cube = 4,
    Tex2DArray = 5,
    CubeArray = 6,
}
