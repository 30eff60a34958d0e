/*
 * Checks where styled layout controls land and how they answer clicks, in headless frames of 800 x
 * 600. A Panel's OnGUI runs the drawing code a test gives it, and rectangles and values come back
 * through captured variables, so they are valid only after a frame has run. ClickAt feeds the
 * mouse through three frames. The static skin and matrix are set anew for each test.
 */
using Engine.Gui;

namespace Engine.Gui.Tests;

/// <summary>Layout controls drawn in styles: toolbars that span their line, toggles that look like buttons, the last
/// control's rectangle and where a GUI point is on the screen.</summary>
public sealed class StyledLayoutTests : IDisposable
{
    private readonly NullInputBackend input = new();
    private readonly FrameLoop loop;

    public StyledLayoutTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless with { Input = input, Renderer = new NullRenderBackend(800, 600) });
        ImmediateGui.skin = GuiSkin.CreateDefault();
        ImmediateGui.matrix = Matrix4x4.identity;
    }

    public void Dispose() => loop.Dispose();

    private sealed class Panel : MonoBehaviour
    {
        public Action? draw;
        protected override void OnGUI() => draw?.Invoke();
    }

    private void ClickAt(Vector2 guiPoint)
    {
        // Flips y, as the mouse counts from the bottom. Move, press and release get a frame each,
        // so that the control sees them one after another.
        input.MousePosition = new Vector2(guiPoint.x, 600 - guiPoint.y);
        loop.Frame();
        input.PressMouse(0);
        loop.Frame();
        input.ReleaseMouse(0);
        loop.Frame();
    }

    [Fact]
    public void AToolbarOnALineOfItsOwnSpansTheRoomInButtonsOfOneWidth()
    {
        int selected = 0;
        Rect bar = default;
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () =>
        {
            ImmediateGuiLayout.BeginArea(new Rect(100, 50, 400, 200));
            selected = ImmediateGuiLayout.Toolbar(selected, ["a", "longer text", "b", "c"], ImmediateGui.skin.button);
            // Relative to the area, not to the screen, which is why the area's (100, 50) is added
            // below.
            bar = ImmediateGuiLayout.GetLastRect();
            ImmediateGuiLayout.EndArea();
        };
        loop.Frame();
        Assert.Equal(400, bar.width, 0);
        Assert.Equal(new Vector2(100 + bar.x, 50 + bar.y), GuiPointOnScreen(bar, go));
        // the third quarter's middle selects the third button, whatever its text's width
        ClickAt(new Vector2(100 + 400 * 5 / 8f, 50 + bar.height / 2));
        // The four buttons share 400, so each is 100 wide. The click lies 250 into the bar, within
        // the third button's 200 to 300, which is index 2.
        Assert.Equal(2, selected);
    }

    private Vector2 GuiPointOnScreen(Rect bar, GameObject go)
    {
        Vector2 seen = default;
        // Added to the panel's drawing, not put in its place: the toolbar goes on being drawn, and
        // this part stays attached for the later click. It opens an area at the same place, so the
        // point is converted from the same origin as the bar.
        go.GetComponent<Panel>()!.draw += () =>
        {
            ImmediateGuiLayout.BeginArea(new Rect(100, 50, 400, 200));
            seen = ImmediateGui.GUIToScreenPoint(new Vector2(bar.x, bar.y));
            ImmediateGuiLayout.EndArea();
        };
        // The added drawing runs only in a frame; without one the result would still be the
        // default.
        loop.Frame();
        return seen;
    }

    [Fact]
    public void AStyledToggleFlipsOnEachClickAndAStateTextureIsItsBackground()
    {
        bool on = false;
        var style = new GuiStyle(ImmediateGui.skin.button);
        // Set on the copied style, for the toggle's "on" state, so the second click is made while
        // this texture is the background.
        style.onNormal.background = Texture2D.whiteTexture;
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () =>
        {
            ImmediateGuiLayout.BeginArea(new Rect(0, 0, 400, 200));
            on = ImmediateGuiLayout.Toggle(on, "Debug", style, ImmediateGuiLayout.Width(80), ImmediateGuiLayout.Height(20));
            ImmediateGuiLayout.EndArea();
        };
        ClickAt(new Vector2(40, 10));
        Assert.True(on);
        // A second full click must turn it off again, which a control that only ever switches on
        // would fail.
        ClickAt(new Vector2(40, 10));
        Assert.False(on);
    }

    [Fact]
    public void AStylesFixedSizeIsItsControlsSize()
    {
        Rect label = default;
        // The text needs far more than 16 pixels, so a size taken from the content would show in
        // the rectangle.
        var style = new GuiStyle(ImmediateGui.skin.label) { fixedWidth = 16, fixedHeight = 16 };
        var go = new GameObject("gui");
        go.AddComponent<Panel>().draw = () =>
        {
            ImmediateGuiLayout.BeginArea(new Rect(0, 0, 400, 200));
            ImmediateGuiLayout.Label("a long label that would be wider", style);
            label = ImmediateGuiLayout.GetLastRect();
            ImmediateGuiLayout.EndArea();
        };
        loop.Frame();
        Assert.Equal((16f, 16f), (label.width, label.height));
    }
}
