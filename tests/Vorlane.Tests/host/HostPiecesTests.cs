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
}
