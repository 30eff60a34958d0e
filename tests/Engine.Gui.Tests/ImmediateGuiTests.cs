/*
 * Tests the immediate-mode GUI by running whole frames without a window, on a null renderer of 800
 * x 600 and an input backend that the tests set by hand. A test hangs its drawing code on a Panel,
 * changes the input, and calls Frame, which runs the Panel's OnGUI; results come back through
 * captured variables. Click wraps the usual move, press and release. The skin and the matrix are
 * static, so the constructor sets them anew for each test. GUI points count y from the top and the
 * mouse from the bottom, hence the many "600 - y".
 */
using Engine.Gui;

namespace Engine.Gui.Tests;

public sealed class ImmediateGuiTests : IDisposable
{
    /// <summary>
    /// The loop holds this same object, so what a test sets here is seen by the next Frame.
    /// </summary>
    private readonly NullInputBackend input = new();
    private readonly FrameLoop loop;

    public ImmediateGuiTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless with { Input = input, Renderer = new NullRenderBackend(800, 600) });
        ImmediateGui.skin = GuiSkin.CreateDefault();
        // The scaling test leaves its own matrix behind; without this reset, controls in a later
        // test would sit elsewhere.
        ImmediateGui.matrix = Matrix4x4.identity;
    }

    public void Dispose() => loop.Dispose();

    private sealed class Panel : MonoBehaviour
    {
        public Action? draw;
        protected override void OnGUI() => draw?.Invoke();
    }

    private void Frame() => loop.Frame(1 / 60.0);

    /// <summary>Moves the mouse to a GUI point (top-left origin), presses and releases; returns the frames' results.</summary>
    private List<bool> Click(Func<bool> control, Vector2 guiPoint)
    {
        // Gets one entry per OnGUI call: entries 0 and 1 come before the press, 2 is the press, 3
        // the release and 4 the frame after.
        var results = new List<bool>();
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () => results.Add(control());
        input.MousePosition = new Vector2(guiPoint.x, 600 - guiPoint.y);
        Frame(); Frame();
        input.PressMouse(0); Frame();
        input.ReleaseMouse(0); Frame();
        Frame();
        // Removed at once, so a second Click in the same test does not also draw this panel's
        // control.
        Object.DestroyImmediate(go);
        return results;
    }

    [Fact]
    public void AButtonReportsTheClickOnceWhenReleasedOverIt()
    {
        var r = Click(() => ImmediateGui.Button(new Rect(100, 100, 120, 40), "按钮 OK"), new Vector2(150, 120));
        Assert.Equal(1, r.Count(x => x));
        // Entry 3 is the release frame: the button answers on release, not on the press.
        Assert.True(r[3]);
        var miss = Click(() => ImmediateGui.Button(new Rect(100, 100, 120, 40), "OK"), new Vector2(300, 300));
        Assert.DoesNotContain(true, miss);
    }

    [Fact]
    public void WhileATextAreaIsEditedTheGamesKeyQueriesLeaveTheTypedLettersToIt()
    {
        string text = "";
        bool drawn = true;
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () => { if (drawn) text = ImmediateGui.TextArea(new Rect(100, 100, 200, 60), text); };
        // Inside the area, which spans 100 to 300 across and 100 to 160 down, so the click gives
        // it the focus.
        input.MousePosition = new Vector2(150, 600 - 120);
        Frame(); Frame();
        input.PressMouse(0); Frame();
        input.ReleaseMouse(0); Frame();
        Assert.True(Input.textInputFocused);

        // The key and its letter are fed separately: Press feeds the key queries, Type the text.
        // The filtered query must hide R while the unfiltered one still reports it.
        input.Press(KeyCode.R); input.Type("r"); Frame();
        Assert.False(Input.GetKeyDown(KeyCode.R));
        Assert.True(Input.GetKeyDownUnfiltered(KeyCode.R));
        input.Release(KeyCode.R); Frame();
        Assert.Equal("r", text);

        // The area no longer drawn is no longer edited: the keys are the game's again.
        drawn = false;
        Frame(); Frame();
        Assert.False(Input.textInputFocused);
        input.Press(KeyCode.R); Frame();
        Assert.True(Input.GetKeyDown(KeyCode.R));
        input.Release(KeyCode.R);
        Object.DestroyImmediate(go);
    }

    [Fact]
    public void TheScaleMatrixScalesWhereControlsAre()
    {
        // Doubled, the button covers 200 to 300 across and 200 to 240 down. The click at (240,
        // 220) hits only there, as it lies outside the unscaled rectangle.
        ImmediateGui.matrix = Matrix4x4.Scale(new Vector3(2, 2, 1));
        var r = Click(() => ImmediateGui.Button(new Rect(100, 100, 50, 20), "x"), new Vector2(240, 220));
        Assert.Contains(true, r);
    }

    [Fact]
    public void ToggleFlipsAndControlsInAWindowAreRelativeToIt()
    {
        bool on = false;
        // The toggle's answer is fed back in on the next frame, so the final value also shows that
        // one click did not flip it twice.
        var r = Click(() => { on = ImmediateGui.Toggle(new Rect(10, 10, 100, 24), on, "开关"); return on; }, new Vector2(20, 20));
        Assert.True(on);

        bool pressed = false;
        Click(() =>
        {
            // The button's place counts from the window's corner: 300 + 10 and 200 + 80 put it at
            // 310 to 410 across and 280 to 310 down, around the click at (330, 295).
            ImmediateGui.Window(7, new Rect(300, 200, 200, 150), _ =>
            {
                ImmediateGui.Label(new Rect(10, 30, 180, 24), "标签");
                if (ImmediateGui.Button(new Rect(10, 80, 100, 30), "确定")) pressed = true;
            }, "窗口");
            return pressed;
        }, new Vector2(330, 295));
        Assert.True(pressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWindowMovesByItsTitleBarOnlyWhenItsFunctionAllowsDragging(bool drag)
    {
        var rect = new Rect(300, 200, 200, 150);
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () => rect = ImmediateGui.Window(3, rect, _ => { if (drag) ImmediateGui.DragWindow(); }, "移动");
        // Grabs the window 8 pixels below its top edge, in the title bar.
        input.MousePosition = new Vector2(350, 600 - 208);
        Frame(); Frame();
        input.PressMouse(0); Frame();
        // Five steps of 10 right and 6 down, with a frame for each. The mouse's y falls because it
        // counts from the bottom, so the window should go from (300, 200) to (350, 230).
        for (var i = 1; i <= 5; i++) { input.MousePosition = new Vector2(350 + i * 10, 600 - 208 - i * 6); Frame(); }
        input.ReleaseMouse(0); Frame(); Frame();
        if (drag)
        {
            Assert.Equal(350, rect.x, 0);
            Assert.Equal(230, rect.y, 0);
        }
        else Assert.Equal(new Rect(300, 200, 200, 150), rect);
        Assert.Equal(200, rect.width);
    }

    [Fact]
    public void LayoutButtonsInAHorizontalGroupSitSideBySide()
    {
        // Starts at -1 so that no click, a click on A and a click on B can be told apart.
        int clicked = -1;
        Click(() =>
        {
            ImmediateGuiLayout.BeginArea(new Rect(0, 0, 400, 200));
            ImmediateGuiLayout.BeginHorizontal();
            if (ImmediateGuiLayout.Button("A", ImmediateGuiLayout.Width(100), ImmediateGuiLayout.Height(30))) clicked = 0;
            // A's 100 and this gap of 20 put B from about 120 to 220, so the click at x 180 falls
            // on B.
            ImmediateGuiLayout.Space(20);
            if (ImmediateGuiLayout.Button("B", ImmediateGuiLayout.Width(100), ImmediateGuiLayout.Height(30))) clicked = 1;
            ImmediateGuiLayout.EndHorizontal();
            ImmediateGuiLayout.EndArea();
            return clicked >= 0;
        }, new Vector2(180, 15));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void TheLastScreenRectIsWhereTheLastLayoutControlWasPlacedAndAClickThereHitsIt()
    {
        Rect last = default;
        var r = Click(() =>
        {
            ImmediateGuiLayout.BeginArea(new Rect(50, 40, 400, 200));
            ImmediateGuiLayout.Label("above", ImmediateGuiLayout.Height(30));
            bool hit = ImmediateGuiLayout.Button("here", ImmediateGuiLayout.Width(120), ImmediateGuiLayout.Height(40));
            // Must follow the button directly, as it reports the layout control placed last.
            last = ImmediateGuiLayout.GetLastScreenRect();
            ImmediateGuiLayout.EndArea();
            return hit;
        }, new Vector2(110, 94));
        // The top is 74: the area's 40, the label's 30 and a gap of 4 between the controls. The
        // click at (110, 94) is this rectangle's middle.
        Assert.Equal(new Rect(50, 74, 120, 40), last);
        Assert.Contains(true, r);
    }

    [Fact]
    public void ATextFieldTakesTypedChineseAndLatinOnceFocused()
    {
        string value = "";
        var style = new GuiStyle(ImmediateGui.skin.label) { fontSize = 20 };
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () =>
        {
            value = ImmediateGui.TextField(new Rect(50, 50, 200, 30), value);
            // The result is dropped, so this second text control keeps its text and must not take
            // the typing meant for the field.
            ImmediateGui.TextArea(new Rect(50, 100, 300, 60), "下载速度: 1.00MB/s", style);
        };
        input.MousePosition = new Vector2(100, 600 - 65);
        Frame();
        input.PressMouse(0); Frame();
        input.ReleaseMouse(0); Frame();
        input.Type("好a"); Frame();
        // One more frame without typing shows that the text is not entered again.
        Frame();
        Assert.Equal("好a", value);
    }

    [Fact]
    public void TheCurrentEventCarriesTheKeyPressedThisFrame()
    {
        var seen = new List<KeyCode>();
        var go = new GameObject("gui");
        // Only key-down events are noted, so the release frame adds nothing and the list must hold
        // F1 once.
        go.AddComponent<Panel>().draw = () => { var e = GuiEvent.current; if (e.type == GuiEventType.KeyDown) seen.Add(e.keyCode); };
        Frame();
        input.Press(KeyCode.F1); Frame();
        input.Release(KeyCode.F1); Frame();
        Assert.Equal(new[] { KeyCode.F1 }, seen);
    }

    [Fact]
    public void StylesCopyTheSkinAndUnbalancedScopesAreClosed()
    {
        var bold = new GuiStyle(ImmediateGui.skin.label) { fontSize = 20, fontStyle = Engine.UI.FontStyle.Bold, alignment = Engine.UI.TextAnchor.MiddleLeft };
        Assert.Equal(ImmediateGui.skin.label.wordWrap, bold.wordWrap);
        // The copy needs a padding object of its own, or changing it would change the skin's label
        // too.
        Assert.NotSame(ImmediateGui.skin.label.padding, bold.padding);
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () =>
        {
            ImmediateGui.BeginArea(new Rect(0, 0, 100, 100));
            ImmediateGui.Label(new Rect(0, 0, 100, 20), "中文 text", bold);
            ImmediateGui.BeginScrollView(new Rect(0, 20, 100, 60), Vector2.zero, new Rect(0, 0, 80, 400));
            // both left open: the frame closes them
        };
        Frame(); Frame();
        // Vertices in the last frame show that drawing still came through with the scopes left
        // open.
        Assert.True(GuiContextProbe.VertexCount() > 0);
    }
}
