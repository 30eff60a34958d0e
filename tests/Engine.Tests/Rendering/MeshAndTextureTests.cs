/*
 * Checks meshes, textures and the temporary render texture pool through values read back in code,
 * with no screenshot. The mesh tests start from Triangle and the packing test from Solid, whose
 * single colours make it plain which source a vertex or pixel came from. Only the pool test starts
 * an engine host, because unused pool entries are freed while the host runs.
 */
namespace Engine.Tests.Rendering;

public class MeshAndTextureTests
{
    private static Mesh Triangle(Color32 colour)
    {
        var m = new Mesh { name = "Tri" };
        m.vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        m.colors32 = [colour, colour, colour];
        m.triangles = [0, 1, 2];
        return m;
    }

    /// <summary>
    /// Merging changes only the sub-mesh count; the vertex order and the joined index list are the
    /// same in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void CombiningPlacesEachPartByItsMatrixAndKeepsOrMergesTheSubMeshes(bool merge, int subMeshes)
    {
        var a = Triangle(new Color32(255, 0, 0, 255));
        var b = new Mesh();
        b.vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)];
        b.triangles = [0, 1, 2];
        var combined = new Mesh();
        combined.CombineMeshes([
            new CombineInstance { mesh = a, transform = Matrix4x4.Translate(new Vector3(10, 0, 0)) },
            new CombineInstance { mesh = b, transform = Matrix4x4.Scale(new Vector3(2, 2, 2)) },
        ], merge);

        Assert.Equal(6, combined.vertexCount);
        Assert.Equal(subMeshes, combined.subMeshCount);
        // Part a keeps indices 0 to 2 and moves by 10, so its vertex (1, 0, 0) lands at x = 11.
        // Part b follows from index 3, so its vertex 1 is combined vertex 4, doubled from z = 1 to
        // 2, and its indices are shifted by 3.
        Assert.Equal(new Vector3(11, 0, 0), combined.vertices[1]);
        Assert.Equal(new Vector3(0, 0, 2), combined.vertices[4]);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, combined.triangles);
        // b had no colours: its vertices take white.
        Assert.Equal(new Color32(255, 255, 255, 255), combined.colors32[4]);
        Assert.Equal(new Color32(255, 0, 0, 255), combined.colors32[0]);
        // The parts together span (0, 0, 0) to (11, 1, 2), whose middle is (5.5, 0.5, 1).
        Assert.Equal(new Vector3(5.5f, 0.5f, 1f), combined.bounds.center);
    }

    [Fact]
    public void ListUpdatesOfTheSameLengthAllocateNothingAndStillReachTheRenderer()
    {
        var mesh = Triangle(new Color32(1, 2, 3, 4));
        var positions = new List<Vector3> { Vector3.zero, Vector3.right, Vector3.up };
        var uvs = new List<Vector2> { Vector2.zero, Vector2.right, Vector2.up };
        // These first calls come before the measurement so that storage for the positions and both
        // UV channels already exists when counting starts.
        mesh.SetVertices(positions);
        mesh.SetUVs(2, uvs);
        mesh.SetUVs(3, uvs);
        int version = mesh.Version;
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            positions[0] = new Vector3(i, 0, 0);
            mesh.SetVertices(positions);
            mesh.SetUVs(2, uvs);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten rounds of two set calls raise the version by 20, although the UV values never
        // change: each call counts, not each difference.
        Assert.Equal(version + 20, mesh.Version);
        Assert.Equal(new Vector3(9, 0, 0), mesh.vertices[0]);
        // Channels count from 0 and the properties from 1, so channel 2 reads back as uv3 and
        // channel 3 as uv4. Channel 4 is out of range.
        Assert.Equal(uvs, mesh.uv3);
        Assert.Equal(uvs, mesh.uv4);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(4, uvs));
    }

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

        // The three textures hold 2048 + 2048 + 256 = 4352 pixels, more than the 4096 of a 64 by
        // 64 atlas.
        Assert.Equal((128, 128), (atlas.width, atlas.height));
        // A null texture keeps its place in the result with an empty rectangle, so the later
        // rectangles still line up with their inputs.
        Assert.Equal(default, rects[1]);
        foreach (var (rect, tex) in new[] { (rects[0], red), (rects[2], green), (rects[3], blue) })
        {
            // Rectangles are fractions of the atlas, so they are multiplied by 128 to get back to
            // pixels.
            Assert.Equal(tex.width / 128f, rect.width);
            var inside = atlas.GetPixel((int)(rect.center.x * 128), (int)(rect.center.y * 128));
            Assert.Equal(tex.GetPixel(0, 0), inside);
        }
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                if (i != 1 && j != 1) Assert.False(rects[i].Overlaps(rects[j]), $"{i} overlaps {j}");

        var small = new Texture2D(4, 4);
        // Red is 64 wide and fills half of a 64 square, leaving a strip 32 high that cannot take
        // green's 64. Both are therefore shrunk, red from 64 to 32 wide, a fraction of 0.5.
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
        // Pixel (1, 1) is index 1 * 4 + 1 = 5. Conversion to bytes clamps 2.5 to 255 and -1 to 0,
        // and 0.125 * 255 = 31.875 rounds to 32.
        Assert.Equal(new Color32(255, 0, 32, 255), t.GetPixels32()[5]);
        // Four channels of 4 bytes make 16 bytes a pixel, 128 in all.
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
        // The second release of the same texture must not add it again, or two later callers could
        // be handed one texture.
        RenderTexture.ReleaseTemporary(a);
        Assert.Equal(1, RenderTexture.FreeTemporaryCount);
        // Format and depth both have to match: these two requests leave a in the pool, and the
        // descriptor request, equal in size, format and lack of depth, takes it out.
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.ARGBFloat));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 24, RenderTextureFormat.ARGBHalf));
        Assert.Same(a, RenderTexture.GetTemporary(new RenderTextureDescriptor(64, 32, RenderTextureFormat.ARGBHalf)));
        // Half floats take 2 bytes, so four channels make 8 bytes a pixel.
        Assert.Equal(64L * 32 * 8, a.memorySize);

        // A texture that is not a temporary never joins the pool.
        var own = new RenderTexture(8, 8, 0);
        RenderTexture.ReleaseTemporary(own);
        RenderTexture.ReleaseTemporary(a);
        Assert.Equal(1, RenderTexture.FreeTemporaryCount);
        // The released texture stays unclaimed while the host runs, so the pool lets it go.
        host.Run(40);
        Assert.Equal(0, RenderTexture.FreeTemporaryCount);
        Assert.True(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.Depth));
    }
}
