/*
 * Covers the frame that holds the debug windows: path-based registration into nested rows of tabs,
 * stepping, scale storage and the collapsed button. A path such as "row/a" makes or reuses a row
 * and puts the window in it, and a successful registration initialises the window. Update then
 * follows the selected index from the root row down to one window. Probe windows write their calls
 * into a list shared by the test, which makes the order across windows visible. The tests share
 * one host and one temporary folder per instance.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Diagnostics;

/// <summary>The debug window frame: its rows of tabs, the windows it registers, its scale and its collapsed
/// button.</summary>
public sealed class DebugRuntimeGUITests : IDisposable
{
    private readonly TempFolder folder = new("vorlane-debug-frame");
    private readonly FrameLoop loop;
    private DebugRuntimeGUI? frame;

    public DebugRuntimeGUITests() => loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = folder.Path });

    public void Dispose()
    {
        frame?.Destroy();
        loop.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each call but OnDraw is recorded as name.method. Several probes get the same list, so tests
    /// can compare the combined order, and clear it after registration to drop the Init entries.
    /// </summary>
    private sealed class Probe : IDebugWindow
    {
        private readonly List<string> calls;
        private readonly string name;

        public Probe(string name, List<string> calls)
        {
            this.name = name;
            this.calls = calls;
        }

        public void Init() => calls.Add(name + ".Init");
        public void Destroy() => calls.Add(name + ".Destroy");
        public void OnEnter() => calls.Add(name + ".OnEnter");
        public void OnLeave() => calls.Add(name + ".OnLeave");
        public void OnDraw() { }
        public void Update() => calls.Add(name + ".Update");
    }

    /// <summary>
    /// The open flag decides whether Init registers the built-in windows; closed gives an empty
    /// root for tests that add their own. The frame is kept in the field so that Dispose destroys
    /// it before the host and folder go.
    /// </summary>
    private DebugRuntimeGUI Frame(bool open)
    {
        frame = new DebugRuntimeGUI(() => open, new ConsoleRuntimeWindow(new DebugLogWriter(folder.Path, () => DateTime.Now), () => DateTime.Now));
        frame.Init();
        return frame;
    }

    /// <summary>
    /// A row without windows returns null for its names, which becomes an empty array here.
    /// </summary>
    private static string[] Names(DebugWindowTabbar row) => row.GetDebuggerWindowNames() ?? Array.Empty<string>();

    private static DebugWindowTabbar Row(DebugWindowTabbar row, string name) =>
        Assert.IsType<DebugWindowTabbar>(row.InternalGetDebuggerWindow(name));

    [Fact]
    public void With_the_developer_GUI_open_the_log_the_Lua_console_and_the_settings_are_registered_and_initialised()
    {
        // The output text is static, so it is set to a known value first. Finding the hint there
        // at the end proves that the Lua console's Init ran.
        LuaConsole.szContent = "Lua";
        var f = Frame(open: true);
        Assert.Equal(new[] { "日志", "其他" }, Names(f.Root));
        Assert.Equal(new[] { "Lua控制台", "设置" }, Names(Row(f.Root, "其他")));
        Assert.Same(f.LogWindow, f.Root.InternalGetDebuggerWindow("日志"));
        Assert.Equal(LuaConsoleGUI.Hint, LuaConsole.szContent);
    }

    [Fact]
    public void With_the_developer_GUI_closed_Init_makes_the_windows_but_registers_none()
    {
        var f = Frame(open: false);
        Assert.Null(f.Root.GetDebuggerWindowNames());
        Assert.NotNull(f.Settings);
        Assert.NotNull(f.LuaConsoleWindow);
        // The log window exists but was not initialised, so it receives no messages and its count
        // stays 0.
        Debug.LogError("not captured");
        Assert.Equal(0, f.LogWindow!.ErrorCount);
    }

    [Fact]
    public void Nested_paths_reuse_their_rows_and_make_new_ones_as_needed()
    {
        var calls = new List<string>();
        var f = Frame(open: false);
        f.RegisterWindow("其他/Lua控制台", new Probe("lua", calls));
        f.RegisterWindow("其他/设置", new Probe("settings", calls));
        // Neither a nor b exists yet, so both rows are made before the window c is placed in b.
        f.RegisterWindow("a/b/c", new Probe("deep", calls));
        // With nothing after the slash there is no row to make, and the whole text "end/" becomes
        // the window's name.
        f.RegisterWindow("end/", new Probe("slash", calls));

        Assert.Equal(new[] { "其他", "a", "end/" }, Names(f.Root));
        Assert.Equal(new[] { "Lua控制台", "设置" }, Names(Row(f.Root, "其他")));
        Assert.Equal(new[] { "c" }, Names(Row(Row(f.Root, "a"), "b")));
        Assert.Equal(new[] { "lua.Init", "settings.Init", "deep.Init", "slash.Init" }, calls);
    }

    /// <summary>
    /// The rows clash with a row's name, clash with a window's name, give no name, and pass through
    /// a window as if it were a row, which fails the cast. The last row's empty message matches any
    /// text, leaving the exception type as its check.
    /// </summary>
    [Theory]
    [InlineData("其他", typeof(InvalidOperationException), "重复注册窗口！ 其他")]
    [InlineData("其他/设置", typeof(InvalidOperationException), "重复注册窗口！ 设置")]
    [InlineData("", typeof(ArgumentException), "name is invalid.")]
    [InlineData("其他/设置/x", typeof(InvalidCastException), "")]
    public void A_bad_registration_is_raised_and_leaves_the_window_uninitialised(string path, Type error, string message)
    {
        var calls = new List<string>();
        var f = Frame(open: false);
        f.RegisterWindow("其他/设置", new Probe("settings", calls));
        var raised = Assert.Throws(error, () => f.RegisterWindow(path, new Probe("bad", calls)));
        Assert.StartsWith(message, raised.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("bad.Init", calls);
    }

    [Fact]
    public void Destroy_destroys_every_window_in_order_and_a_later_registration_is_refused_with_a_console_error()
    {
        using var log = new ConsoleLog();
        var calls = new List<string>();
        var f = Frame(open: false);
        f.RegisterWindow("x", new Probe("x", calls));
        f.RegisterWindow("row/y", new Probe("y", calls));
        f.RegisterWindow("z", new Probe("z", calls));
        calls.Clear();
        f.Destroy();
        // The row stands between x and z, so its window y is destroyed at the row's turn.
        Assert.Equal(new[] { "x.Destroy", "y.Destroy", "z.Destroy" }, calls);
        Assert.Null(f.Settings);

        f.RegisterWindow("late", new Probe("late", calls));
        Assert.Contains((LogType.Error, "[DebugWindowTabbar] is invalid."), log.Records);
        Assert.Null(f.Root.InternalGetDebuggerWindow("late"));
        Assert.DoesNotContain("late.Init", calls);
        // Destroying a row that had no window registered must not throw.
        new DebugWindowTabbar().Destroy();
    }

    [Fact]
    public void Only_the_selected_window_of_each_row_along_the_path_is_stepped()
    {
        var calls = new List<string>();
        var f = Frame(open: false);
        f.RegisterWindow("row/a", new Probe("a", calls));
        f.RegisterWindow("row/b", new Probe("b", calls));
        f.RegisterWindow("c", new Probe("c", calls));
        calls.Clear();
        // The root holds "row" at 0 and c at 1. The updates step a, then b once the inner index is
        // 1, then c. Index 2 is past the end and steps nothing, so four updates leave three
        // entries. Changing SelectIndex directly records no OnEnter or OnLeave.
        f.Update();
        Row(f.Root, "row").SelectIndex = 1;
        f.Update();
        f.Root.SelectIndex = 1;
        f.Update();
        f.Root.SelectIndex = 2;
        f.Update();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update" }, calls);
    }

    [Fact]
    public void The_scale_is_read_from_and_stored_under_its_key_while_the_settings_tab_is_selected()
    {
        PlayerPrefs.SetFloat(DebugRuntimeGUI.WindowScaleKey, 0.8f);
        var f = Frame(open: true);
        Assert.Equal(0.8f, f.WindowScale);

        f.WindowScale = 0.7f;
        // The log tab is still selected, so the settings window is not stepped and the stored
        // scale stays 0.8.
        f.Update();
        Assert.Equal(0.8f, PlayerPrefs.GetFloat(DebugRuntimeGUI.WindowScaleKey, 0));
        // Both levels must be chosen: index 1 of the root is the 其他 row, and index 1 in it is the
        // settings window. The next update then stores 0.7.
        f.Root.SelectIndex = 1;
        Row(f.Root, "其他").SelectIndex = 1;
        f.Update();
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(DebugRuntimeGUI.WindowScaleKey, 0));
        Assert.Equal(0.7f, f.Settings!.LastWindowScale);
    }

    [Fact]
    public void An_error_centres_the_collapsed_button_and_turns_it_red()
    {
        var f = Frame(open: true);
        Assert.Equal("<size=18><color=#ffffffff><b><size=18>查看日志</size></b></color></size>", f.IconLabel());
        Debug.LogWarning("a warning");
        Assert.Equal("<size=18><color=#ffeb04ff><b><size=18>查看日志</size></b></color></size>", f.IconLabel());
        // An error outranks the earlier warning, changing the label's colour and text, and moves
        // the button to the middle of the screen.
        Debug.LogError("an error");
        Assert.Equal("<size=18><color=#ff0000ff><b><size=18>有报错！</size></b></color></size>", f.IconLabel());
        Assert.Equal(new Rect((Screen.width - 120) * 0.5f, (Screen.height - 70) * 0.5f, 120, 70), f.IconRect);
        var (plain, color) = RichText.Parse(f.IconLabel());
        Assert.Equal(("有报错！", (Color)new Color32(255, 0, 0, 255)), (plain, color));
    }

    [Fact]
    public void A_collapsed_window_dragged_off_the_screen_is_brought_back()
    {
        var f = Frame(open: false);
        // The button starts 300 past the right edge and 40 above the top. Each axis is clamped on
        // its own, to the screen width less the button's 120 and to 0, and the size is kept.
        f.IconRect = new Rect(Screen.width + 300, -40, 120, 70);
        f.FixDragIconPos();
        Assert.Equal(new Rect(Screen.width - 120, 0, 120, 70), f.IconRect);
    }
}
