/*
 * Checks how a font's glyph atlas grows, drops old glyphs at its size limit and keeps its corner
 * texel solid. Tests that fill an atlas build their own Font from the default font's bytes, so the
 * shared default font's atlas is left alone. Text meshes store atlas coordinates, which is why a
 * rebuild has to be followed by a refill of the text.
 */
namespace Engine.UI.Tests.Text;

public sealed class FontAtlasTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void RequestingPastTheAtlasSizeRebuildsAndTheTextRefills()
    {
        var font = Font.FromBytes(Font.GetDefault().File.Data, "Atlas.ttf");
        var canvas = fx.MakeCanvas();
        var rt = UIFixture.Rect("T", canvas.transform, Vector2.zero, new Vector2(400, 100));
        var text = UIFixture.Add<Engine.UI.Text>(rt);
        text.font = font;
        text.fontSize = 24;
        text.text = "你好";
        fx.Frame();
        // The version and coordinates are taken before the rebuild, to compare with the refilled
        // mesh later.
        int builtBefore = text.canvasRenderer.meshVersion;
        var before = text.canvasRenderer.mesh!.vertices.Select(v => v.uv0).ToList();

        var rebuilt = new List<Font>();
        Action<Font> h = f => rebuilt.Add(f);
        // The event is static, so the handler would outlive this test if the finally block did not
        // remove it.
        Font.textureRebuilt += h;
        try
        {
            int size0 = font.texture.width;
            var many = new string(Enumerable.Range(0x4E00, 600).Select(c => (char)c).ToArray());
            // 600 different characters at 48 pixels need more room than the starting atlas has,
            // which forces a larger texture.
            font.RequestCharactersInTexture(many, 48);
            Assert.Contains(font, rebuilt);
            Assert.True(font.texture.width > size0);
            // The text refills its mesh during this frame, with no change to its own properties.
            fx.Frame();
            Assert.True(text.canvasRenderer.meshVersion > builtBefore);
            Assert.True(font.GetCharacterInfo('你', out var info, 24));
            var after = text.canvasRenderer.mesh!.vertices.Select(v => v.uv0).ToList();
            // The glyph's current corner must occur in the mesh, which shows that the coordinates
            // were read from the new atlas.
            Assert.Contains(new Vector4(info.uvTopLeft.x, info.uvTopLeft.y, 0, 0), after);
            Assert.NotEqual(before, after);
        }
        finally
        {
            Font.textureRebuilt -= h;
        }
    }

    [Fact]
    public void AtTheLargestSizeTheAtlasKeepsTheCurrentRequest()
    {
        var font = Font.FromBytes(Font.GetDefault().File.Data, "Small.ttf");
        font.maxAtlasSize = 256;
        font.RequestCharactersInTexture("abc", 20);
        var many = new string(Enumerable.Range(0x4E00, 150).Select(c => (char)c).ToArray());
        // 150 cells of 30 by 30 pixels come to 135,000, more than the 65,536 of a 256 by 256
        // atlas, and it may not grow. The first character of this request must be found
        // afterwards, while the earlier 'a' has been dropped.
        font.RequestCharactersInTexture(many, 30);
        Assert.Equal(256, font.texture.width);
        Assert.True(font.GetCharacterInfo((char)0x4E00, out _, 30));
        Assert.False(font.GetCharacterInfo('a', out _, 20));
    }

    [Fact]
    public void SolidQuadsAtTheAtlasCornerDrawOpaqueBeforeAndAfterARebuild()
    {
        var font = Font.FromBytes(Font.GetDefault().File.Data, "Corner.ttf");
        font.RequestCharactersInTexture("_ab", 24);
        // Solid quads sample the point (0, 0), so its alpha must be exactly 1. A rebuild gives a
        // larger texture, where the corner has to be opaque again.
        Assert.Equal(1f, font.texture.GetPixelBilinear(0f, 0f).a);
        int size0 = font.texture.width;
        font.RequestCharactersInTexture(new string(Enumerable.Range(0x4E00, 600).Select(c => (char)c).ToArray()), 48);
        Assert.True(font.texture.width > size0);
        Assert.Equal(1f, font.texture.GetPixelBilinear(0f, 0f).a);
    }

    [Fact]
    public void TheDefaultFontCoversLatinAndChinese()
    {
        var f = Font.GetBuiltin("Arial.ttf")!;
        // The built-in name resolves to the very same instance as the default font.
        Assert.Same(Font.GetDefault(), f);
        Assert.True(f.HasCharacter('A') && f.HasCharacter('中'));
        f.RequestCharactersInTexture("A中", 32);
        Assert.True(f.GetCharacterInfo('中', out var zh, 32) && zh.glyphWidth > 10 && zh.glyphHeight > 10);
        // A Chinese character is about as wide as the font size, so at 32 the advance should lie
        // near 32.
        Assert.True(zh.advance > 20 && zh.advance < 40);
    }
}
