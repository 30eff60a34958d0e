/*
 * Checks texture storage through the public calls: packing several textures into one atlas,
 * holding colours in float and byte formats, and reusing temporary render textures. Solid builds
 * single-colour sources, so one sampled pixel tells which texture landed in a rectangle. Only the
 * pool test creates an engine host, because temporaries left unused are freed while the host runs.
 */
namespace Engine.Tests.Rendering.Textures;

public class TextureTests
{
    private static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.SetPixels32(Enumerable.Repeat(c, w * h).ToArray());
        return t;
    }

    [Fact]
    public void PackingPutsEachTextureInItsRectangleAndScalesDownWhenTheyDoNotFit()
    {
        var red = Solid(64, 32, new Color32(255, 0, 0, 255));
        var green = Solid(32, 64, new Color32(0, 255, 0, 255));
        var blue = Solid(16, 16, new Color32(0, 0, 255, 255));
        var atlas = new Texture2D(4, 4);
        var rects = atlas.PackTextures([red, null, green, blue], 2, 512);

        // The sources cover 64*32 + 32*64 + 16*16 = 4352 pixels, more than the 4096 of a 64x64
        // atlas, so that size cannot hold them unscaled.
        Assert.Equal((128, 128), (atlas.width, atlas.height));
        // A null entry keeps its slot with a default rectangle, so the results still line up with
        // the input by index.
        Assert.Equal(default, rects[1]);
        foreach (var (rect, tex) in new[] { (rects[0], red), (rects[2], green), (rects[3], blue) })
        {
            Assert.Equal(tex.width / 128f, rect.width);
            var inside = atlas.GetPixel((int)(rect.center.x * 128), (int)(rect.center.y * 128));
            Assert.Equal(tex.GetPixel(0, 0), inside);
        }
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                if (i != 1 && j != 1) Assert.False(rects[i].Overlaps(rects[j]), $"{i} overlaps {j}");

        var small = new Texture2D(4, 4);
        // The two areas add up to exactly 64*64, but a 64-wide and a 64-high texture cannot share
        // that square, so red is halved from 64 to 32 pixels wide.
        var scaled = small.PackTextures([red, green], 0, 64);
        Assert.Equal(64, small.width);
        Assert.Equal(32 / 64f, scaled[0].width);
        Assert.Equal(new Color(1, 0, 0, 1), small.GetPixel((int)(scaled[0].center.x * 64), (int)(scaled[0].center.y * 64)));
    }

    [Fact]
    public void FloatTexturesKeepColoursBeyondTheByteRange()
    {
        var t = new Texture2D(4, 2, TextureFormat.RGBAFloat, false);
        t.SetPixel(1, 1, new Color(2.5f, -1f, 0.125f, 1f));
        t.SetPixels(0, 0, 2, 1, [new Color(10f, 0, 0, 1), new Color(0, 0.001f, 0, 1)]);
        Assert.Equal(new Color(2.5f, -1f, 0.125f, 1f), t.GetPixel(1, 1));
        Assert.Equal(10f, t.GetPixels()[0].r);
        Assert.Equal(0.001f, t.GetPixel(1, 0).g);
        // Index 5 is y * width + x = 1 * 4 + 1. Conversion to bytes clamps 2.5 to 255 and -1 to 0,
        // and rounds 0.125 * 255 = 31.875 to 32.
        Assert.Equal(new Color32(255, 0, 32, 255), t.GetPixels32()[5]);
        Assert.Equal(4L * 2 * 16, t.memorySize);
        var bytes = new Texture2D(4, 2);
        bytes.SetPixel(1, 1, new Color(2.5f, -1f, 0.125f, 1f));
        Assert.Equal(1f, bytes.GetPixel(1, 1).r);
    }

    [Fact]
    public void RenderTexturePoolHandsOutByDescriptorAndFreesWhatStaysUnused()
    {
        using var host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = new NullRenderBackend() });
        var a = RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.ARGBHalf);
        RenderTexture.ReleaseTemporary(a);
        // The repeated release must not add a second entry, or two later callers could be handed
        // the same texture.
        RenderTexture.ReleaseTemporary(a);
        Assert.Equal(1, RenderTexture.FreeTemporaryCount);
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.ARGBFloat));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 24, RenderTextureFormat.ARGBHalf));
        Assert.Same(a, RenderTexture.GetTemporary(new RenderTextureDescriptor(64, 32, RenderTextureFormat.ARGBHalf)));
        Assert.Equal(64L * 32 * 8, a.memorySize);

        // A texture that is not a temporary never joins the pool.
        var own = new RenderTexture(8, 8, 0);
        RenderTexture.ReleaseTemporary(own);
        RenderTexture.ReleaseTemporary(a);
        Assert.Equal(1, RenderTexture.FreeTemporaryCount);
        host.Run(40);
        Assert.Equal(0, RenderTexture.FreeTemporaryCount);
        Assert.True(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.Depth));
    }
}
