namespace Engine.Tests.Rendering;

/// <summary>JPEG encoding, read back by the image decoder.</summary>
public sealed class JpgEncoderTests
{
    [Theory]
    [InlineData(16, 16)]
    [InlineData(37, 21)]
    [InlineData(1, 1)]
    public void An_encoded_picture_decodes_to_its_size_and_colours(int w, int h)
    {
        var source = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = y < Math.Max(1, h / 2) ? new Color32(220, 40, 30, 255) : new Color32(30, 60, 200, 255);
        source.SetPixels32(pixels);

        byte[] jpg = source.EncodeToJPG();
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(jpg));
        Assert.Equal((w, h), (back.width, back.height));
        // Rows are stored bottom up on both sides: the bottom half stays red, the top half blue, within JPEG's error.
        var bottom = (Color32)back.GetPixel(w / 2, 0);
        var top = (Color32)back.GetPixel(w / 2, h - 1);
        Assert.InRange(bottom.r, 180, 255);
        Assert.InRange(bottom.b, 0, 80);
        if (h > 1)
        {
            Assert.InRange(top.b, 160, 255);
            Assert.InRange(top.r, 0, 80);
        }
    }
}
