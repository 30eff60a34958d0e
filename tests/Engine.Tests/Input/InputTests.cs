namespace Engine.Tests.Input;

public class InputTests : IDisposable
{
    private readonly NullInputBackend input = new();
    private readonly EngineHost host;

    public InputTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Input = input });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void KeysReportDownAndUpOnlyInTheFrameTheyChange()
    {
        input.Press(KeyCode.A);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.A));
        Assert.True(Engine.Input.GetKey(KeyCode.A));
        host.Run(1);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.A));
        Assert.True(Engine.Input.GetKey(KeyCode.A));
        input.Release(KeyCode.A);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyUp(KeyCode.A));
        Assert.False(Engine.Input.GetKey(KeyCode.A));
    }

    // A tap quicker than a frame (a test tool's key or click, a touchpad's tap) is down for one frame and up in the next.
    [Fact]
    public void AKeyOrButtonTappedBetweenTwoFramesIsDownForOneFrameThenUp()
    {
        input.Tap(KeyCode.Return);
        input.Click(0);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Return) && Engine.Input.GetKey(KeyCode.Return));
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        host.Run(1);
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Return) && !Engine.Input.GetKey(KeyCode.Return));
        Assert.True(Engine.Input.GetMouseButtonUp(0) && !Engine.Input.GetMouseButton(0));
        host.Run(1);
        Assert.False(Engine.Input.GetKeyUp(KeyCode.Return) || Engine.Input.GetMouseButtonUp(0));

        // tapped in two frames running (Enter to open a chat line, Enter to send it on a slow machine): down in both
        input.Tap(KeyCode.Return);
        host.Run(1);
        input.Tap(KeyCode.Return);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Return));
    }

    // While a text input has the typing, the game's key queries answer only for the keys that end or edit the line;
    // the letters come through the typed text, and a key held from before counts again once the typing has ended.
    [Fact]
    public void WhileATextInputHasTheTypingOnlyTheLineKeysAnswer()
    {
        input.Press(KeyCode.W);
        host.Run(1);
        Engine.Input.textInputFocused = true;
        input.Press(KeyCode.I);
        input.Press(KeyCode.Backspace);
        input.Type("i");
        host.Run(1);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.I) || Engine.Input.GetKey(KeyCode.I) || Engine.Input.GetKey(KeyCode.W));
        Assert.Equal(0f, Engine.Input.GetAxis("Vertical"));
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Backspace));
        Assert.True(Engine.Input.anyKeyDown);
        Assert.Equal("i", Engine.Input.inputString);
        // the text inputs themselves still read every key
        Assert.True(Engine.Input.GetKeyDownUnfiltered(KeyCode.I));
        input.Release(KeyCode.I);
        input.Release(KeyCode.Backspace);
        host.Run(1);
        Assert.False(Engine.Input.GetKeyUp(KeyCode.I) || Engine.Input.anyKey);

        // the letters that came in the frame the typing ended in (with its Enter) stay with the text
        input.Tap(KeyCode.T);
        input.Tap(KeyCode.Return);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Return));
        Engine.Input.textInputFocused = false;
        Assert.False(Engine.Input.GetKeyDown(KeyCode.T) || Engine.Input.GetKey(KeyCode.W));
        host.Run(1);
        Assert.True(Engine.Input.GetKey(KeyCode.W));
        Assert.Equal(1f, Engine.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TheLeftButtonIsTheFirstTouch()
    {
        input.MousePosition = new Vector2(10, 20);
        input.PressMouse(0);
        host.Run(1);
        Assert.Equal(1, Engine.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);
        input.MousePosition = new Vector2(15, 20);
        host.Run(1);
        Assert.Equal(TouchPhase.Moved, Engine.Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(5, 0), Engine.Input.GetTouch(0).deltaPosition);
        input.ReleaseMouse(0);
        host.Run(1);
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).phase);
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        host.Run(1);
        Assert.Equal(0, Engine.Input.touchCount);
    }

    [Fact]
    public void TheDebugKeyRaisesLowMemory()
    {
        int raised = 0;
        Application.lowMemory += () => raised++;
        input.Press(KeyCode.F8);
        host.Run(2);
        Assert.Equal(Application.isDebugBuild ? 1 : 0, raised);
        host.LowMemory();
        Assert.Equal(Application.isDebugBuild ? 2 : 1, raised);
    }
}
