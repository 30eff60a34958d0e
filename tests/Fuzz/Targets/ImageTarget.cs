using System.Runtime.InteropServices;

namespace Fuzz.Targets;

/// <summary>
/// Image decoding: the texture loader's decoder (the window library's native one where it loads) and the managed
/// decoder it falls back to, each on the same bytes. Both give no picture for bytes that are no image or do not
/// decode; a picture they give has as many texels as its size says.
/// </summary>
public sealed class ImageTarget : FuzzTarget
{
    public override string Name => "image";

    public override string Summary => "PNG, JPEG, BMP and QOI images";

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        foreach (string file in SeedSources.Files(sources.Content, "*.png").Concat(SeedSources.Files(sources.Content, "*.jpg")))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length <= MaxInputLength) yield return (Path.GetFileName(file), bytes);
        }
        var pixels = new Engine.Color32[8 * 8];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Engine.Color32((byte)(i * 4), (byte)(255 - i), (byte)(i * 31), (byte)(i % 2 == 0 ? 255 : 128));
        yield return ("small.png", Engine.PngEncoder.Encode(8, 8, pixels));
        yield return ("small.jpg", Engine.JpgEncoder.Encode(8, 8, pixels, 75));
    }

    /// <summary>A picture of a size the decoder accepts needs its texels: the decoder's rows and the texel array,
    /// four bytes a texel each, with as much again for the decoder's own working rows.</summary>
    public override long AllocationAllowance(byte[] input) =>
        Engine.ImageDecoder.Kind(input) is { } kind && Engine.ImageDecoder.DeclaredSize(input, kind) is { } size
        && Engine.ImageDecoder.FitsATexture(size.width, size.height, input.Length)
            ? 16L * size.width * size.height
            : 0;

    public override void Run(byte[] input)
    {
        Check(Engine.ImageDecoder.Decode(input));
        Check(Engine.StbImageDecoder.Decode(input));
    }

    private static void Check((int width, int height, Engine.Color32[] pixels)? image)
    {
        if (image is { } p && (p.width <= 0 || p.height <= 0 || p.pixels.Length != (long)p.width * p.height))
            throw new FuzzFaultException($"a {p.width}×{p.height} picture came with {p.pixels.Length} texels");
    }
}
