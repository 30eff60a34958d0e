/*
 * Checks how TextureWindow estimates memory, words its figures, collects over several frames and
 * blocks touches under its window. The estimates are pure calculations on an object, so those
 * tests need only a HostRun without scripts. The collecting and blocking tests need a root,
 * because SetIsCollectGraphicMem on it switches the monitor and the frames do the work. The
 * results land in static counters and lists, which the tests read directly.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics;

public sealed class TextureWindowTests
{
    [Theory]
    [InlineData(TextureFormat.ARGB32, 1398101L)]
    [InlineData(TextureFormat.DXT1, 174762L)]
    [InlineData(TextureFormat.RGB24, 1048576L)]
    [InlineData(TextureFormat.ASTC_6x6, 157285L)]
    [InlineData(TextureFormat.ASTC_8x8, 87381L)]
    [InlineData(TextureFormat.RGBA32, 1398101L)]
    public void A_mipmapped_512_texture_is_sized_by_its_format(TextureFormat format, long expected)
    {
        using var run = new HostRun(null);
        var texture = new Texture2D(512, 512, format, true);
        // The size is the base level plus a third for the mipmaps, rounded down. ARGB32: 512 x 512
        // x 4 = 1048576, plus 349525, is 1398101. ASTC_6x6 counts 0.45 bytes a pixel: 117964 plus
        // 39321 is 157285.
        Assert.Equal(expected, TextureWindow.GetTextureMemory(texture));
    }

    [Fact]
    public void Large_textures_and_targets_are_sized_in_64_bits()
    {
        using var run = new HostRun(null);
        Assert.Equal("1.3MB", TextureWindow.FormatBytes(TextureWindow.GetTextureMemory(new Texture2D(512, 512, TextureFormat.ARGB32, true))));
        var rt = new RenderTexture(1024, 1024, 24, RenderTextureFormat.ARGB32) { antiAliasing = 4 };
        // Four bytes of colour and four for the 24-bit depth, times four samples, over 1024 x 1024
        // pixels: 32 x 1048576 = 33554432.
        Assert.Equal(33554432L, TextureWindow.GetTextureMemory(rt));
        var huge = new RenderTexture(16384, 16384, 0, RenderTextureFormat.ARGBFloat);
        // The product is 4294967296, one more than 32 unsigned bits can hold. The L on the first
        // factor makes the whole multiplication 64-bit.
        Assert.Equal(16384L * 16384 * 16, TextureWindow.GetRenderTextureMemory(huge));
        var cube = new RenderTexture(256, 256, 16, RenderTextureFormat.ARGBHalf) { dimension = TextureDimension.Cube, useMipMap = true, autoGenerateMips = true };
        long colour = 256L * 256 * 8 * 6;
        // Six faces and the extra third for mipmaps apply to the colour only; the 16-bit depth is
        // counted once, at two bytes a pixel. In numbers: 3145728 + 1048576 + 131072 = 4325376.
        Assert.Equal(colour + colour / 3 + 256L * 256 * 2, TextureWindow.GetRenderTextureMemory(cube));
        // An object that is not a texture has size 0 instead of raising an error.
        Assert.Equal(0, TextureWindow.GetTextureMemory(new Material("Unlit/Color")));
    }

    [Fact]
    public void A_skinned_mesh_with_16_bit_indices_is_sized_and_dropped_when_small_and_unnamed()
    {
        using var run = new HostRun(null);
        var mesh = new Mesh { vertices = new Vector3[100], boneWeights = new BoneWeight[100] };
        // A plain vertex counts 60 bytes, as the 400-vertex mesh below shows with 24000. Bone
        // weights raise 100 vertices from 6000 to 13998, and 32-bit indices then double that to
        // 27996.
        Assert.Equal(13998L, TextureWindow.GetMeshMemory(mesh));
        mesh.indexFormat = IndexFormat.UInt32;
        Assert.Equal(27996L, TextureWindow.GetMeshMemory(mesh));
        var big = new Mesh { name = "", vertices = new Vector3[400] };
        Assert.Equal(24000L, TextureWindow.GetMeshMemory(big));

        // With the profiler off the rows carry the calculated estimate, which makes 100 x 60 =
        // 6000 predictable.
        TextureWindow.useProfiler = false;
        var named = new Mesh { name = "Rock", vertices = new Vector3[100] };
        var unnamed = new Mesh { name = "", vertices = new Vector3[100], boneWeights = new BoneWeight[100] };
        TextureWindow.CollectAll(true);
        Assert.Contains(TextureWindow.meshList, r => r.instanceID == named.GetInstanceID() && r.bytes == 6000 && r.log == "vertex:100");
        // The unnamed mesh is dropped at 13998 bytes while the named one stays at 6000, so small
        // size alone does not remove a row.
        Assert.DoesNotContain(TextureWindow.meshList, r => r.instanceID == unnamed.GetInstanceID());
        Assert.Equal(TextureWindow.meshList.Count, TextureWindow.curMeshTotalCount);
        // Rows are ordered by size, largest first.
        Assert.Equal(TextureWindow.meshList.Select(r => r.bytes).OrderDescending(), TextureWindow.meshList.Select(r => r.bytes));
        GC.KeepAlive(big);
    }

    [Fact]
    public void The_summary_line_puts_the_set_size_right_after_the_scene_objects_and_says_when_it_is_unavailable()
    {
        using var run = new HostRun(null);
        TextureWindow.curGameobjTotalCount = 12;
        TextureWindow.curTexureTotalCount = 3;
        TextureWindow.curTotalTextureBytes = 1398101;
        TextureWindow.curPssBytes = 180L * 1048576;
        // The scene object count runs straight into "Pss" with no separator, and materials have a
        // count but no size.
        Assert.Equal("TextureCount:3, TextureBytes:1.3MB, MeshCount:0, MeshBytes:0B, ShaderCount:0, ShaderBytes:0B, BundleCount:0, BundleBytes:0B, "
            + "MaterialCount:0, GameObjectCount:12Pss:180.0MB", TextureWindow.GetInfo());
        // A negative set size means it could not be read. Only GetInfo turns it into a word;
        // FormatBytes prints the negative number as plain bytes.
        TextureWindow.curPssBytes = -1048576;
        Assert.EndsWith("GameObjectCount:12Pss:unavailable", TextureWindow.GetInfo());
        Assert.Equal("-1048576B", TextureWindow.FormatBytes(-1048576));
    }

    /// <summary>
    /// The unit changes at exactly 1024 and 1048576. One byte below a megabyte is still in
    /// kilobytes and rounds to 1024.0KB, and there is no step above megabytes, so three gigabytes
    /// read 3072.0MB.
    /// </summary>
    [Theory]
    [InlineData(0, "0B")]
    [InlineData(1023, "1023B")]
    [InlineData(1536, "1.5KB")]
    [InlineData(1048575, "1024.0KB")]
    [InlineData(5.0 * 1048576, "5.0MB")]
    [InlineData(3.0 * 1073741824, "3072.0MB")]
    public void Byte_text_is_in_bytes_kilobytes_or_megabytes(double bytes, string expected) =>
        Assert.Equal(expected, TextureWindow.FormatBytes(bytes));

    [Fact]
    public void A_cycle_collects_one_kind_a_frame_then_waits_a_second()
    {
        using var run = new HostRun("function GameUpdate() end");
        var root = run.CreateRoot();
        run.Frames(1);
        var texture = new Texture2D(64, 32);
        new GameObject("counted");
        Assert.Equal(0, TextureWindow.curTexureTotalCount);
        root.SetIsCollectGraphicMem(true);
        // The first frame gathers the textures alone, so the scene object count must still be
        // zero; the next five frames finish the cycle.
        run.Frames(1);
        Assert.True(TextureWindow.curTexureTotalCount >= 1);
        Assert.Equal(0, TextureWindow.curGameobjTotalCount);
        run.Frames(5);
        Assert.True(TextureWindow.curGameobjTotalCount >= 2);
        Assert.True(TextureWindow.curPssBytes > 0);
        // The overall total covers textures and meshes only.
        Assert.Equal(TextureWindow.curTotalTextureBytes + TextureWindow.curTotalMeshBytes, TextureWindow.curTotalBytes);
        int objects = TextureWindow.curGameobjTotalCount;
        new GameObject("later");
        // These 30 frames fall inside the wait, so the new object goes unnoticed; 40 more pass the
        // second and complete another cycle.
        run.Frames(30);
        Assert.Equal(objects, TextureWindow.curGameobjTotalCount);
        run.Frames(40);
        Assert.Equal(objects + 1, TextureWindow.curGameobjTotalCount);
        // The background cycle updates the counters but leaves the row lists empty.
        Assert.Empty(TextureWindow.textureList);
        // Keeps the texture reachable, so a garbage collection cannot lower the count during the
        // test.
        GC.KeepAlive(texture);
    }

    [Fact]
    public void The_window_lists_at_most_501_rows()
    {
        Assert.Equal(501, TextureWindow.ShownRows(2000));
        Assert.Equal(12, TextureWindow.ShownRows(12));
        var row = new TextureWindow.MemoryItem("1.3MB", "hero", 1398101, 7, "512*512 ARGB32");
        Assert.Equal("hero 内存:1.3MB 512*512 ARGB32", TextureWindow.RowText(row, "内存"));
    }

    /// <summary>
    /// Builds GameRoot/BaseView/Root, with the canvas on BaseView. An existing GameRoot is reused,
    /// so calling this after CreateRoot does not make a second one.
    /// </summary>
    private static GameObject BaseView()
    {
        var root = GameObject.Find("GameRoot") ?? new GameObject("GameRoot");
        var view = new GameObject("BaseView");
        view.transform.SetParent(root.transform);
        view.AddComponent<Canvas>();
        var inner = new GameObject("Root");
        inner.AddComponent<RectTransform>().SetParent(view.transform, false);
        return view;
    }

    [Fact]
    public void The_touch_blocker_covers_the_window_and_goes_when_the_monitor_is_switched_off()
    {
        using var run = new HostRun("function GameUpdate() end");
        var root = run.CreateRoot();
        BaseView();
        run.Frames(1);
        root.SetIsCollectGraphicMem(true);
        run.Frames(2);
        var block = TextureWindow.Block;
        Assert.NotNull(block);
        Assert.True(TextureWindow.BlockActive);
        // With the details closed the blocker covers a 100 x 50 area; opening them stretches it
        // over the whole screen on the next frame.
        Assert.Equal(new Vector2(100, 50), block!.sizeDelta);
        // 32767 is the largest signed 16-bit value, which puts the blocker's canvas above lower
        // sorting orders.
        Assert.Equal(32767, block.GetComponentInParent<Canvas>()!.sortingOrder);
        TextureWindow.showDetails = true;
        run.Frames(1);
        Assert.Equal(new Vector2(Screen.width, Screen.height), block.sizeDelta);

        root.SetIsCollectGraphicMem(false);
        // The switch takes effect in the frame that follows, so the state is checked after one has
        // run.
        run.Frames(1);
        Assert.False(TextureWindow.BlockActive);
        root.SetIsCollectGraphicMem(true);
        run.Frames(1);
        Assert.True(TextureWindow.BlockActive);
    }

    [Fact]
    public void Cleaning_unloads_what_nothing_holds()
    {
        using var run = new HostRun(null);
        // The texture is created in a function of its own, so no local of the test still refers to
        // it when Clean runs.
        WeakReference Make() => new(new Texture2D(8, 8) { name = "dropped" });
        var weak = Make();
        TextureWindow.Clean();
        Assert.False(weak.IsAlive);
    }
}
