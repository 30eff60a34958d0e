/*
 * Checks the developer GUI through two singletons: the manager, which says whether the GUI is open
 * and hands out its block, and the registry, which holds the views by name and keeps one of them
 * open. Each test creates a HostRun before it touches either singleton and disposes it at the end.
 * Tests about start-up or restart pass a script, create the root and run a frame; the others reach
 * for RuntimeGUIMgr.Instance directly, which is enough to fill the registry.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics;

public sealed class RuntimeGUIMgrTests
{
    /// <summary>
    /// Stored next to the developer keys and expected to survive, so a start that wiped all
    /// preferences would fail the test.
    /// </summary>
    private static readonly string[] keptKeys =
        { "is_local_windows_debug_exe_lua_profiler", "is_local_windows_debug_exe_view_model_index", "is_quick_login" };

    [Fact]
    public void A_start_deletes_exactly_the_seven_developer_keys_once()
    {
        using var run = new HostRun("function GameUpdate() end");
        // Skip(1) leaves the first developer key unset, so the start also meets a listed key with
        // nothing stored.
        foreach (string key in RuntimeGUIMgr.DeveloperKeys.Skip(1).Concat(keptKeys))
            PlayerPrefs.SetInt(key, 1);
        run.CreateRoot();
        run.Frames(1);
        // Distinct makes a key listed twice count once, so seven different keys are required.
        Assert.Equal(7, RuntimeGUIMgr.DeveloperKeys.Distinct().Count());
        Assert.All(RuntimeGUIMgr.DeveloperKeys, key => Assert.False(PlayerPrefs.HasKey(key)));
        Assert.All(keptKeys, key => Assert.True(PlayerPrefs.HasKey(key)));
        // the start is over: a key stored now stays
        PlayerPrefs.SetInt(RuntimeGUIMgr.DeveloperKeys[0], 1);
        run.Frames(3);
        Assert.True(PlayerPrefs.HasKey(RuntimeGUIMgr.DeveloperKeys[0]));
        Assert.True(GameRoot.isEnterGamePlay);
    }

    [Fact]
    public void The_GUI_stays_closed_after_a_forced_open_and_its_block_stays_off()
    {
        using var run = new HostRun(null);
        // The block is never handed to the manager, which has to find it in the scene; the objects
        // are therefore built before Instance is first read.
        var root = new GameObject("GameRoot");
        var layer = new GameObject("UILayer");
        layer.transform.SetParent(root.transform);
        var blockObject = new GameObject("RuntimeGUIBlock");
        blockObject.transform.SetParent(layer.transform);
        var child = new GameObject("Block");
        child.AddComponent<RectTransform>().SetParent(blockObject.transform, false);

        var mgr = RuntimeGUIMgr.Instance;
        mgr.ForceOpenGUI();
        Assert.False(mgr.IsGUIOpening());
        Assert.NotNull(RuntimeGUIStyle.GreenLabel);
        // Hiding comes ahead of the explicit Init, so it must not depend on that call.
        mgr.GetGUIBlock().HideRect();
        mgr.Init();
        Assert.False(blockObject.activeSelf);
        // ShowRect switches on the child alone. Its own flag becomes true while the inactive
        // parent keeps it from showing, and its anchored position is zero although the rectangle
        // starts at 10, 20.
        mgr.GetGUIBlock().ShowRect(new Rect(10, 20, 300, 200), 1);
        Assert.True(child.activeSelf);
        Assert.Equal(Vector2.zero, ((RectTransform)child.transform).anchoredPosition);
        Assert.False(blockObject.activeInHierarchy);
    }

    [Fact]
    public void The_registry_keeps_the_views_in_construction_order_and_opens_one_at_a_time()
    {
        using var run = new HostRun(null);
        var mgr = RuntimeGUIMgr.Instance;
        var views = RuntimeViewMgr.Instance;
        Assert.Equal(new[] { "登陆", "工具栏", "GM调试", "场景编辑", "luaProfiler" }, views.Views.Select(v => v.ViewName));

        views.OpenView(RuntimeViewName.TOOL);
        views.OpenView(RuntimeViewName.GM);
        Assert.False(mgr.ToolView.IsOpening());
        Assert.True(mgr.GmView.IsOpening());

        // An unknown name only logs an error; the view that was open stays open.
        views.OpenView("没有这个");
        Assert.Contains(run.Log.Console, c => c.Type == LogType.Error && c.Text == "找不到窗口 没有这个");
        Assert.True(mgr.GmView.IsOpening());
        // Names are unique: registering a held name throws, even with the same view object.
        Assert.Throws<ArgumentException>(() => views.RegisterView(RuntimeViewName.GM, mgr.GmView));
    }

    /// <summary>
    /// The base constructor registers the view, so the test can open it by name without calling
    /// RegisterView.
    /// </summary>
    private sealed class CountingView : RuntimeBaseView
    {
        public int opened, closed;
        public CountingView() : base("counting") { }
        public override void OpenCallback() => opened++;
        public override void CloseCallback() => closed++;
    }

    [Fact]
    public void Opening_the_open_view_closes_and_opens_it_once_each()
    {
        using var run = new HostRun(null);
        _ = RuntimeGUIMgr.Instance;
        var view = new CountingView();
        RuntimeViewMgr.Instance.OpenView("counting");
        RuntimeViewMgr.Instance.OpenView("counting");
        // The first open gives (1, 0); the second closes the view and opens it again, giving (2,
        // 1).
        Assert.Equal((2, 1), (view.opened, view.closed));
        Assert.True(view.IsOpening());
        RuntimeViewMgr.Instance.OnGameStop();
        Assert.True(view.IsOpening());
    }

    [Fact]
    public void A_window_is_centred_by_its_own_height()
    {
        using var run = new HostRun(null);
        var rect = RuntimeGUIMgr.Instance.ToolView.GetWindowRect();
        // Half the leftover space goes on each side: a 1280 x 720 screen would put the window at x
        // 290, y 160.
        Assert.Equal(new Rect((Screen.width - 700) * 0.5f, (Screen.height - 400) * 0.5f, 700, 400), rect);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_profiler_buttons_store_their_own_value_and_restart(bool start, int stored)
    {
        using var run = new HostRun("function GameUpdate() end");
        run.DefineFirstScene();
        var root = run.CreateRoot();
        run.Frames(1);
        var state = root.LuaState;
        RuntimeGUIMgr.Instance.LuaProfilerView.Switch(start);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(stored, PlayerPrefs.GetInt(RuntimeLuaProfilerView.ProfilerKey, -1));
        // No frame runs after Switch, so the root must let go of its script state within the call.
        Assert.Null(root.LuaState);
        GC.KeepAlive(state);
    }

    [Fact]
    public void The_test_switch_opens_the_GUI_and_draws_the_open_view_over_the_block()
    {
        using var run = new HostRun(null);
        var mgr = RuntimeGUIMgr.Instance;
        mgr.TestOpening = true;
        Assert.True(mgr.IsGUIOpening());
        RuntimeViewMgr.Instance.OpenView(RuntimeViewName.TOOL);
        mgr.OnGUI();
        run.Frames(1);
        Assert.True(mgr.ToolView.IsOpening());
    }
}
