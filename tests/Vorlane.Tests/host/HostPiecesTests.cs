using System.Globalization;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Host;

public class HostPiecesTests
{
    [Fact]
    public void A_driver_without_beat_tables_removes_itself_and_reports_the_missing_table()
    {
        using var run = new HostRun(null);
        using var state = new LuaState();
        var driver = new GameObject("driver").AddComponent<LuaBeatDriver>();
        driver.SetLuaState(state);
        run.Frames(2);
        Assert.True(driver == null);
        Assert.Contains(run.Log.Errors, e => e.Contains("Lua table UpdateBeat not exists"));
    }

    [Fact]
    public void A_listener_failing_every_frame_leaves_the_rest_running_and_is_logged_once_then_counted()
    {
        using var run = new HostRun("""
            updates = 0
            UpdateBeat:Add(function() if updates < 6 then error("beat broke") end end)
            UpdateBeat:Add(function() after = (after or 0) + 1 end)
            LateUpdateBeat:Add(function() late = (late or 0) + 1 end)
            function GameUpdate() updates = updates + 1 end
            """);
        run.CreateRoot();
        run.Frames(5);
        Assert.Single(run.Log.Errors, e => e.Contains("UpdateBeat failed: ") && e.Contains("beat broke"));
        double updates = Convert.ToDouble(run.Global("updates"), CultureInfo.InvariantCulture);
        Assert.True(updates >= 3, $"updates {updates}");
        Assert.Equal(updates, Convert.ToDouble(run.Global("after"), CultureInfo.InvariantCulture));
        Assert.Equal(updates, Convert.ToDouble(run.Global("late"), CultureInfo.InvariantCulture));
        Assert.NotNull(run.RootObject.GetComponent<LuaBeatDriver>());

        run.Frames(5);
        Assert.Single(run.Log.Errors, e => e.Contains("beat broke"));
        Assert.Single(run.Log.Errors, e => e.EndsWith("UpdateBeat failed 5 more times with the same error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_GameUpdate_failing_every_frame_is_logged_once_with_its_count_while_and_after_it_lasts()
    {
        using var run = new HostRun("""
            function GameUpdate()
                calls = (calls or 0) + 1
                if calls <= 12 then error("update broke") end
            end
            """);
        run.CreateRoot();
        run.Frames(20);
        Assert.Equal(new[]
        {
            "GameUpdate failed: ",
            "GameUpdate failed again with the same error, 10 times so far",
            "GameUpdate failed 11 more times with the same error",
        }, run.Log.Errors.Where(e => e.Contains("GameUpdate failed")).Select(e => e[(e.IndexOf("]: ", StringComparison.Ordinal) + 3)..])
            .Select(e => e.StartsWith("GameUpdate failed: ", StringComparison.Ordinal) ? "GameUpdate failed: " : e));
        Assert.Single(run.Log.Errors, e => e.Contains("update broke"));
    }

    [Fact]
    public void Starting_the_game_deletes_the_developer_settings()
    {
        using var run = new HostRun("function GameUpdate() end");
        foreach (string key in RuntimeGUIMgr.DeveloperKeys)
            PlayerPrefs.SetString(key, "1");
        PlayerPrefs.SetString("kept_by_the_game", "1");
        run.CreateRoot();
        run.Frames(1);
        Assert.All(RuntimeGUIMgr.DeveloperKeys, key => Assert.False(PlayerPrefs.HasKey(key)));
        Assert.True(PlayerPrefs.HasKey("kept_by_the_game"));
        Assert.True(GameRoot.isEnterGamePlay);
    }

    [Fact]
    public void The_memory_summary_counts_what_the_engine_has_loaded()
    {
        using var run = new HostRun(null);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        string before = TextureWindow.GetGraphicMemoryInfo(true);
        int textures = TextureWindow.CountOf(0), meshes = TextureWindow.CountOf(1), objects = TextureWindow.CountOf(5);
        long textureBytes = TextureWindow.BytesOf(0), meshBytes = TextureWindow.BytesOf(1);

        var texture = new Texture2D(64, 32);
        var mesh = new Mesh { vertices = new Vector3[4], triangles = new[] { 0, 1, 2, 0, 2, 3 } };
        var cube = new GameObject("cube");
        cube.AddComponent<MeshFilter>().sharedMesh = mesh;
        new GameObject("other");

        string line = TextureWindow.GetGraphicMemoryInfo(true);
        Assert.Matches(@"^TextureCount:\d+, TextureBytes:[\d.]+[KMG]?B, MeshCount:\d+, MeshBytes:[\d.]+[KMG]?B, ShaderCount:\d+, ShaderBytes:[\d.]+[KMG]?B, BundleCount:\d+, BundleBytes:[\d.]+[KMG]?B, MaterialCount:\d+, GameObjectCount:\d+Pss:[\d.]+[KMG]?B$", line);
        Assert.True(TextureWindow.CountOf(0) >= textures + 1);
        Assert.True(TextureWindow.BytesOf(0) >= textureBytes + 64 * 32 * 4);
        Assert.True(TextureWindow.CountOf(1) >= meshes + 1);
        Assert.True(TextureWindow.BytesOf(1) >= meshBytes + 168);
        Assert.True(TextureWindow.CountOf(5) >= objects + 2);
        GC.KeepAlive(texture);
        GC.KeepAlive(before);
    }

    [Theory]
    [InlineData(0L, "0B")]
    [InlineData(1023L, "1023B")]
    [InlineData(1536L, "1.50KB")]
    [InlineData(5L * 1024 * 1024, "5.00MB")]
    [InlineData(3L * 1024 * 1024 * 1024, "3.00GB")]
    public void Byte_sizes_use_the_largest_fitting_unit(long bytes, string expected)
    {
        Assert.Equal(expected, TextureWindow.FormatBytes(bytes));
    }

    [Fact]
    public void The_frame_rate_is_sampled_over_whole_seconds()
    {
        using var run = new HostRun(null);
        var sampler = new GameObject("s").AddComponent<FPSSampler>();
        sampler.Sample(0f);
        for (int i = 1; i <= 30; i++)
            sampler.Sample(i / 30f * 0.99f);
        Assert.Equal(0f, sampler.FPS);
        sampler.Sample(1.0f);
        Assert.Equal(31f, sampler.FPS, 3);
    }

    [Fact]
    public void The_review_screen_stubs_blank_the_UI_camera_and_keep_one_callback()
    {
        using var run = new HostRun(null);
        var root = new GameObject("GameRoot");
        var cameraObject = new GameObject("UICamera");
        cameraObject.transform.SetParent(root.transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.cullingMask = -1;
        IosAuditMgr.SwitchToIosAuditUI();
        Assert.Equal(0, camera.cullingMask);

        var got = new List<string>();
        IosAuditMgr.BindMsgCallback(m => got.Add("first " + m));
        IosAuditMgr.BindMsgCallback(m => got.Add("second " + m));
        using var doc = System.Text.Json.JsonDocument.Parse("{\"a\":1}");
        IosAuditMgr.OnMsgFromAuditUI(doc.RootElement);
        Assert.Equal(new[] { "second {\"a\":1}" }, got);
        Assert.Contains(run.Log.Console, c => c.Text.Contains("[IosAudit] 收到UI发来消息, {\"a\":1}"));
        IosAuditMgr.BindMsgCallback(null);
    }

    [Fact]
    public void The_material_records_drop_one_dead_renderer_per_table_each_step()
    {
        using var run = new HostRun(null);
        var mgr = MaterialMgr.Instance;
        mgr.OnGameStop();
        var renderers = Enumerable.Range(0, 2).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        var alive = new GameObject("alive").AddComponent<MeshRenderer>();
        foreach (var r in renderers.Append(alive))
        {
            mgr.sharedMaterialsDic[r] = Array.Empty<Material>();
            mgr.sharedMaterialDic[r] = new Material("Unlit/Color");
        }
        foreach (var r in renderers)
            Engine.Object.Destroy(r.gameObject);
        run.Frames(1);

        mgr.Update();
        Assert.Equal(2, mgr.sharedMaterialsDic.Count);
        Assert.Equal(2, mgr.sharedMaterialDic.Count);
        mgr.Update();
        mgr.Update();
        Assert.Equal(new[] { alive }, mgr.sharedMaterialsDic.Keys);
        mgr.OnGameStop();
        Assert.Empty(mgr.sharedMaterialDic);
    }

    [Fact]
    public void The_resource_monitor_collects_each_frame_and_shows_its_line_while_switched_on()
    {
        using var run = new HostRun("function GameUpdate() end");
        var root = run.CreateRoot();
        run.Frames(1);
        root.SetIsCollectGraphicMem(true);
        run.Frames(8);
        Assert.StartsWith("TextureCount:", TextureWindow.WindowText);
        Assert.True(TextureWindow.Pss > 0);
        root.SetIsCollectGraphicMem(false);
        Assert.False(GameRoot.isShowGraphicWindow);
    }
}
