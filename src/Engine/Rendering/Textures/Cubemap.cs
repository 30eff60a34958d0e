namespace Engine;

/// <summary>A cube map: six square faces of RGBA pixels, sampled by direction (custom reflections, cube skyboxes).
/// Pixels written through <see cref="SetPixel"/> reach the device after <see cref="Apply()"/>.</summary>
public sealed class Cubemap : Texture
{
    private readonly Color32[][] faces = new Color32[6][];

    public Cubemap(int width, TextureFormat format, bool mipChain)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a cube map face needs at least one pixel");
        base.width = width;
        base.height = width;
        this.format = format;
        for (int f = 0; f < 6; f++) faces[f] = new Color32[width * width];
    }

    public TextureFormat format { get; }

    public override long memorySize => 6L * width * width * 4;

    public void SetPixel(CubemapFace face, int x, int y, Color color)
    {
        var pixels = Face(face);
        if ((uint)x >= (uint)width || (uint)y >= (uint)width) return;
        pixels[y * width + x] = color;
    }

    public Color GetPixel(CubemapFace face, int x, int y)
    {
        var pixels = Face(face);
        return (uint)x < (uint)width && (uint)y < (uint)width ? pixels[y * width + x] : Color.clear;
    }

    /// <summary>Fills a face with one colour.</summary>
    public void SetPixels(Color color, CubemapFace face) => Array.Fill(Face(face), (Color32)color);

    public void Apply() => Version++;

    public void Apply(bool updateMipmaps, bool makeNoLongerReadable) => Version++;

    private Color32[] Face(CubemapFace face)
        => face is >= CubemapFace.PositiveX and <= CubemapFace.NegativeZ ? faces[(int)face] : throw new ArgumentOutOfRangeException(nameof(face), face, "not a cube map face");

    /// <summary>The faces, each row by row from the bottom, in <see cref="CubemapFace"/> order.</summary>
    internal Color32[][] RawFaces => faces;
}
