/*
 * Checks the text files that TextureWindow writes: the comparison of two recordings, the timed
 * snapshots and the bundle leak list. The tests fill the window's static lists by hand instead of
 * collecting, so ids and sizes are known in advance. A small script stands in for the game's
 * resource loader and answers from globals that each test overwrites. Files are then read back
 * from the run's data folder and compared as whole texts.
 */
using System.Globalization;
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics;

public sealed class TextureSnapshotTests
{
    /// <summary>
    /// Each function only returns a global, so a test changes the answer by assigning RES, INST,
    /// TRACE or LEAK. An id without a trace yields an empty string, and LEAK starts as nil, which
    /// means there is no leak to report.
    /// </summary>
    private const string Scripts = """
        function GameUpdate() end
        RES, INST, TRACE, LEAK = {}, {}, {}, nil
        function GetAllResources() return RES end
        function GetAllGameObject() return INST end
        function GetResLoaderTraceBack(id) return TRACE[id] or "" end
        function GetAssetBundleLeak() return LEAK end
        """;

    /// <summary>
    /// Derives the size text from the byte count, so the two cannot disagree: 4096 gives 4.0KB.
    /// </summary>
    private static TextureWindow.MemoryItem Row(int id, string name, long bytes, string log = "") =>
        new(TextureWindow.FormatBytes(bytes), name, bytes, id, log);

    /// <summary>
    /// Creating the root and running one frame starts the scripts, so run.State is usable on
    /// return. The caller owns the run and must dispose it.
    /// </summary>
    private static HostRun Started()
    {
        var run = new HostRun(Scripts);
        run.CreateRoot();
        run.Frames(1);
        return run;
    }

    [Fact]
    public void The_comparison_report_lists_what_came_and_went_with_the_scripts_traces()
    {
        using var run = Started();
        // Id 3 is the only texture row the script also holds. Id 40 matches no row, and row 4 is
        // missing from RES, so it gets no trace.
        run.State.DoString("""
            RES = { 3, 40 }
            INST = { 41 }
            TRACE = { [3] = "ui/bag.lua:12", [41] = "scene/hall.lua:7" }
            LEAK = { "bag.ab", "bag.ab: 2 refs" }
            """);
        TextureWindow.textureList.AddRange(new[] { Row(1, "old", 2048) });
        TextureWindow.totalTextureCount = 1;
        // SaveList keeps its own copy: the Clear that follows empties the current list, yet the
        // report still names "old" as removed.
        TextureWindow.SaveList();
        TextureWindow.textureList.Clear();
        TextureWindow.textureList.AddRange(new[] { Row(3, "icon", 4096), Row(4, "loose", 512) });
        // The same bundle name under two ids, 50 now and 51 before. Bundles are matched by name,
        // so both bundle sections stay empty.
        TextureWindow.bundleList.AddRange(new[] { Row(50, "ui.ab", 0) });
        TextureWindow.savedBundleList.Add(Row(51, "ui.ab", 0));
        TextureWindow.gameobjList.AddRange(new[] { new TextureWindow.MemoryItem("unkonw", "Hall", 0, 41, ""), new TextureWindow.MemoryItem("unkonw", "Other", 0, 42, "") });
        // The differences come from these totals, not from the rows: 2 - 1 = 1 texture, and 4608 -
        // 0 bytes is 4.5KB. The saved byte total and time were never set and count as zero.
        TextureWindow.totalTextureCount = 2;
        TextureWindow.totalBytes = 4608;
        TextureWindow.frameTimeStamp = 2.5f;
        TextureWindow.CompareList();

        string text = File.ReadAllText(Path.Combine(run.DataFolder, "TextureCompare.txt"));
        // The clock is read again after the report was written, so the match relies on it standing
        // still while no frame runs.
        string expected = string.Format(CultureInfo.InvariantCulture, "游戏运行时间：{0}\n{1}\n\n", Time.realtimeSinceStartup, TextureWindow.GetInfo())
            + "DiffTime:2.5 DiffCount:1 DiffBytes:4.5KB\n"
            + "\n\n------------------------Texture----------------------------\nTextureAddList\n"
            + "\t[3]Name:icon,Bytes:4.0KB\n\t[4]Name:loose,Bytes:512B\n"
            + "\nTextureReduceList\n\t[1]Name:old,Bytes:2.0KB\n"
            + "\n\n------------------------Lua TraceBack----------------------------\n\t[3] [Texture]icon \nui/bag.lua:12\n\n"
            + "\n\n------------------------Mesh----------------------------\nMeshAddList\n\nMeshReduceList\n"
            + "\n\n------------------------Material----------------------------\nMaterialAddList\n\nMaterialReduceList\n"
            + "\n\n------------------------Shader----------------------------\nShaderAddList\n\nShaderReduceList\n"
            + "\n\n------------------------AssetBundle----------------------------\nAssetBundleAddList\n\nAssetBundleReduceList\n"
            + "\n\n------------------------GameObject----------------------------\nGameobjAddList\n"
            + "\t[41]Name:Hall,Bytes:unkonw\n\t[42]Name:Other,Bytes:unkonw\n\nGameobjReduceList\n"
            + "\n\n------------------------Lua TraceBack----------------------------\n\t[41] [GameObject(Instance)]Hall \nscene/hall.lua:7\n\n"
            + "\n\n------------------------AssetBundleLeak----------------------------\n"
            + "assetbundle_leak\nbag.ab\nassetbundle_leak_detail\nbag.ab: 2 refs\n";
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Nothing_is_compared_before_a_recording()
    {
        using var run = Started();
        // Without an earlier SaveList there is nothing to compare with, and the call returns
        // without creating a file.
        TextureWindow.CompareList();
        Assert.False(File.Exists(Path.Combine(run.DataFolder, "TextureCompare.txt")));
    }

    [Fact]
    public void A_bundle_listed_again_under_its_name_cancels_out_even_twice()
    {
        var old = new List<TextureWindow.MemoryItem> { Row(1, "ui.ab", 0), Row(2, "kept.ab", 0) };
        var now = new List<TextureWindow.MemoryItem> { Row(2, "kept.ab", 0), Row(5, "ui.ab", 0), Row(6, "ui.ab", 0), Row(7, "new.ab", 0) };
        // By name, the new rows 5 and 6 both match the single old row 1, so neither is added and
        // row 1 is not removed. Only 7 has a new name.
        TextureWindow.CompareList(old, now, out var added, out var removed, true);
        Assert.Equal(new[] { 7 }, added.Select(r => r.instanceID));
        Assert.Empty(removed);
        // By id, the same lists give 5, 6 and 7 as added and 1 as removed; row 2 keeps its id and
        // drops out both times.
        TextureWindow.CompareList(old, now, out added, out removed, false);
        Assert.Equal(new[] { 5, 6, 7 }, added.Select(r => r.instanceID));
        Assert.Equal(new[] { 1 }, removed.Select(r => r.instanceID));
    }

    [Fact]
    public void Snapshots_are_named_by_the_24_hour_clock_and_counted_on_a_clash()
    {
        using var run = Started();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // This culture writes times on a 12-hour clock, so a culture-dependent format would
            // turn 14 into 2.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            TextureWindow.now = () => new DateTime(2026, 12, 30, 14, 3, 22);
            run.State.DoString("RES = { 3 } TRACE = { [3] = 'ui/bag.lua:12' }");
            TextureWindow.textureList.AddRange(new[] { Row(3, "icon", 4096, "32*32 ARGB32"), Row(4, "loose", 512) });
            TextureWindow.SaveSnapshots();
            // The clock is fixed, so this second texture file wants the name SaveSnapshots has
            // just used and gets the suffix _2 instead of overwriting it.
            TextureWindow.Save(TextureWindow.textureList, "Texture");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        string folder = Path.Combine(run.DataFolder, "TextureSnapShot");
        // GetFiles promises no order, hence the sort. In ordinal order '.' comes before '_', which
        // puts the plain name ahead of the one ending in _2.
        Assert.Equal(new[] { "Material_14_03_22.txt", "Mesh_14_03_22.txt", "Texture_14_03_22.txt", "Texture_14_03_22_2.txt" },
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Rows are written without their log text, so "32*32 ARGB32" is absent. Trace lines here
        // have no leading tab, unlike those in the comparison report.
        string expected = string.Format(CultureInfo.InvariantCulture, "游戏运行时间：{0}\n{1}\n\n", Time.realtimeSinceStartup, TextureWindow.GetInfo())
            + "\t[3]Name:icon,Bytes:4.0KB\n\t[4]Name:loose,Bytes:512B\n"
            + "\n\n------------------------Lua TraceBack----------------------------\n[3] [Texture]icon \nui/bag.lua:12\n\n";
        Assert.Equal(expected, File.ReadAllText(Path.Combine(folder, "Texture_14_03_22.txt")));
        Assert.Equal(expected, File.ReadAllText(Path.Combine(folder, "Texture_14_03_22_2.txt")));
        // LEAK is still nil at this point, so SaveSnapshots must not have written a leak file.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains("AssetBundleLeak"));

        run.State.DoString("LEAK = { 'a', 'b', 'c', 'd' }");
        TextureWindow.SaveAssetBundleLeak();
        // Each answer gets a heading by its position; the fourth falls back to the heading of the
        // first.
        Assert.Equal("assetbundle_leak\na\nassetbundle_leak_detail\nb\nres_pool_leak\nc\nassetbundle_leak\nd\n",
            File.ReadAllText(Path.Combine(folder, "AssetBundleLeak_14_03_22.txt")));
    }

    [Fact]
    public void A_texture_the_scripts_do_not_hold_has_no_trace_and_scene_objects_need_a_resource_answer()
    {
        using var run = Started();
        run.State.DoString("INST = { 41 }");
        TextureWindow.GetLuaResourceMap(out var resources, out var instances);
        // RES is empty, so the instances come back empty too, although INST already holds 41.
        Assert.Empty(resources);
        Assert.Empty(instances);
        var rows = new List<TextureWindow.MemoryItem> { Row(4, "loose", 512) };
        Assert.Empty(TextureWindow.FindTextureReferences(rows, resources, instances));
        run.State.DoString("RES = { 4 }");
        TextureWindow.GetLuaResourceMap(out resources, out instances);
        // Once RES holds the id the row is listed, and the empty trace is replaced by a fixed
        // notice.
        Assert.Equal(new[] { "[4] [Texture]loose \nNot Find Lua TraceBack\n\n" }, TextureWindow.FindTextureReferences(rows, resources, instances));
        Assert.Equal(new[] { 41 }, instances);
    }
}
