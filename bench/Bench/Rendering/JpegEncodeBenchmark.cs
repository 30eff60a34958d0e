using BenchmarkDotNet.Attributes;
using Engine;
using StbImageWriteSharp;

namespace Bench;

/// <summary>
/// A 640×480 screenshot-like picture saved as a JPEG at the default quality: through the engine's
/// <see cref="Texture2D.EncodeToJPG(int)"/> (texels stored bottom up, turned top down for the file) against the
/// encoder library called directly on the same texels already top down. The engine should stay within 1.2× of it.
/// </summary>
[MemoryDiagnoser]
public class JpegEncodeBenchmark
{
    private const int Width = 640, Height = 480, Quality = 75;
    private Texture2D texture = null!;
    private byte[] topDown = [];

    [GlobalSetup]
    public void Setup()
    {
        texture = ScreenshotPicture.Make(Width, Height);
        topDown = ScreenshotPicture.TopDownRgba(texture);
    }

    [Benchmark]
    public byte[] Engine() => texture.EncodeToJPG(Quality);

    [Benchmark(Baseline = true)]
    public byte[] Library()
    {
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(topDown, Width, Height, ColorComponents.RedGreenBlueAlpha, output, Quality);
        return output.ToArray();
    }
}
