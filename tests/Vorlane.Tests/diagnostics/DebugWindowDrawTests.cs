/*
 * Drives the debug window through real GUI frames without a display. A component forwards the
 * host's Update and OnGUI to the frame, drawing records where each control landed, and Click looks
 * up such a spot and feeds mouse input there. A control must therefore have been drawn before it
 * can be clicked. The single test is one sequence, each click relying on the state left by the
 * previous one.
 */
using Engine;
using Engine.Gui;
using TestSupport;

namespace Vorlane.Tests.Diagnostics;

/// <summary>The debug window drawn by the immediate-mode GUI of a headless host and clicked where it drew its
/// controls: the collapsed button, the tabs, a filter switch, the Lua console's send and the close tab.</summary>
public sealed class DebugWindowDrawTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly TempFolder folder = new("vorlane-debug-draw");
    private readonly NullInputBackend input = new();
    private readonly FrameLoop loop;
    private readonly DebugRuntimeGUI frame;
    private readonly List<string> sent = new();

    private sealed class Drawer : MonoBehaviour
    {
        /// <summary>
        /// Assigned after AddComponent returns, so both callbacks tolerate null.
        /// </summary>
        public DebugRuntimeGUI? frame;
        protected override void Update() => frame?.Update();
        protected override void OnGUI() => frame?.OnGUI();
    }

    public DebugWindowDrawTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless with
        {
            Input = input,
            Renderer = new NullRenderBackend(Width, Height),
            PersistentDataPath = folder.Path,
        });
        // The matrix is static, and a scale left in it would move the drawn controls away from the
        // recorded positions.
        ImmediateGui.matrix = Matrix4x4.identity;
        loop.Frame();
        frame = new DebugRuntimeGUI(() => true, new ConsoleRuntimeWindow(new DebugLogWriter(folder.Path, () => DateTime.Now), () => DateTime.Now));
        frame.Init();
        new GameObject("debug window").AddComponent<Drawer>().frame = frame;
        // Replaces the route to the scripts, so sent lines land in the list.
        LuaConsoleGUI.ScriptHandler = sent.Add;
        loop.Frames(2);
    }

    public void Dispose()
    {
        frame.Destroy();
        loop.Dispose();
        folder.Dispose();
    }

    private void Click(string spot)
    {
        Assert.True(DebugGuiSpots.TryGet(spot, out var r), "no spot " + spot + " among " + string.Join(", ", DebugGuiSpots.Names));
        // Spots measure y down from the top while the mouse measures it up from the bottom. A spot
        // at y 100 with height 40 has its centre at 120, which becomes 720 - 120 = 600.
        input.MousePosition = new Vector2(r.x + r.width / 2, Height - (r.y + r.height / 2));
        loop.Frames(2);
        // Press and release fall in separate frames, so the GUI sees both halves of a click.
        input.PressMouse(0);
        loop.Frame();
        input.ReleaseMouse(0);
        loop.Frames(2);
    }

    [Fact]
    public void An_error_centres_the_button_which_expands_the_window_whose_tabs_filters_and_Lua_console_answer_clicks()
    {
        Debug.LogError("something failed");
        loop.Frames(2);
        Assert.True(DebugGuiSpots.TryGet("icon", out var icon));
        // The centred button starts at (1280 - 120) / 2 = 580, and the check allows up to 700.
        Assert.InRange(icon.x, (Width - 120) * 0.5f, (Width - 120) * 0.5f + 120);

        Click("icon");
        Assert.True(frame.ShowFullWindow);
        // The first frame's 1334 × 768 window is brought within the 1280 × 720 screen.
        Assert.Equal(new Rect(0, 0, Width, Height), frame.WindowRect);
        Click("Error");
        Assert.False(frame.LogWindow!.ErrorFilter);
        Assert.Equal(0, PlayerPrefs.GetInt(ConsoleRuntimeWindow.ErrorFilterKey, 1));

        Click("其他");
        Assert.Equal(1, frame.Root.SelectIndex);
        frame.LuaConsoleWindow!.InputText = "return 1";
        Click("Send");
        Assert.Equal(new[] { "return 1" }, sent);
        Assert.EndsWith("\nreturn 1", LuaConsole.szContent, StringComparison.Ordinal);

        Click("关闭");
        Assert.False(frame.ShowFullWindow);
        // The close tab collapses the window without becoming the selected tab, so the index stays
        // at 1.
        Assert.Equal(1, frame.Root.SelectIndex);
    }
}
