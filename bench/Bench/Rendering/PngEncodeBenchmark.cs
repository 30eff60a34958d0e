using BenchmarkDotNet.Attributes;
using Engine;
using StbImageWriteSharp;

namespace Bench;

/// <summary>
/// The same 640×480 screenshot-like picture as <see cref="JpegEncodeBenchmark"/> saved as a PNG: through the engine's
/// <see cref="Texture2D.EncodeToPNG"/> (the runtime's zlib at its fastest) against the image-writer library's PNG
/// writer called directly on the texels already top down. It shows why the engine keeps its own PNG writer.
/// </summary>
[MemoryDiagnoser]
public class PngEncodeBenchmark
{
    private const int Width = 640, Height = 480;
    private Texture2D texture = null!;
    private byte[] topDown = [];

    [GlobalSetup]
    public void Setup()
    {
        texture = ScreenshotPicture.Make(Width, Height);
        topDown = ScreenshotPicture.TopDownRgba(texture);
    }

    [Benchmark]
    public byte[] Engine() => texture.EncodeToPNG();

    [Benchmark(Baseline = true)]
    public byte[] Library()
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(topDown, Width, Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
