/*
 * Encodes textures to PNG and JPEG and decodes them again, both through Texture2D.LoadImage and
 * through the decoders themselves. PNG must return the exact texels, JPEG only the size and
 * roughly the colours. The second half feeds in broken files, built by patching or cutting a good
 * PNG with the With... helpers, and expects a refusal that leaves the texture alone and allocates
 * little. Noise supplies repeatable test pictures.
 */
namespace Engine.Tests.Rendering.Textures;

/// <summary>PNG and JPEG encoding, read back by the image decoders.</summary>
public sealed class ImageCodecTests
{
    [Theory]
    [InlineData(16, 16)]
    [InlineData(37, 21)]
    [InlineData(1, 1)]
    public void AnEncodedPictureDecodesToItsSizeAndColours(int w, int h)
    {
        var source = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        // Rows below h / 2 are red and the rest blue: at height 21, rows 0 to 9 are red. Math.Max
        // keeps one red row at height 1, where h / 2 is 0.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = y < Math.Max(1, h / 2) ? new Color32(220, 40, 30, 255) : new Color32(30, 60, 200, 255);
        source.SetPixels32(pixels);

        byte[] jpg = source.EncodeToJPG();
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        // The starting size is arbitrary, since loading must resize the texture to the picture.
        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(jpg));
        Assert.Equal((w, h), (back.width, back.height));
        // Rows are stored bottom up on both sides: the bottom half stays red, the top half blue, within JPEG's error.
        var bottom = (Color32)back.GetPixel(w / 2, 0);
        var top = (Color32)back.GetPixel(w / 2, h - 1);
        Assert.InRange(bottom.r, 180, 255);
        Assert.InRange(bottom.b, 0, 80);
        // With one row, top and bottom are the same red texel, so there is no blue to look for.
        if (h > 1)
        {
            Assert.InRange(top.b, 160, 255);
            Assert.InRange(top.r, 0, 80);
        }
    }

    [Fact]
    public void APngKeepsEveryTexelAlphaIncludedInPlace()
    {
        // The noise has random alpha and differs in width and height, so a lost alpha, a flipped
        // row order or swapped sides would show in the exact comparison.
        var source = Noise(23, 17);
        byte[] png = source.EncodeToPNG();
        // Chunks carry the zip CRC-32 that strict readers check; the closing chunk's is a well-known constant.
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, png[^12..]);
        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(png));
        Assert.Equal((23, 17), (back.width, back.height));
        Assert.Equal(source.GetPixels32(), back.GetPixels32());
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32, TextureFormat.RGBA32, 100)]
    [InlineData(TextureFormat.ARGB32, TextureFormat.RGBA32, 100)]
    [InlineData(TextureFormat.RGB24, TextureFormat.RGB24, 255)]
    public void ALoadedPictureIsRgbaUnlessTheTextureWasMadeWithoutAlpha(TextureFormat made, TextureFormat loaded, byte alpha)
    {
        var source = new Texture2D(3, 2);
        source.SetPixels32(Enumerable.Repeat(new Color32(10, 20, 30, 100), 6).ToArray());
        var back = new Texture2D(2, 2, made, false);
        Assert.True(back.LoadImage(source.EncodeToPNG()));
        // A texture made as ARGB32 ends up as RGBA32, while one made as RGB24 stays that way and
        // reads back with alpha 255 instead of the file's 100.
        Assert.Equal(loaded, back.format);
        Assert.All(back.GetPixels32(), p => Assert.Equal(new Color32(10, 20, 30, alpha), p));
    }

    [Fact]
    public void AQualityOutOfRangeIsClamped()
    {
        var source = Noise(32, 24);
        // Out-of-range values must give the very bytes of the nearest limit, 1 or 100. The length
        // check below shows that the two limits really differ.
        Assert.Equal(source.EncodeToJPG(1), source.EncodeToJPG(0));
        Assert.Equal(source.EncodeToJPG(100), source.EncodeToJPG(250));
        Assert.True(source.EncodeToJPG(1).Length < source.EncodeToJPG(100).Length);
    }

    // Headless runs without the window library decode through the managed decoder: it must see what the window sees.
    [Theory]
    [InlineData("png", 0)]
    [InlineData("jpg", 40)]
    [InlineData("jpg", 75)]
    [InlineData("jpg", 95)]
    public void TheManagedDecoderGivesTheTexelsTheWindowLibraryGives(string kind, int quality)
    {
        var source = Noise(61, 35);
        byte[] file = kind == "png" ? source.EncodeToPNG() : source.EncodeToJPG(quality);
        var native = RaylibImageDecoder.Decode(file, ImageDecoder.Kind(file)!);
        var managed = StbImageDecoder.Decode(file);
        Assert.NotNull(native);
        Assert.NotNull(managed);
        Assert.Equal((native.Value.width, native.Value.height), (managed.Value.width, managed.Value.height));
        // Compared exactly, for JPEG too: any difference in rounding between the two decoders
        // fails here.
        Assert.Equal(native.Value.pixels, managed.Value.pixels);
    }

    public static TheoryData<string, byte[]> NoImages()
    {
        byte[] png = Noise(8, 8).EncodeToPNG(), jpg = Noise(8, 8).EncodeToJPG();
        // The cuts follow the PNG layout. 8 bytes are the signature alone, and 20 end after the
        // width, before the height. Keeping 16 and adding zeros leaves a header claiming 0 by 0.
        // The last entry stops 8 bytes after the start of the first IDAT name, which is the end of
        // the inserted empty chunk.
        return new()
        {
            { "too short", [0x89, 0x50, 0x4E] },
            { "unknown kind", "GIF89a\0\0\0\0"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png cut in its header", png[..20] },
            { "jpeg markers only", jpg[..12] },
            { "damaged png header", [.. png[..16], .. new byte[32]] },
            // Found by fuzzing: each made the decoders set aside memory for the header's word before reading a texel.
            { "png claiming more texels than its bytes hold", WithSize(png, 100_000, 100_000) },
            { "png wider than the largest texture", Noise(SystemInfo.maxTextureSize + 1, 1).EncodeToPNG() },
            { "png chunk longer than the file", WithChunkLength(png, "IDAT", 0x7FFF_FFF0) },
            { "png ending in an empty data chunk", WithEmptyDataChunk(png)[..(png.AsSpan().IndexOf("IDAT"u8) + 8)] },
        };
    }

    [Fact]
    public void AnEmptyDataChunkBeforeTheDataIsNoDamage()
    {
        // Found by fuzzing: the managed decoder failed with an exception on such a chunk, which the format allows.
        byte[] png = Noise(9, 7).EncodeToPNG();
        var expected = StbImageDecoder.Decode(png)!.Value.pixels;
        byte[] padded = WithEmptyDataChunk(png);
        Assert.Equal(expected, StbImageDecoder.Decode(padded)!.Value.pixels);
        // Goes through the general entry point as well, which must also let the empty chunk pass.
        Assert.Equal(expected, ImageDecoder.Decode(padded)!.Value.pixels);
    }

    /// <summary>The PNG with a data chunk of no bytes before its first data chunk.</summary>
    private static byte[] WithEmptyDataChunk(byte[] png)
    {
        // A chunk begins with its four-byte length, just before the type name, hence the step back
        // by 4.
        int at = png.AsSpan().IndexOf("IDAT"u8) - 4;
        byte[] chunk = [0, 0, 0, 0, .. "IDAT"u8, 0, 0, 0, 0];
        // The checksum covers type and data but not the length. With no data it is taken over the
        // four type letters alone and written at offset 8, after length and type.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8), System.IO.Hashing.Crc32.HashToUInt32("IDAT"u8));
        return [.. png[..at], .. chunk, .. png[at..]];
    }

    [Fact]
    public void AHeaderThatLiesAboutTheSizeCostsNoMemoryForTheTexels()
    {
        byte[] png = Noise(8, 8).EncodeToPNG();
        // 30,000 by 30,000 is 900 million texels, and the other lie claims a chunk of 1 GiB, both
        // on a file of 8 by 8.
        foreach (var lie in new[] { WithSize(png, 30_000, 30_000), WithChunkLength(png, "IDAT", 0x4000_0000) })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(ImageDecoder.Decode(lie));
            Assert.Null(StbImageDecoder.Decode(lie));
            // The limit is 1 MiB for both decoders together. The counter sees only managed
            // allocations made on this thread.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        }
    }

    /// <summary>The PNG with the width and height of its header replaced (the header's checksum is not looked at).</summary>
    private static byte[] WithSize(byte[] png, uint width, uint height)
    {
        var copy = png.ToArray();
        // The signature takes 8 bytes and the header chunk's length and type 4 each, so the width
        // sits at 16 and the height at 20, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }

    /// <summary>The PNG with the length of its first chunk of the type replaced.</summary>
    private static byte[] WithChunkLength(byte[] png, string type, uint length)
    {
        var copy = png.ToArray();
        // Steps back from the type name to the length field in front of it; the type must occur in
        // the file.
        int at = copy.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(type)) - 4;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), length);
        return copy;
    }

    [Theory]
    [MemberData(nameof(NoImages))]
    public void BytesThatAreNoImageLeaveTheTextureUnchanged(string what, byte[] data)
    {
        var texture = Noise(3, 2);
        var before = texture.GetPixels32();
        Assert.False(texture.LoadImage(data), what);
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(before, texture.GetPixels32());
        // The managed decoder is asked directly only when the bytes are recognised as a kind other
        // than .qoi; data of unknown kind, such as the GIF entry, skips this step.
        if (ImageDecoder.Kind(data) is not null and not ".qoi") Assert.Null(StbImageDecoder.Decode(data));
    }

    private static Texture2D Noise(int w, int h)
    {
        // The seed depends only on the size, so equal sizes give equal pictures: 23 by 17 seeds
        // with 23 * 31 + 17 = 730.
        var random = new Random(w * 31 + h);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Color32((byte)(x * 255 / w), (byte)(y * 255 / h), (byte)random.Next(256), (byte)random.Next(256));
        var texture = new Texture2D(w, h);
        texture.SetPixels32(pixels);
        return texture;
    }
}
